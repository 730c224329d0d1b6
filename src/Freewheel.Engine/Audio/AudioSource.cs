using Freewheel.Engine.Core;

namespace Freewheel.Engine.Audio;

/// <summary>
/// Plays clips. The fields are scene data and may change while a sound plays (volume, pitch, mute
/// and loop take effect by the end of the frame). A source stops everything when disabled or destroyed.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    /// <summary>0..1; multiplied by the listener's volume.</summary>
    public float volume = 1f;
    /// <summary>Playback speed: 2 plays an octave up in half the time. 0 or less holds the sound still.</summary>
    public float pitch = 1f;
    public bool loop;
    /// <summary>Play <see cref="clip"/> whenever the source becomes active and enabled.</summary>
    public bool playOnAwake = true;
    public bool mute;

    private AudioVoice? main;
    private readonly List<AudioVoice> oneShots = new();
    private bool paused;

    /// <summary>True while the clip or a one-shot plays (also while the listener is paused); false when paused.</summary>
    public bool IsPlaying => !paused && (main is not null || oneShots.Count > 0);

    public bool IsPaused => paused;

    /// <summary>Seconds into the clip started by <see cref="Play"/>; 0 when it is not playing.</summary>
    public float Time => main is null ? 0f : (float)main.Position;

    /// <summary>One-shots of this source that are still sounding.</summary>
    public int OneShotCount => oneShots.Count;

    /// <summary>Starts <see cref="clip"/> from the beginning (one-shots go on).</summary>
    public void Play()
    {
        if (clip is null || !CanPlay(nameof(Play))) return;
        var system = AudioSetup.Ensure(GameEngine.Current);
        if (main is not null) system.Stop(main);
        paused = false;
        main = system.Start(this, clip, oneShot: false, volumeScale: 1f);
        system.SyncSource(this);
    }

    /// <summary>Plays a clip once on top of whatever this source plays, at volume × volumeScale; never loops.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip is null || !CanPlay(nameof(PlayOneShot))) return;
        var system = AudioSetup.Ensure(GameEngine.Current);
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Max(volumeScale, 0f);
        oneShots.Add(system.Start(this, oneShotClip, oneShot: true, volumeScale: scale));
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        paused = false;
        if (main is null && oneShots.Count == 0) return;
        if (!GameEngine.TryGetCurrent(out var engine) || engine.GetService<AudioSystem>() is not { } system)
        {
            main = null;
            oneShots.Clear();
            return;
        }
        if (main is not null) system.Stop(main);
        foreach (var v in oneShots.ToArray()) system.Stop(v);
    }

    /// <summary>Holds everything this source plays at its place.</summary>
    public void Pause()
    {
        if (paused) return;
        paused = true;
        Resync();
    }

    public void UnPause()
    {
        if (!paused) return;
        paused = false;
        Resync();
    }

    protected override void OnEnable()
    {
        if (playOnAwake && clip is not null) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    internal void VoiceEnded(AudioVoice voice)
    {
        if (ReferenceEquals(voice, main)) main = null;
        else oneShots.Remove(voice);
        if (main is null && oneShots.Count == 0) paused = false;
    }

    private void Resync()
    {
        if (GameEngine.TryGetCurrent(out var engine) && engine.GetService<AudioSystem>() is { } system)
            system.SyncSource(this);
    }

    private bool CanPlay(string what)
    {
        if (IsActiveAndEnabled) return true;
        if (GameEngine.TryGetCurrent(out var engine))
            engine.Log.Warning($"AudioSource on '{GameObject?.Name}': {what} ignored, the source is not active and enabled");
        return false;
    }
}
