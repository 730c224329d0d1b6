using Freewheel.Engine.UI;

namespace Freewheel.Desktop.Overlays;

/// <summary>Sizes shared by the overlays, in screen pixels (origin top left, y down).</summary>
internal static class OverlayLayout
{
    /// <summary>Pixels per density-independent pixel: 1 at 720 lines, more on larger screens.</summary>
    public static float Density(int width, int height) => Math.Max(1f, Math.Min(width, height) / 720f);

    public static LayoutRect Screen(int width, int height) => new(0, 0, width, height);

    public static LayoutRect TopRight(int width, float size, float margin) => new(width - margin - size, margin, size, size);

    public static LayoutRect Centered(int width, int height, float w, float h) => new((width - w) / 2f, (height - h) / 2f, w, h);
}
