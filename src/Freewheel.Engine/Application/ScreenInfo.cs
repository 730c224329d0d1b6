namespace Freewheel.Engine.Application;

/// <summary>Size of the drawing surface in pixels, kept up to date by the host.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool FullScreen { get; set; }
    public float AspectRatio => Height == 0 ? 1f : Width / (float)Height;
}
