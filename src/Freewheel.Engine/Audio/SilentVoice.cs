namespace Freewheel.Engine.Audio;

/// <summary>What the silent backend was last told about one voice.</summary>
public sealed class SilentVoice
{
    internal SilentVoice(int id, AudioClip clip, VoiceSettings settings)
    {
        Id = id;
        Clip = clip;
        Settings = settings;
    }

    public int Id { get; }
    public AudioClip Clip { get; }
    public VoiceSettings Settings { get; internal set; }
    public bool Paused { get; internal set; }
    public int Rewinds { get; internal set; }
}
