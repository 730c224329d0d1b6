using System.Numerics;

namespace Freewheel.Engine.UI;

/// <summary>
/// Moves a widget so that its centre lands on a screen point, through the offset its transform adds to
/// the layout (the layout itself stays as authored). Used by flights of images between two widgets.
/// </summary>
public static class ScreenPointPlacement
{
    /// <summary>The transform offset that puts the widget's centre on <paramref name="screenPoint"/>.</summary>
    public static Vector3 OffsetFor(RectTransform rect, Vector2 screenPoint)
    {
        var t = rect.Transform;
        var saved = t.LocalPosition;
        try
        {
            // The offset maps linearly to the screen; measure the map with two probes.
            t.LocalPosition = new Vector3(0, 0, saved.Z);
            var c0 = rect.ScreenCenter;
            t.LocalPosition = new Vector3(100, 0, saved.Z);
            var ex = (rect.ScreenCenter - c0) / 100f;
            t.LocalPosition = new Vector3(0, 100, saved.Z);
            var ey = (rect.ScreenCenter - c0) / 100f;
            float det = ex.X * ey.Y - ex.Y * ey.X;
            if (MathF.Abs(det) < 1e-9f) return saved;
            var d = screenPoint - c0;
            float ox = (d.X * ey.Y - d.Y * ey.X) / det;
            float oy = (ex.X * d.Y - ex.Y * d.X) / det;
            return new Vector3(ox, oy, saved.Z);
        }
        finally
        {
            t.LocalPosition = saved;
        }
    }
}
