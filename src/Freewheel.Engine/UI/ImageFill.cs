using System.Numerics;

namespace Freewheel.Engine.UI;

/// <summary>
/// The visible part of a filled image in normalised rectangle coordinates (0,0 bottom left, 1,1 top
/// right), shared by drawing and tests.
/// </summary>
public static class ImageFill
{
    /// <summary>At most this many points describe a radial fill: centre, start, four corners, end.</summary>
    public const int MaxRadialPoints = 7;

    public static float Clamp(float amount) => float.IsNaN(amount) ? 0f : Math.Clamp(amount, 0f, 1f);

    /// <summary>The filled sub-rectangle of a horizontal or vertical fill.</summary>
    public static LayoutRect LinearRegion(FillMethod method, int origin, float amount)
    {
        float a = Clamp(amount);
        bool fromFar = origin == 1;
        return method == FillMethod.Vertical
            ? new LayoutRect(0f, fromFar ? 1f - a : 0f, 1f, a)
            : new LayoutRect(fromFar ? 1f - a : 0f, 0f, a, 1f);
    }

    /// <summary>
    /// The filled wedge of a radial fill as a fan: points[0] is the centre, the rest run along the
    /// rectangle's edge from the origin side in the fill direction. Returns the number of points (0 when empty).
    /// </summary>
    public static int RadialPolygon(int origin, float amount, bool clockwise, Span<Vector2> points)
    {
        float a = Clamp(amount);
        if (a <= 0f) return 0;
        float start = (origin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float sweep = a * 360f * (clockwise ? -1f : 1f);
        float end = start + sweep;

        int n = 0;
        points[n++] = new Vector2(0.5f, 0.5f);
        points[n++] = EdgePoint(start);
        // Corners sit at 45° + k·90°; add those strictly inside the sweep, in order.
        for (int k = 0; k < 8 && n < MaxRadialPoints - 1; k++)
        {
            float corner = clockwise
                ? CornerBelow(start) - k * 90f
                : CornerAbove(start) + k * 90f;
            bool inside = clockwise ? corner > end : corner < end;
            if (!inside) break;
            points[n++] = EdgePoint(corner);
        }
        points[n++] = EdgePoint(end);
        return n;
    }

    private static float CornerAbove(float angle) => MathF.Floor((angle - 45f) / 90f) * 90f + 45f + 90f;
    private static float CornerBelow(float angle) => MathF.Ceiling((angle - 45f) / 90f) * 90f + 45f - 90f;

    /// <summary>Where a ray from the centre at this angle (degrees, counter-clockwise from +x) meets the unit square.</summary>
    public static Vector2 EdgePoint(float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        float t = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + d * t;
    }
}
