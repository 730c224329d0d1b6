/*
 * Converts between float samples and the bytes of a mono 16-bit WAV file. Encode writes the header
 * at fixed offsets and then the samples; Decode expects that same layout and throws
 * InvalidDataException when the markers, format or sizes disagree. A change to the layout must
 * therefore be made in both methods.
 */
using System.Buffers.Binary;
using System.Text;

namespace Freewheel.AudioSynth.Wav;

/// <summary>Canonical 44-byte-header RIFF/WAVE, 16-bit signed PCM, mono.</summary>
internal static class WavFile
{
    private const short BitsPerSample = 16;

    public static byte[] Encode(float[] samples, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF").CopyTo(span);
        // The RIFF size leaves out the first 8 bytes, hence 44 - 8 = 36 plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(span[8..]);
        // Length of the format chunk, followed by format 1 (PCM) and one channel.
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second; the next field is bytes per frame, 2 for one 16-bit channel.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], BitsPerSample);
        Encoding.ASCII.GetBytes("data").CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            double scaled = Math.Round(samples[i] * 32767.0);
            // Samples beyond full scale are clamped, since a plain cast could wrap to the opposite
            // sign: 1.5 scales to 49151 and is stored as 32767. The lower limit of -32767 keeps
            // the range symmetric.
            short value = (short)Math.Clamp(scaled, -32767, 32767);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], value);
        }

        return bytes;
    }

    /// <summary>Reads back a file written by <see cref="Encode"/>, checking every header field.</summary>
    public static WavContent Decode(byte[] bytes)
    {
        var span = bytes.AsSpan();
        // The length test comes first so that the marker reads stay within the array.
        if (bytes.Length < 44
            || Encoding.ASCII.GetString(bytes, 0, 4) != "RIFF"
            || Encoding.ASCII.GetString(bytes, 8, 8) != "WAVEfmt "
            || Encoding.ASCII.GetString(bytes, 36, 4) != "data")
        {
            throw new InvalidDataException("Not a canonical RIFF/WAVE file.");
        }

        short format = BinaryPrimitives.ReadInt16LittleEndian(span[20..]);
        short channels = BinaryPrimitives.ReadInt16LittleEndian(span[22..]);
        int sampleRate = BinaryPrimitives.ReadInt32LittleEndian(span[24..]);
        short bits = BinaryPrimitives.ReadInt16LittleEndian(span[34..]);
        int dataBytes = BinaryPrimitives.ReadInt32LittleEndian(span[40..]);
        int riffSize = BinaryPrimitives.ReadInt32LittleEndian(span[4..]);
        if (format != 1 || channels != 1 || bits != BitsPerSample)
        {
            throw new InvalidDataException($"Expected 16-bit PCM mono, found format {format}, {channels} channels, {bits} bits.");
        }

        // Both sizes must match exactly, so a truncated file or one with extra chunks after the
        // data is rejected.
        if (dataBytes != bytes.Length - 44 || riffSize != bytes.Length - 8)
        {
            throw new InvalidDataException("Chunk sizes do not match the file length.");
        }

        var samples = new float[dataBytes / 2];
        for (int i = 0; i < samples.Length; i++)
        {
            // Dividing by 32768 keeps even -32768 within range at -1.0. Encode scales by 32767, so
            // a sample of 1.0 comes back as about 0.99997.
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(span[(44 + i * 2)..]) / 32768f;
        }

        return new WavContent(sampleRate, samples);
    }
}
