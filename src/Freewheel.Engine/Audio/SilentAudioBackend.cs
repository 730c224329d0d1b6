namespace Freewheel.Engine.Audio;

/// <summary>
/// The backend of headless runs and tests: makes no sound, keeps what it was told. Timing lives in
/// <see cref="AudioSystem"/>, so playing state and clip ends are the same as with a device.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, SilentVoice> voices = new();

    public string Name => "silent";

    /// <summary>Voices started and not yet stopped or finished, by id.</summary>
    public IReadOnlyDictionary<int, SilentVoice> Voices => voices;
    public int Started { get; private set; }
    public int Stopped { get; private set; }
    public int Finished { get; private set; }

    public IEnumerable<SilentVoice> VoicesOf(AudioClip clip) => voices.Values.Where(v => ReferenceEquals(v.Clip, clip));

    public void Play(int voice, AudioClip clip, VoiceSettings settings)
    {
        voices[voice] = new SilentVoice(voice, clip, settings);
        Started++;
    }

    public void Change(int voice, VoiceSettings settings)
    {
        if (voices.TryGetValue(voice, out var v)) v.Settings = settings;
    }

    public void Pause(int voice)
    {
        if (voices.TryGetValue(voice, out var v)) v.Paused = true;
    }

    public void Resume(int voice)
    {
        if (voices.TryGetValue(voice, out var v)) v.Paused = false;
    }

    public void Rewind(int voice)
    {
        if (voices.TryGetValue(voice, out var v)) v.Rewinds++;
    }

    public void Stop(int voice)
    {
        if (voices.Remove(voice)) Stopped++;
    }

    public void Finish(int voice)
    {
        if (voices.Remove(voice)) Finished++;
    }

    public void EndFrame() { }

    public void Dispose() => voices.Clear();
}
