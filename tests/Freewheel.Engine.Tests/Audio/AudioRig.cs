using Freewheel.Engine.Audio;
using Freewheel.Engine.Core;
using Freewheel.Engine.Hosting;

namespace Freewheel.Engine.Tests.Audio;

/// <summary>An engine with the silent backend, run at 1/64 s frames so clip ends fall on exact frames.</summary>
public sealed class AudioRig : IDisposable
{
    public const float FrameTime = 1f / 64;

    public AudioRig(string? contentRoot = null)
    {
        Engine = contentRoot is null
            ? new GameEngine(new EngineOptions { DataPath = null, LogToConsole = false })
            : new GameEngine(new EngineOptions { ContentRoot = contentRoot, DataPath = null, LogToConsole = false });
        Backend = new SilentAudioBackend();
        System = AudioSetup.Register(Engine, Backend);
        Engine.Scenes.CreateEmpty("AudioTest");
        Host = new HeadlessHost(Engine, FrameTime);
    }

    public GameEngine Engine { get; }
    public SilentAudioBackend Backend { get; }
    public AudioSystem System { get; }
    public HeadlessHost Host { get; }

    /// <summary>A silent mono clip of exactly the given length (1000 samples per second).</summary>
    public static AudioClip Clip(double seconds, string name = "clip") =>
        AudioClip.FromSamples(name, new short[(int)Math.Round(seconds * 1000)], 1, 1000);

    /// <summary>A source on a new object in the scene; it does not play until asked.</summary>
    public AudioSource Source(AudioClip? clip = null, string name = "Speaker")
    {
        var go = Engine.Instantiate(new GameObject(name), null, false);
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        return source;
    }

    /// <summary>Frames run until the source stops (at most the limit).</summary>
    public int FramesUntilSilent(AudioSource source, int limit = 10_000)
    {
        int frames = 0;
        while (source.IsPlaying && frames < limit)
        {
            Host.RunFrame();
            frames++;
        }
        return frames;
    }

    public SilentVoice OnlyVoice() => Assert.Single(Backend.Voices.Values);

    public void Dispose() => Engine.Dispose();
}
