using Freewheel.Engine.Core;

namespace Freewheel.Engine.Audio;

/// <summary>
/// The ears of the scene. Its volume and pause are engine-wide (they outlive scene loads), so game code
/// sets them through the statics whether or not a listener object exists.
/// </summary>
public sealed class AudioListener : Component
{
    /// <summary>Master volume 0..1 applied to every source.</summary>
    public static float Volume
    {
        get => System?.MasterVolume ?? 1f;
        set => AudioSetup.Ensure(GameEngine.Current).MasterVolume = value;
    }

    /// <summary>While true, every sound holds its place (sources still report playing).</summary>
    public static bool Pause
    {
        get => System?.Paused ?? false;
        set => AudioSetup.Ensure(GameEngine.Current).Paused = value;
    }

    private static AudioSystem? System =>
        GameEngine.TryGetCurrent(out var engine) ? engine.GetService<AudioSystem>() : null;
}
