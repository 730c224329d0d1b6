/*
 * Tracks playing voices in one list and decides on the engine clock when each loops or ends.
 * AudioSource adds voices through Start and removes them through Stop; Advance moves them on, then
 * pushes changed source fields to the backend. Each voice remembers the settings and pause state
 * last told to the backend, so Sync sends only differences. Removal ends in the source's
 * VoiceEnded, which keeps the source's own references in step with the list.
 */
using Freewheel.Engine.Core;

namespace Freewheel.Engine.Audio;

/// <summary>
/// Keeps every playing voice on the engine clock: real (unscaled) time times pitch, so a paused game
/// (time scale 0) does not stop its sounds, a 1 s clip at pitch 2 ends after 0.5 s, and the answer is
/// the same with or without a sound card. Forwards every change to the backend.
/// </summary>
public sealed class AudioSystem : IEngineSystem, IDisposable
{
    private readonly List<AudioVoice> voices = new();
    private readonly GameEngine engine;
    private int nextVoiceId = 1;
    private float masterVolume = 1f;
    private bool paused;

    public AudioSystem(GameEngine engine, IAudioBackend backend)
    {
        this.engine = engine;
        Backend = backend;
    }

    public FramePhase Phase => FramePhase.AfterLateUpdate;
    public IAudioBackend Backend { get; private set; }

    /// <summary>The listener's master volume, 0..1; multiplies every voice.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            SyncAll();
        }
    }

    /// <summary>While set, every voice holds its place; sources still report playing.</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            paused = value;
            SyncAll();
        }
    }

    public int VoiceCount => voices.Count;

    /// <summary>Replaces the backend; only before anything plays (engine set-up).</summary>
    public void UseBackend(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (ReferenceEquals(backend, Backend)) return;
        // Live voice ids were announced only to the old backend, so a new one could not change or
        // stop them.
        if (voices.Count > 0) throw new InvalidOperationException("the audio backend cannot change while sounds play");
        var old = Backend;
        Backend = backend;
        old.Dispose();
    }

    public void Advance(GameEngine engine, float deltaTime)
    {
        double elapsed = engine.Clock.UnscaledDeltaTime;
        int frame = engine.Clock.FrameCount;
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (!EngineObject.IsAlive(v.Source))
            {
                // Removal shifts later voices down one place, so stepping i back keeps the next
                // voice from being skipped.
                RemoveAt(i--, finished: false);
                continue;
            }
            // Uses the state the backend had during the elapsed time; new pitch, loop or pause
            // values count only after Sync below.
            if (v.StartFrame != frame && !v.ToldPaused)
            {
                v.Position += elapsed * v.Told.Pitch;
                double length = v.Clip.LengthSeconds;
                if (v.Position >= length)
                {
                    // The length test keeps an empty clip out of the modulo, which would give NaN;
                    // such a clip ends instead.
                    if (v.Told.Loop && length > 0)
                    {
                        // Keeps the overshoot: a 1 s clip at 0.9 s advanced by 0.3 s reaches 1.2
                        // and continues at 0.2.
                        v.Position %= length;
                        Backend.Rewind(v.Id);
                    }
                    else
                    {
                        RemoveAt(i--, finished: true);
                        continue;
                    }
                }
            }
            Sync(v);
        }
        Backend.EndFrame();
    }

    internal AudioVoice Start(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        var v = new AudioVoice(nextVoiceId++, source, clip, oneShot, volumeScale, engine.Clock.FrameCount);
        // Recorded before Play so that the next Sync compares against what the backend really
        // received.
        v.Told = Desired(v);
        v.ToldPaused = DesiredPaused(v);
        voices.Add(v);
        Backend.Play(v.Id, clip, v.Told);
        if (v.ToldPaused) Backend.Pause(v.Id);
        return v;
    }

    /// <summary>
    /// Does nothing for a voice that has already ended and left the list.
    /// </summary>
    internal void Stop(AudioVoice v)
    {
        int i = voices.IndexOf(v);
        if (i >= 0) RemoveAt(i, finished: false);
    }

    internal bool IsTracked(AudioVoice v) => voices.Contains(v);

    /// <summary>Brings the backend in line with the source's current fields.</summary>
    internal void Sync(AudioVoice v)
    {
        var want = Desired(v);
        if (want != v.Told)
        {
            v.Told = want;
            Backend.Change(v.Id, want);
        }
        bool wantPaused = DesiredPaused(v);
        if (wantPaused != v.ToldPaused)
        {
            v.ToldPaused = wantPaused;
            if (wantPaused) Backend.Pause(v.Id);
            else Backend.Resume(v.Id);
        }
    }

    internal void SyncSource(AudioSource source)
    {
        foreach (var v in voices)
            if (ReferenceEquals(v.Source, source)) Sync(v);
    }

    private void SyncAll()
    {
        foreach (var v in voices) Sync(v);
    }

    private VoiceSettings Desired(AudioVoice v)
    {
        var s = v.Source;
        // VolumeScale has no upper limit, so the product is clamped again below: 0.8 × 2 × 0.5
        // gives 0.8, but 1 × 3 × 0.5 is cut to 1.
        float volume = s.mute ? 0f : Clamp01(s.volume) * v.VolumeScale * masterVolume;
        float pitch = float.IsNaN(s.pitch) ? 1f : Math.Max(s.pitch, 0f);
        return new VoiceSettings(Clamp01(volume), pitch, !v.OneShot && s.loop);
    }

    private bool DesiredPaused(AudioVoice v) => paused || v.Source.IsPaused;

    private static float Clamp01(float x) => float.IsNaN(x) ? 0f : Math.Clamp(x, 0f, 1f);

    private void RemoveAt(int i, bool finished)
    {
        var v = voices[i];
        voices.RemoveAt(i);
        if (finished) Backend.Finish(v.Id);
        else Backend.Stop(v.Id);
        // Called once the voice is off the list; the source edits its one-shot list here, so
        // callers looping over that list need a copy.
        v.Source.VoiceEnded(v);
    }

    /// <summary>
    /// Disposes the current backend only; UseBackend has already disposed any it replaced.
    /// </summary>
    public void Dispose()
    {
        voices.Clear();
        Backend.Dispose();
    }
}
