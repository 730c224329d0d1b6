using Raylib_cs;

namespace Freewheel.Desktop.Audio;

/// <summary>One voice on the sound device: an alias of a clip's sound, or a music stream for file-backed loops.</summary>
internal sealed class DeviceVoice
{
    public DeviceVoice(Sound alias)
    {
        Alias = alias;
    }

    public DeviceVoice(Music stream)
    {
        Stream = stream;
        IsStream = true;
    }

    public bool IsStream { get; }
    public Sound Alias { get; }
    /// <summary>A field, not a property: the looping flag is changed in place and read by every stream update.</summary>
    public Music Stream;
    /// <summary>Frames since the engine said the voice ended; it is released when the device has played it out.</summary>
    public int FinishingFrames = -1;
}
