namespace Freewheel.Engine.Audio;

/// <summary>One sound a source is playing (its clip, or a one-shot), tracked on the engine clock.</summary>
internal sealed class AudioVoice
{
    public AudioVoice(int id, AudioSource source, AudioClip clip, bool oneShot, float volumeScale, int startFrame)
    {
        Id = id;
        Source = source;
        Clip = clip;
        OneShot = oneShot;
        VolumeScale = volumeScale;
        StartFrame = startFrame;
    }

    public int Id { get; }
    public AudioSource Source { get; }
    public AudioClip Clip { get; }
    public bool OneShot { get; }
    public float VolumeScale { get; }
    /// <summary>The frame it started in; it does not advance in that frame.</summary>
    public int StartFrame { get; }

    /// <summary>Seconds into the clip.</summary>
    public double Position { get; set; }

    // What the backend was told last.
    public VoiceSettings Told { get; set; }
    public bool ToldPaused { get; set; }
}
