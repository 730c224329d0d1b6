using Freewheel.Engine.Core;

namespace Freewheel.Engine.Audio;

/// <summary>Adds audio to an engine: the clip provider for content/audio and the <see cref="AudioSystem"/>.</summary>
public static class AudioSetup
{
    /// <summary>
    /// Registers clips and the audio system. Called again with a backend (the desktop host's device), it
    /// swaps the backend of the existing system; without one, the silent backend is used.
    /// </summary>
    public static AudioSystem Register(GameEngine engine, IAudioBackend? backend = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var provider = new AudioClipProvider(engine.Content.Root);
        engine.Assets.Register<AudioClip>(provider.Load);
        if (engine.GetService<AudioSystem>() is { } existing)
        {
            if (backend is not null) existing.UseBackend(backend);
            return existing;
        }
        return Add(engine, backend ?? new SilentAudioBackend());
    }

    /// <summary>The engine's audio system, added with the silent backend if nobody set audio up.</summary>
    internal static AudioSystem Ensure(GameEngine engine) =>
        engine.GetService<AudioSystem>() ?? Add(engine, new SilentAudioBackend());

    private static AudioSystem Add(GameEngine engine, IAudioBackend backend)
    {
        var system = new AudioSystem(engine, backend);
        engine.AddService(system);
        engine.AddSystem(system);
        return system;
    }
}
