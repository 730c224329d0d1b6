/*
 * Forwards each member to the AppServices of whichever engine is current at the moment of the
 * call; nothing is cached here, so state such as the orientation belongs to that engine.
 */
using Freewheel.Engine.Core;

namespace Freewheel.Engine.Application;

/// <summary>Static access to the running engine's application services.</summary>
public static class GameApplication
{
    private static AppServices A => GameEngine.Current.App;

    public static string Identifier => A.Identifier;
    public static string Version => A.Version;
    public static string DataPath => A.DataPath;
    public static bool IsEditor => A.IsEditor;
    public static void Quit() => A.Quit();
    public static bool OpenUrl(string? url) => A.OpenUrl(url);
    public static ScreenOrientation Orientation { get => A.Orientation; set => A.Orientation = value; }
}
