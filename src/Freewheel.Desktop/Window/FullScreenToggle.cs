using Raylib_cs;

namespace Freewheel.Desktop.Window;

/// <summary>
/// Switches between the window and the whole monitor. The library keeps the window's size when it
/// goes full screen, so the monitor's size is set first and the windowed size restored after.
/// </summary>
internal sealed class FullScreenToggle
{
    private int windowedWidth;
    private int windowedHeight;

    public void Toggle()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            windowedWidth = Raylib.GetScreenWidth();
            windowedHeight = Raylib.GetScreenHeight();
            int monitor = Raylib.GetCurrentMonitor();
            int w = Raylib.GetMonitorWidth(monitor), h = Raylib.GetMonitorHeight(monitor);
            if (w > 0 && h > 0) Raylib.SetWindowSize(w, h);
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            if (windowedWidth > 0 && windowedHeight > 0) Raylib.SetWindowSize(windowedWidth, windowedHeight);
        }
    }
}
