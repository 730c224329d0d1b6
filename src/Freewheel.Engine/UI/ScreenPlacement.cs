using System.Numerics;

namespace Freewheel.Engine.UI;

/// <summary>A widget's rectangle in its own units and the matrix that takes those units to screen pixels.</summary>
public readonly record struct ScreenPlacement(LayoutRect Rect, Matrix3x2 ToScreen)
{
    public Vector2 ToScreenPoint(Vector2 local) => Vector2.Transform(local, ToScreen);

    /// <summary>The screen point at normalised rectangle coordinates (0,0 bottom left, 1,1 top right).</summary>
    public Vector2 ScreenPointAt(Vector2 normalised) => ToScreenPoint(Rect.PointAt(normalised));

    /// <summary>Overlap of screen-aligned bounds (rectangles in screen pixels).</summary>
    public static bool Overlap(LayoutRect a, LayoutRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    public Vector2 Center => ToScreenPoint(Rect.Center);

    public Vector2[] Corners() =>
    [
        ToScreenPoint(Rect.Min),
        ToScreenPoint(new Vector2(Rect.X, Rect.Y + Rect.Height)),
        ToScreenPoint(Rect.Max),
        ToScreenPoint(new Vector2(Rect.X + Rect.Width, Rect.Y)),
    ];

    public LayoutRect ScreenBounds
    {
        get
        {
            var a = ToScreenPoint(Rect.Min);
            var b = ToScreenPoint(new Vector2(Rect.X, Rect.Y + Rect.Height));
            var c = ToScreenPoint(Rect.Max);
            var d = ToScreenPoint(new Vector2(Rect.X + Rect.Width, Rect.Y));
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return new LayoutRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>Screen pixels per local unit along the rectangle's vertical axis (for text size).</summary>
    public float VerticalScale => new Vector2(ToScreen.M21, ToScreen.M22).Length();

    public float HorizontalScale => new Vector2(ToScreen.M11, ToScreen.M12).Length();

    /// <summary>Whether a screen point falls inside the rectangle (rotation and scale included).</summary>
    public bool Contains(Vector2 screenPoint)
    {
        if (!Matrix3x2.Invert(ToScreen, out var inverse)) return false;
        return Rect.Contains(Vector2.Transform(screenPoint, inverse));
    }
}
