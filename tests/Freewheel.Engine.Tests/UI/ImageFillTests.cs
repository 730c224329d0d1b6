/*
 * Checks the geometry of partly filled images on a unit square with y pointing up, and the rule
 * for when an Image uses its fill amount. Linear fills are compared with listed rectangles. Radial
 * fills come back as a polygon in a caller-supplied buffer, whose area FanArea measures and
 * ExactWedgeArea estimates independently by sampling a grid. ImageFill is called without an
 * engine.
 */
using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.UI;

namespace Freewheel.Engine.Tests.UI;

public class ImageFillTests
{
    /// <summary>
    /// Origin 1 anchors the region to the far edge, so a vertical fill of 0.6 starts at y = 1 - 0.6
    /// = 0.4. Amounts are limited to 0 to 1 and NaN counts as 0, which leaves an empty strip at y =
    /// 1 in the last row.
    /// </summary>
    public static TheoryData<FillMethod, int, float, LayoutRect> LinearCases => new()
    {
        { FillMethod.Horizontal, 0, 0.25f, new(0, 0, 0.25f, 1) },
        { FillMethod.Horizontal, 1, 0.25f, new(0.75f, 0, 0.25f, 1) },
        { FillMethod.Vertical, 0, 0.6f, new(0, 0, 1, 0.6f) },
        { FillMethod.Vertical, 1, 0.6f, new(0, 0.4f, 1, 0.6f) },
        { FillMethod.Horizontal, 0, 1.7f, new(0, 0, 1, 1) },
        { FillMethod.Horizontal, 0, -0.3f, new(0, 0, 0, 1) },
        { FillMethod.Vertical, 1, float.NaN, new(0, 1, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(LinearCases))]
    public void Linear_fill_grows_from_its_origin_and_is_limited_to_the_rectangle(FillMethod method, int origin, float amount, LayoutRect expected)
    {
        var r = ImageFill.LinearRegion(method, origin, amount);
        Assert.Equal(expected.X, r.X, 5);
        Assert.Equal(expected.Y, r.Y, 5);
        Assert.Equal(expected.Width, r.Width, 5);
        Assert.Equal(expected.Height, r.Height, 5);
    }

    /// <summary>
    /// Sums the triangles that share p[0]. The absolute value makes the winding irrelevant, so
    /// clockwise and anticlockwise wedges both measure positive. Fewer than three points give 0.
    /// </summary>
    private static float FanArea(ReadOnlySpan<Vector2> p)
    {
        float area = 0f;
        for (int i = 1; i + 1 < p.Length; i++)
        {
            var a = p[i] - p[0];
            var b = p[i + 1] - p[0];
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) * 0.5f;
        }
        return area;
    }

    [Theory]
    [InlineData(0, 0.1f, true)]
    [InlineData(0, 0.25f, true)]
    [InlineData(1, 0.4f, false)]
    [InlineData(2, 0.5f, true)]
    [InlineData(3, 0.77f, false)]
    [InlineData(2, 0.125f, true)]
    [InlineData(1, 0.999f, true)]
    [InlineData(0, 1f, false)]
    public void Radial_wedge_covers_the_fill_amount_of_the_square(int origin, float amount, bool clockwise)
    {
        // Equal angles do not cover equal areas of a square, so compare with the exact wedge area.
        Span<Vector2> points = stackalloc Vector2[ImageFill.MaxRadialPoints];
        int n = ImageFill.RadialPolygon(origin, amount, clockwise, points);
        Assert.InRange(n, 3, ImageFill.MaxRadialPoints);
        float expected = ExactWedgeArea(origin, amount, clockwise);
        // The margin allows for the grid estimate, which counts whole cells along the wedge's
        // edges.
        Assert.InRange(FanArea(points[..n]), expected - 0.004f, expected + 0.004f);
    }

    private static float ExactWedgeArea(int origin, float amount, bool clockwise)
    {
        // Numerically: fraction of a fine grid of the unit square whose angle from the centre lies in the sweep.
        float start = origin switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        int inside = 0, total = 0;
        const int N = 400;
        for (int i = 0; i < N; i++)
            for (int j = 0; j < N; j++)
            {
                // Samples the middle of each cell, moved so that the square's centre is at zero.
                // As N is even, no sample lands on the centre, where the angle would have no
                // meaning.
                float x = (i + 0.5f) / N - 0.5f, y = (j + 0.5f) / N - 0.5f;
                float angle = MathF.Atan2(y, x) * 180f / MathF.PI;
                float rel = clockwise ? start - angle : angle - start;
                // The remainder keeps the sign in C#, so this folds the angle into 0 to 360.
                // Clockwise from the bottom, a point on the left gives -90 - 180 = -270, which
                // becomes 90, a quarter turn.
                rel = ((rel % 360f) + 360f) % 360f;
                if (rel <= amount * 360f) inside++;
                total++;
            }
        return inside / (float)total;
    }

    [Fact]
    public void Radial_direction_follows_clockwise_flag()
    {
        Span<Vector2> points = stackalloc Vector2[ImageFill.MaxRadialPoints];
        // A quarter from the bottom: clockwise (as seen on screen) sweeps to the left side, otherwise to the right.
        int n = ImageFill.RadialPolygon(0, 0.25f, true, points);
        // The last point is where the sweep ends, here the middle of the left edge, so it tells
        // the two directions apart where the area could not.
        Assert.Equal(new Vector2(0f, 0.5f), points[n - 1], new Vector2Comparer());
        n = ImageFill.RadialPolygon(0, 0.25f, false, points);
        Assert.Equal(new Vector2(1f, 0.5f), points[n - 1], new Vector2Comparer());
        // A zero fill yields no points at all, so callers have nothing to draw.
        Assert.Equal(0, ImageFill.RadialPolygon(0, 0f, true, points));
    }

    [Fact]
    public void Only_filled_images_use_the_fill_amount_and_it_is_limited()
    {
        var image = new GameObject("I").AddComponent<Image>();
        image.fillAmount = 0.3f;
        // An image that is not of the Filled type counts as full whatever fillAmount holds.
        Assert.Equal(1f, image.EffectiveFill);
        image.imageType = ImageType.Filled;
        Assert.Equal(0.3f, image.EffectiveFill);
        image.fillAmount = 4f;
        Assert.Equal(1f, image.EffectiveFill);
        image.fillAmount = float.NaN;
        Assert.Equal(0f, image.EffectiveFill);
    }
}
