/*
 * Checks how AudioClip.FromFile reads WAV files and how it refuses bad ones. Most cases go the
 * same way: a WavBuilder writes a file into the temporary folder, FromFile opens it, and the test
 * compares the clip's properties or the ContentException. Header facts are available right after
 * loading, while the samples are read from disk on first use, so the file has to stay in place
 * until then. xUnit creates a new instance for each case, which gives each its own folder.
 */
using Freewheel.Engine.Audio;
using Freewheel.Engine.Content;

namespace Freewheel.Engine.Tests.Audio;

public sealed class WavReaderTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void Mono_file_gives_format_length_and_samples_only_when_asked()
    {
        // 4000 mono samples at 8000 Hz last 0.5 s, the length expected below; the values run from
        // -2000 to 1999.
        var wav = new WavBuilder { SampleRate = 8000, Samples = Enumerable.Range(0, 4000).Select(i => (short)(i - 2000)).ToArray() };
        var clip = AudioClip.FromFile("beep", wav.WriteTo(temp.Path, "beep"));

        Assert.Equal(("beep", 1, 8000, 4000), (clip.Name, clip.Channels, clip.Frequency, clip.SampleFrames));
        Assert.Equal(0.5f, clip.Length);
        Assert.False(clip.SamplesLoaded);
        // Reading Samples is what triggers the load, so the two SamplesLoaded checks must stay on
        // either side of this line.
        Assert.Equal(wav.Samples, clip.Samples);
        Assert.True(clip.SamplesLoaded);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Stereo_file_keeps_samples_interleaved_and_skips_other_chunks(bool extensible)
    {
        short[] samples = [100, -100, 200, -200, 300, -300, 32767, -32768];
        var wav = new WavBuilder
        {
            Channels = 2, SampleRate = 22050, Samples = samples, Extensible = extensible,
            ChunkBeforeData = "INFOx"u8.ToArray(), // odd size: the reader must honour the pad byte
        };
        var clip = AudioClip.FromFile("st", wav.WriteTo(temp.Path, "st"));

        // Eight values over two channels make 4 sample frames.
        Assert.Equal((2, 22050, 4), (clip.Channels, clip.Frequency, clip.SampleFrames));
        Assert.Equal(4.0 / 22050, clip.LengthSeconds, 12);
        Assert.Equal(samples, clip.Samples);
    }

    /// <summary>
    /// Each row holds a label, a change to a valid builder and a piece of the expected message. The
    /// numbers follow from the builder: six default samples are 12 bytes, so cutting 4 leaves 8;
    /// three samples in stereo are 6 bytes, one 4-byte frame and half of another.
    /// </summary>
    public static TheoryData<string, Action<WavBuilder>, string> Malformed => new()
    {
        { "float samples", w => w.FormatTag = 3, "not PCM" },
        { "float in an extensible header", w => { w.Extensible = true; w.FormatTag = 3; }, "not PCM" },
        { "8-bit", w => w.Bits = 8, "8-bit samples" },
        { "24-bit", w => { w.Bits = 24; w.Samples = [1, 2, 3]; }, "24-bit samples" },
        { "three channels", w => { w.Channels = 3; w.Samples = [1, 2, 3]; }, "3 channels" },
        { "zero sample rate", w => w.SampleRate = 0, "sample rate 0" },
        { "cut inside the samples", w => w.TruncateBy = 4, "truncated: the data chunk declares 12 bytes but only 8 follow" },
        { "data size beyond the file", w => w.DeclaredDataSize = 1_000_000, "truncated" },
        { "half a stereo frame", w => { w.Channels = 2; w.Samples = [1, 2, 3]; }, "ends inside a sample frame" },
        { "no data chunk", w => w.OmitData = true, "no data chunk" },
        { "data before fmt", w => w.DataBeforeFmt = true, "data chunk before the fmt chunk" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_files_are_refused_with_the_file_and_the_reason(string _, Action<WavBuilder> spoil, string reason)
    {
        var wav = new WavBuilder();
        // Must come before WriteTo, which builds the bytes from the properties as they stand.
        spoil(wav);
        string path = wav.WriteTo(temp.Path, "bad");

        var e = Assert.Throws<ContentException>(() => AudioClip.FromFile("bad", path));

        Assert.Contains(reason, e.Message);
        Assert.Equal(path, e.File);
    }

    /// <summary>
    /// The rows fail at successive points of the header: no bytes at all, a wrong container id, and
    /// a RIFF file whose form type is not WAVE.
    /// </summary>
    [Theory]
    [InlineData(new byte[0], "too short")]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'X', 4, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'E' }, "not a RIFF file")]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 4, 0, 0, 0, (byte)'A', (byte)'V', (byte)'I', (byte)' ' }, "another kind than WAVE")]
    public void Files_that_are_not_wave_files_are_refused(byte[] bytes, string reason)
    {
        string path = Path.Combine(temp.Path, "other.wav");
        File.WriteAllBytes(path, bytes);

        var e = Assert.Throws<ContentException>(() => AudioClip.FromFile("other", path));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void A_file_rewritten_after_loading_is_refused_when_its_samples_are_read()
    {
        string path = new WavBuilder { SampleRate = 8000 }.WriteTo(temp.Path, "moving");
        var clip = AudioClip.FromFile("moving", path);
        // Both files have the same length and sample data and differ just in the rate fields, so
        // comparing file sizes would not reveal the change.
        new WavBuilder { SampleRate = 16000 }.WriteTo(temp.Path, "moving");

        // The first read of Samples goes back to the file, which no longer matches the header
        // taken at load time.
        var e = Assert.Throws<ContentException>(() => clip.Samples);
        Assert.Contains("changed on disk", e.Message);
    }
}
