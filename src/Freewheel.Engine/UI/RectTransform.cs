using System.Numerics;
using Freewheel.Engine.Core;

namespace Freewheel.Engine.UI;

/// <summary>
/// A widget's rectangle relative to its parent's rectangle (the parent RectTransform's, or the canvas's).
/// Units are canvas units with y up: anchor (0,0) is the parent's bottom-left corner, (1,1) its top right.
/// The anchors fix two reference points in the parent; the rectangle's size is the distance between them
/// plus <see cref="sizeDelta"/>, and its <see cref="pivot"/> (0..1 inside the rectangle) sits at the
/// anchors' point at that same pivot plus <see cref="anchoredPosition"/>. The object's Transform adds
/// scale (x, y), rotation about z (degrees, counter-clockwise) around the pivot, and its local x/y as a
/// further offset. Screen results are pixels with the origin top left and y down, as input uses.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Sets both anchors to one point (a fixed-size widget).</summary>
    public void SetAnchor(Vector2 anchor)
    {
        anchorMin = anchor;
        anchorMax = anchor;
    }

    /// <summary>The rectangle in this widget's own units, relative to its pivot, for a parent rectangle.</summary>
    public LayoutRect LocalRectIn(LayoutRect parent)
    {
        var size = SizeIn(parent);
        return new LayoutRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }

    public Vector2 SizeIn(LayoutRect parent) => (anchorMax - anchorMin) * parent.Size + sizeDelta;

    /// <summary>This widget's units to its parent's units: scale, then rotation, then the move to the pivot point.</summary>
    public Matrix3x2 LocalToParent(LayoutRect parent)
    {
        var anchorLow = parent.PointAt(anchorMin);
        var anchorHigh = parent.PointAt(anchorMax);
        var pivotPoint = anchorLow + (anchorHigh - anchorLow) * pivot + anchoredPosition;
        var t = Transform;
        var lp = t.LocalPosition;
        pivotPoint += new Vector2(lp.X, lp.Y);
        var scale = t.LocalScale;
        float angle = t.LocalEulerAngles.Z * (MathF.PI / 180f);
        var m = Matrix3x2.CreateScale(scale.X, scale.Y);
        if (angle != 0f) m *= Matrix3x2.CreateRotation(angle);
        return m * Matrix3x2.CreateTranslation(pivotPoint);
    }

    /// <summary>The rectangle and the matrix from its units to screen pixels, found by walking up to the canvas.</summary>
    public ScreenPlacement GetPlacement()
    {
        var engine = GameObject.Engine;
        int w = engine?.Screen.Width ?? 1280, h = engine?.Screen.Height ?? 720;
        return UiLayout.Place(GameObject, w, h);
    }

    /// <summary>The four corners on screen (pixels, y down): bottom left, top left, top right, bottom right of the rectangle.</summary>
    public Vector2[] GetScreenCorners() => GetPlacement().Corners();

    /// <summary>The centre of the rectangle on screen.</summary>
    public Vector2 ScreenCenter => GetPlacement().Center;

    /// <summary>The screen-aligned bounds of the rectangle (pixels, origin top left, y down).</summary>
    public LayoutRect ScreenBounds => GetPlacement().ScreenBounds;
}
