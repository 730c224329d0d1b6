using Freewheel.Engine.Content;

namespace Freewheel.Engine.Audio;

/// <summary>
/// A sound: 16-bit PCM, mono or stereo. The format and length are known at load; the samples are
/// read from the file the first time something asks for them (the device backend, not the silent one).
/// </summary>
public sealed class AudioClip : Asset
{
    private readonly Lazy<short[]> samples;

    private AudioClip(string name, int channels, int frequency, int frames, string? sourcePath, Func<short[]> loadSamples)
    {
        Name = name;
        Channels = channels;
        Frequency = frequency;
        SampleFrames = frames;
        SourcePath = sourcePath;
        samples = new Lazy<short[]>(loadSamples, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public int Channels { get; }
    /// <summary>Sample rate in Hz.</summary>
    public int Frequency { get; }
    /// <summary>Samples per channel.</summary>
    public int SampleFrames { get; }
    /// <summary>The WAV file the clip came from; null for clips made from samples in memory.</summary>
    public string? SourcePath { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)LengthSeconds;
    public double LengthSeconds => (double)SampleFrames / Frequency;

    public bool SamplesLoaded => samples.IsValueCreated;

    /// <summary>Interleaved samples (left, right, left, ... for stereo); loaded on first use.</summary>
    public short[] Samples => samples.Value;

    public static AudioClip FromFile(string name, string path)
    {
        var info = WavReader.ReadInfo(path);
        return new AudioClip(name, info.Channels, info.SampleRate, info.FrameCount, path, () => WavReader.ReadSamples(path, info));
    }

    public static AudioClip FromSamples(string name, short[] interleaved, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "mono or stereo");
        if (frequency <= 0 || frequency > WavReader.MaxSampleRate) throw new ArgumentOutOfRangeException(nameof(frequency));
        if (interleaved.Length % channels != 0) throw new ArgumentException("sample count is not a whole number of frames", nameof(interleaved));
        var copy = (short[])interleaved.Clone();
        return new AudioClip(name, channels, frequency, copy.Length / channels, null, () => copy);
    }
}
