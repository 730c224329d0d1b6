namespace Freewheel.Engine.Audio;

/// <summary>
/// Where sound goes. The <see cref="AudioSystem"/> owns timing: it decides when voices end or wrap on the
/// engine clock and tells the backend; a backend only renders. Voice ids are unique for the backend's life.
/// </summary>
public interface IAudioBackend : IDisposable
{
    string Name { get; }

    void Play(int voice, AudioClip clip, VoiceSettings settings);
    void Change(int voice, VoiceSettings settings);
    void Pause(int voice);
    void Resume(int voice);
    /// <summary>A looping voice passed its end on the engine clock and continues from the start.</summary>
    void Rewind(int voice);
    /// <summary>Silence the voice now and release it.</summary>
    void Stop(int voice);
    /// <summary>The voice reached its end on the engine clock; release it once the device has played it out.</summary>
    void Finish(int voice);
    /// <summary>Once per frame after the voices were updated (streams refill here).</summary>
    void EndFrame();
}
