/*
 * Walks the RIFF chunks of a WAV stream up to the data chunk and turns the fmt chunk before it
 * into a checked WavInfo. A caller first takes the WavInfo from ReadInfo, which loads no samples,
 * and later hands it to ReadSamples, which parses the header again and reads on from where the
 * parse stopped. ReadFormat checks the format, DataInfo works out the frame count and offset, and
 * Skip passes over other chunks. Nothing is kept between calls; the WavInfo held by the caller is
 * the only link between them.
 */
using System.Buffers.Binary;
using System.Text;
using Freewheel.Engine.Content;

namespace Freewheel.Engine.Audio;

/// <summary>
/// Reads RIFF/WAVE files holding 16-bit PCM, mono or stereo. Anything else is refused with a
/// <see cref="ContentException"/> naming the file and the problem, never half-loaded.
/// </summary>
public static class WavReader
{
    /// <summary>
    /// Also keeps the arithmetic in ReadFormat in range: the rate fits an int, and the highest byte
    /// rate is 384,000 × 4 = 1,536,000.
    /// </summary>
    public const int MaxSampleRate = 384_000;
    private const ushort FormatPcm = 1;
    /// <summary>
    /// This tag does not name the sample format itself; ReadFormat looks for that further inside
    /// the chunk.
    /// </summary>
    private const ushort FormatExtensible = 0xFFFE;

    public static WavInfo ReadInfo(string file)
    {
        using var stream = OpenRead(file);
        return ReadInfo(stream, file);
    }

    /// <summary>Parses the header chunks; the stream is left just after the data chunk's header.</summary>
    public static WavInfo ReadInfo(Stream stream, string file)
    {
        Span<byte> head = stackalloc byte[12];
        if (!TryReadExactly(stream, head)) throw Bad(file, "too short for a RIFF header");
        if (!head[..4].SequenceEqual("RIFF"u8)) throw Bad(file, "not a RIFF file");
        if (!head[8..12].SequenceEqual("WAVE"u8)) throw Bad(file, "RIFF file of another kind than WAVE");

        (int channels, int rate)? format = null;
        Span<byte> chunk = stackalloc byte[8];
        // Each pass takes at least the 8 header bytes, so the loop ends at the data chunk or with
        // an exception at the end of the stream.
        while (true)
        {
            if (!TryReadExactly(stream, chunk))
                throw Bad(file, format is null ? "no fmt chunk" : "no data chunk (file truncated?)");
            string id = Encoding.ASCII.GetString(chunk[..4]);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (id == "fmt ")
            {
                format = ReadFormat(stream, size, file);
            }
            else if (id == "data")
            {
                // The channel count from the fmt chunk is needed to turn the data size into
                // frames, so the order matters.
                if (format is not { } f) throw Bad(file, "data chunk before the fmt chunk");
                return DataInfo(stream, size, f.channels, f.rate, file);
            }
            else
            {
                // RIFF pads a chunk of odd size with one byte that the size does not count: a size
                // of 5 skips 6 bytes.
                Skip(stream, size + (size & 1), file, id);
            }
        }
    }

    /// <summary>Interleaved samples of the data chunk the info describes.</summary>
    public static short[] ReadSamples(string file, WavInfo info)
    {
        using var stream = OpenRead(file);
        // Parsing again serves two ends: it gives a value to compare, and it leaves the stream at
        // the first sample.
        var fresh = ReadInfo(stream, file);
        if (fresh != info) throw Bad(file, "changed on disk since it was first read");
        var samples = new short[(long)info.FrameCount * info.Channels];
        // A byte view of the same array, so the read below fills the samples without a second
        // buffer.
        var bytes = System.Runtime.InteropServices.MemoryMarshal.AsBytes(samples.AsSpan());
        if (!TryReadExactly(stream, bytes)) throw Bad(file, "truncated inside the sample data");
        // WAV samples are little-endian; a big-endian machine has to swap the two bytes of each.
        if (!BitConverter.IsLittleEndian)
            for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReverseEndianness(samples[i]);
        return samples;
    }

    private static (int channels, int rate) ReadFormat(Stream stream, uint size, string file)
    {
        // The fields read below take up bytes 0 to 15. The upper limit that follows bounds the
        // buffer, whose size comes from the file.
        if (size < 16) throw Bad(file, $"fmt chunk of {size} bytes is too short");
        if (size > 1024) throw Bad(file, $"fmt chunk of {size} bytes is implausibly long");
        // The pad byte is read along with an odd chunk (17 becomes 18), so the stream ends up at
        // the next chunk header.
        var fmt = new byte[size + (size & 1)];
        if (!TryReadExactly(stream, fmt)) throw Bad(file, "truncated inside the fmt chunk");
        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(2));
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(fmt.AsSpan(4));
        uint byteRate = BinaryPrimitives.ReadUInt32LittleEndian(fmt.AsSpan(8));
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(12));
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(14));

        // In the extensible form the real format tag is the first two bytes of the sub-format GUID
        // at offset 24; a size of 40 ensures that the GUID is there.
        bool pcm = tag == FormatPcm || (tag == FormatExtensible && size >= 40 && BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(24)) == FormatPcm);
        if (!pcm) throw Bad(file, $"sample format 0x{tag:X4} is not PCM (only 16-bit PCM is read)");
        if (bits != WavInfo.BitsPerSample) throw Bad(file, $"{bits}-bit samples (only 16-bit PCM is read)");
        if (channels is not (1 or 2)) throw Bad(file, $"{channels} channels (only mono and stereo are read)");
        if (rate == 0 || rate > MaxSampleRate) throw Bad(file, $"sample rate {rate} Hz is out of range");
        // For 44,100 Hz stereo the block align must be 4 and the byte rate 176,400.
        if (blockAlign != channels * 2 || byteRate != rate * (uint)blockAlign)
            throw Bad(file, $"inconsistent fmt chunk (block align {blockAlign}, byte rate {byteRate})");
        return (channels, (int)rate);
    }

    private static WavInfo DataInfo(Stream stream, uint size, int channels, int rate, string file)
    {
        int blockAlign = channels * 2;
        if (size % blockAlign != 0) throw Bad(file, $"data chunk of {size} bytes ends inside a sample frame");
        long offset = stream.Position;
        // Only a seekable stream can be checked here; with another kind, a short data chunk shows
        // up when the samples are read.
        if (stream.CanSeek && offset + size > stream.Length)
            throw Bad(file, $"truncated: the data chunk declares {size} bytes but only {stream.Length - offset} follow");
        long frames = size / blockAlign;
        if (frames > int.MaxValue) throw Bad(file, "too long");
        return new WavInfo(channels, rate, (int)frames, offset);
    }

    private static void Skip(Stream stream, long count, string file, string id)
    {
        if (stream.CanSeek)
        {
            // Seeking past the end need not fail, so the length is compared first.
            if (stream.Position + count > stream.Length) throw Bad(file, $"truncated inside the '{id.Trim()}' chunk");
            stream.Seek(count, SeekOrigin.Current);
            return;
        }
        var buffer = new byte[4096];
        while (count > 0)
        {
            int n = stream.Read(buffer, 0, (int)Math.Min(buffer.Length, count));
            if (n <= 0) throw Bad(file, $"truncated inside the '{id.Trim()}' chunk");
            count -= n;
        }
    }

    /// <summary>
    /// Stream.Read may return fewer bytes than asked for, so it is repeated until the span is full.
    /// False means that the stream ended first; the bytes read until then are consumed.
    /// </summary>
    private static bool TryReadExactly(Stream stream, Span<byte> into)
    {
        int total = 0;
        while (total < into.Length)
        {
            int n = stream.Read(into[total..]);
            if (n <= 0) return false;
            total += n;
        }
        return true;
    }

    private static FileStream OpenRead(string file)
    {
        try { return File.OpenRead(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, "", $"cannot read the audio file: {e.Message}");
        }
    }

    private static ContentException Bad(string file, string problem) => new(file, "", $"not a usable WAV file: {problem}");
}
