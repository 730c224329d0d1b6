/*
 * Checks where rectangles land on screen, how canvases scale, and how hit tests treat rotation.
 * Tests build a Canvas object with nested RectTransforms directly in code, without a scene or a
 * running engine loop, then ask UiLayout.Place for the placement at a given screen size. Expected
 * values are in pixels from the top left, while anchors and positions count upwards from the
 * bottom left, so many of them are written as the screen height minus a top edge.
 */
using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.UI;

namespace Freewheel.Engine.Tests.UI;

public class RectTransformLayoutTests
{
    /// <summary>
    /// Without a CanvasScaler the canvas scale is 1, so sizes given here are pixels. The canvas is
    /// returned too, so that a test can add a scaler.
    /// </summary>
    private static (GameObject Canvas, RectTransform Child) CanvasWithChild(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var child = new GameObject("Child");
        child.Transform.SetParent(canvas.Transform, false);
        var rt = child.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        return (canvas, rt);
    }

    /// <summary>
    /// Adds one more level below any object, so that tests can chain parent, inner and corner.
    /// </summary>
    private static RectTransform AddChild(GameObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var go = new GameObject("Inner");
        go.Transform.SetParent(parent.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        (rt.anchorMin, rt.anchorMax, rt.pivot, rt.anchoredPosition, rt.sizeDelta) = (anchorMin, anchorMax, pivot, pos, size);
        return rt;
    }

    /// <summary>
    /// Compares to three decimals, because scaling and rotation leave small float errors.
    /// </summary>
    private static void AssertBounds(LayoutRect expected, LayoutRect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }

    // Screen bounds are pixels from the top left with y down; anchors count from the bottom left.
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, LayoutRect> Placements => new()
    {
        // centred fixed size
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 100), new(590, 310, 100, 100) },
        // bottom-left corner, pivot at its own bottom left
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new(10, 650, 100, 50) },
        // top-right corner, moved inwards
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(200, 40), new(1070, 10, 200, 40) },
        // pivot centred but anchored bottom left: the centre sits on the corner
        { Vector2.Zero, Vector2.Zero, new(0.5f, 0.5f), Vector2.Zero, new(100, 100), new(-50, 670, 100, 100) },
        // stretched over the whole parent with a margin
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -40), new(10, 20, 1260, 680) },
        // stretched across the top, fixed height, pivot top
        { new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 64), new(0, 0, 1280, 64) },
        // stretched vertically on the left third
        { new(0, 0), new(0, 1), new(0, 0.5f), new(5, 0), new(300, 0), new(5, 0, 300, 720) },
        // bottom centre bar raised by 150
        { new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 150), new(600, 26), new(340, 544, 600, 26) },
    };

    /// <summary>
    /// On an axis where the anchors coincide, sizeDelta is the size itself; where they differ it is
    /// added to the anchored span. With the margin row the width is 1280 - 20 = 1260. In the
    /// bottom-left row the top edge is 720 - 20 - 50 = 650.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_size_place_the_rectangle_on_screen(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, LayoutRect expected)
    {
        var (_, rt) = CanvasWithChild(aMin, aMax, pivot, pos, size);
        AssertBounds(expected, UiLayout.Place(rt.GameObject, 1280, 720).ScreenBounds);
    }

    [Fact]
    public void Nested_rectangles_lay_out_inside_their_parent_and_scale_with_the_canvas()
    {
        // The parent spans (100, 100) to (500, 300) in canvas units.
        var (canvas, parent) = CanvasWithChild(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 100), new(400, 200));
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new(1280, 720);
        // Stretched over the 400 x 200 parent with -20 on each axis, this is 380 x 180, which
        // leaves a margin of 10 on every side.
        var inner = AddChild(parent.GameObject, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -20));
        // Anchor and pivot are both the top right, so it spans (440, 260) to (490, 290) and
        // doubles to 100 x 60 pixels at x 880.
        var corner = AddChild(inner.GameObject, Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(50, 30));

        // Screen twice the reference: scale 2. Inner = (110,110)-(490,290) in canvas units.
        AssertBounds(new LayoutRect(220, 1440 - 580, 760, 360), UiLayout.Place(inner.GameObject, 2560, 1440).ScreenBounds);
        AssertBounds(new LayoutRect(880, 1440 - 580, 100, 60), UiLayout.Place(corner.GameObject, 2560, 1440).ScreenBounds);
    }

    [Fact]
    public void Scale_and_rotation_apply_around_the_pivot_and_to_children()
    {
        // The pivot is the middle of the left edge and sits at (640, 360); the bar reaches from
        // there to x 740 before scaling.
        var (_, rt) = CanvasWithChild(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0.5f), Vector2.Zero, new(100, 50));
        // Anchored to the parent's right edge, so its centre is 100 units from the pivot, or 200
        // once the parent is doubled: 640 + 200 = 840.
        var child = AddChild(rt.GameObject, new(1, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(10, 10));
        rt.Transform.LocalScale = new Vector3(2, 1, 1);
        // Pivot on the left edge at the screen centre: doubling grows to the right only.
        AssertBounds(new LayoutRect(640, 335, 200, 50), UiLayout.Place(rt.GameObject, 1280, 720).ScreenBounds);
        // The child's box is scaled with its parent (20 wide), centred on the parent's right edge.
        AssertBounds(new LayoutRect(830, 355, 20, 10), UiLayout.Place(child.GameObject, 1280, 720).ScreenBounds);

        // The scale is reset first, so that the expected values below come from the rotation
        // alone.
        rt.Transform.LocalScale = Vector3.One;
        rt.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // Counter-clockwise quarter turn about the left-edge pivot: the bar now points up the screen.
        AssertBounds(new LayoutRect(615, 260, 50, 100), UiLayout.Place(rt.GameObject, 1280, 720).ScreenBounds);
        // The rotation goes through sine and cosine, so the point is compared with a tolerance and
        // not exactly.
        Assert.Equal(new Vector2(640, 260), UiLayout.Place(child.GameObject, 1280, 720).Center, new Vector2Comparer());
    }

    [Fact]
    public void Hit_test_follows_rotation_not_the_bounding_box()
    {
        // Turned by 45 degrees, the square becomes a diamond whose tips are about 70.7 from the
        // centre. A point is inside when its x and y distances add up to less than that: 68 is, 65
        // + 65 = 130 is not, though both lie within the bounds.
        var (_, rt) = CanvasWithChild(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 100));
        rt.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        var placement = UiLayout.Place(rt.GameObject, 1280, 720);
        Assert.True(placement.Contains(new Vector2(640, 360 - 68)));   // towards a diamond tip
        Assert.False(placement.Contains(new Vector2(640 - 65, 360 - 65))); // inside the bounds, outside the diamond
    }

    [Fact]
    public void Transform_local_position_adds_to_the_anchored_position()
    {
        var (_, rt) = CanvasWithChild(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 10), new(20, 20));
        // The offsets add up to (15, 17) from the bottom left. With a height of 20 the top edge is
        // at 37, hence 720 - 37.
        rt.Transform.LocalPosition = new Vector3(5, 7, 0);
        AssertBounds(new LayoutRect(15, 720 - 37, 20, 20), UiLayout.Place(rt.GameObject, 1280, 720).ScreenBounds);
    }

    /// <summary>
    /// Columns are screen width, screen height, match (0 follows the width, 1 the height) and the
    /// expected scale, against the scaler's default reference size of 1280 x 720.
    /// </summary>
    public static TheoryData<int, int, float, float> ScalerCases => new()
    {
        { 1280, 720, 0f, 1f },
        { 640, 360, 0.5f, 0.5f },
        { 2560, 720, 0f, 2f },
        { 2560, 720, 1f, 1f },
        { 2560, 720, 0.5f, MathF.Sqrt(2f) },
        { 1280, 1440, 1f, 2f },
        { 2560, 360, 0.5f, 1f },
    };

    /// <summary>
    /// The blend is done on logarithms of the two ratios. For 2560 x 360 at 0.5 the ratios 2 and
    /// 0.5 have base-2 logarithms 1 and -1, which average to 0 and give scale 1; a plain average
    /// would give 1.25. For 2560 x 720 they are 1 and 0, giving the square root of 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(ScalerCases))]
    public void Scaler_blends_width_and_height_logarithmically(int w, int h, float match, float expected)
    {
        var go = new GameObject("Canvas");
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.matchWidthOrHeight = match;
        Assert.Equal(expected, scaler.ScaleFactorFor(w, h), 4);
    }

    [Fact]
    public void Constant_pixel_size_ignores_the_screen_and_zero_screens_do_not_divide_by_zero()
    {
        var scaler = new GameObject("Canvas").AddComponent<CanvasScaler>();
        // Asked before the mode is changed, so this covers the screen-dependent mode, where a zero
        // size must fall back to 1.
        Assert.Equal(1f, scaler.ScaleFactorFor(0, 0));
        scaler.uiScaleMode = CanvasScaleMode.ConstantPixelSize;
        scaler.scaleFactor = 1.5f;
        Assert.Equal(1.5f, scaler.ScaleFactorFor(4000, 100));
    }
}
