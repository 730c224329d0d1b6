using Freewheel.Engine.Audio;
using Freewheel.Engine.Diagnostics;
using Raylib_cs;

namespace Freewheel.Desktop.Audio;

/// <summary>
/// Plays voices on the sound device. A clip becomes one sound built from its parsed samples, and each
/// voice plays an alias of it so the same clip can sound several times at once. Loops of clips from
/// files play as music streams, which loop seamlessly on the device; other loops restart when the
/// engine's clock says they wrapped.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    // Stream buffer in frames: large enough that a slow frame (about a third of a second) does not starve music.
    private const int StreamBufferFrames = 8192;
    // A voice the engine finished is cut at the latest this many frames later (device and engine clocks drift).
    private const int MaxFinishingFrames = 30;

    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, DeviceVoice> voices = new();
    private readonly List<int> released = new();
    private readonly EngineLog log;
    private bool disposed;

    private RaylibAudioBackend(EngineLog log)
    {
        this.log = log;
    }

    public string Name => "device";

    /// <summary>The device backend, or the silent one (with one warning) when no sound device opens.</summary>
    public static IAudioBackend Open(EngineLog log)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("no sound device could be opened: the game runs without sound (playing state is still kept)");
            return new SilentAudioBackend();
        }
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        return new RaylibAudioBackend(log);
    }

    public void Play(int voice, AudioClip clip, VoiceSettings settings)
    {
        DeviceVoice device;
        if (settings.Loop && clip.SourcePath is { } path)
        {
            var music = Raylib.LoadMusicStream(path);
            if (!Raylib.IsMusicValid(music))
            {
                log.Warning($"{clip}: the device could not stream '{path}'");
                return;
            }
            device = new DeviceVoice(music);
            device.Stream.Looping = true;
        }
        else
        {
            if (SoundOf(clip) is not { } sound) return;
            device = new DeviceVoice(Raylib.LoadSoundAlias(sound));
        }
        voices[voice] = device;
        Apply(device, settings);
        if (device.IsStream) Raylib.PlayMusicStream(device.Stream);
        else Raylib.PlaySound(device.Alias);
    }

    public void Change(int voice, VoiceSettings settings)
    {
        if (voices.TryGetValue(voice, out var device)) Apply(device, settings);
    }

    public void Pause(int voice)
    {
        if (!voices.TryGetValue(voice, out var device)) return;
        if (device.IsStream) Raylib.PauseMusicStream(device.Stream);
        else Raylib.PauseSound(device.Alias);
    }

    public void Resume(int voice)
    {
        if (!voices.TryGetValue(voice, out var device)) return;
        if (device.IsStream) Raylib.ResumeMusicStream(device.Stream);
        else Raylib.ResumeSound(device.Alias);
    }

    public void Rewind(int voice)
    {
        // Streams loop by themselves; a sound restarts from its first sample.
        if (voices.TryGetValue(voice, out var device) && !device.IsStream) Raylib.PlaySound(device.Alias);
    }

    public void Stop(int voice)
    {
        if (voices.Remove(voice, out var device)) Release(device);
    }

    public void Finish(int voice)
    {
        if (voices.TryGetValue(voice, out var device) && device.FinishingFrames < 0) device.FinishingFrames = 0;
    }

    public void EndFrame()
    {
        foreach (var (id, device) in voices)
        {
            if (device.IsStream) Raylib.UpdateMusicStream(device.Stream);
            if (device.FinishingFrames < 0) continue;
            bool sounding = device.IsStream ? Raylib.IsMusicStreamPlaying(device.Stream) : Raylib.IsSoundPlaying(device.Alias);
            if (!sounding || ++device.FinishingFrames > MaxFinishingFrames) released.Add(id);
        }
        foreach (int id in released) Stop(id);
        released.Clear();
    }

    private Sound? SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound)) return sound;
        short[] samples;
        try { samples = clip.Samples; }
        catch (Exception e) when (e is Engine.Content.ContentException or IOException)
        {
            log.Warning($"{clip}: samples could not be read: {e.Message}");
            return null;
        }
        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.SampleFrames,
                SampleRate = (uint)clip.Frequency,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            // The sound copies the samples into the device's own buffer.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(sound))
        {
            log.Warning($"{clip}: the device refused its samples");
            return null;
        }
        sounds[clip] = sound;
        return sound;
    }

    private static void Apply(DeviceVoice device, VoiceSettings settings)
    {
        // The device cannot play at pitch 0; hold it at a crawl instead (the engine holds its position).
        float pitch = Math.Max(settings.Pitch, 0.01f);
        if (device.IsStream)
        {
            device.Stream.Looping = settings.Loop;
            Raylib.SetMusicVolume(device.Stream, settings.Volume);
            Raylib.SetMusicPitch(device.Stream, pitch);
        }
        else
        {
            Raylib.SetSoundVolume(device.Alias, settings.Volume);
            Raylib.SetSoundPitch(device.Alias, pitch);
        }
    }

    private static void Release(DeviceVoice device)
    {
        if (device.IsStream)
        {
            Raylib.StopMusicStream(device.Stream);
            Raylib.UnloadMusicStream(device.Stream);
        }
        else
        {
            Raylib.StopSound(device.Alias);
            Raylib.UnloadSoundAlias(device.Alias);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var device in voices.Values) Release(device);
        voices.Clear();
        foreach (var sound in sounds.Values) Raylib.UnloadSound(sound);
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
