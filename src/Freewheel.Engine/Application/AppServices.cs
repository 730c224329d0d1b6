using Freewheel.Engine.Diagnostics;

namespace Freewheel.Engine.Application;

/// <summary>What the application offers the game: identity, data folder, quit, focus, orientation, links.</summary>
public sealed class AppServices
{
    public AppServices(EngineLog log, string dataPath, bool launchBrowser)
    {
        DataPath = dataPath;
        Links = new SafeUrlOpener(log, launchBrowser);
    }

    public string Identifier { get; set; } = "com.tavik.freewheel";
    public string Version { get; set; } = "1.0.0";
    public string ProductName { get; set; } = "Freewheel";

    /// <summary>Folder for the preferences store, log, analytics and the game's files.</summary>
    public string DataPath { get; }

    public bool IsEditor { get; set; }
    public bool QuitRequested { get; private set; }
    public bool HasFocus { get; private set; } = true;
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;
    public SafeUrlOpener Links { get; }

    /// <summary>Raised with true when the window gains focus and false when it loses it.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Raised with true when the application is paused (minimised) and false when resumed.</summary>
    public event Action<bool>? PauseChanged;

    public void Quit() => QuitRequested = true;

    public bool OpenUrl(string? url) => Links.Open(url);

    public void SetFocus(bool focused)
    {
        if (HasFocus == focused) return;
        HasFocus = focused;
        FocusChanged?.Invoke(focused);
    }

    public void SetPaused(bool paused) => PauseChanged?.Invoke(paused);

    /// <summary>The user's data folder for the game: XDG data home on Linux, the roaming folder elsewhere.</summary>
    public static string DefaultDataPath(string productName)
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, productName);
    }
}
