using Freewheel.Engine.Diagnostics;
using Raylib_cs;

namespace Freewheel.Desktop.Window;

/// <summary>Saves what the window shows. The library's own screenshot call drops folders, so read back the screen.</summary>
internal static class Screenshot
{
    public static bool SaveScreen(string path, EngineLog log)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            bool ok = Raylib.ExportImage(image, full);
            if (ok) log.Info($"screenshot saved to {full}");
            else log.Error($"screenshot could not be written to {full}");
            return ok;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
