/*
 * Assembles a RIFF/WAVE file in memory from settable properties, so a test can start from a valid
 * file and spoil one aspect of it. Build lays out the fmt fields first, then the sample bytes,
 * then the chunks in the order the flags ask for, and last the RIFF header around them. WriteTo
 * calls Build and saves the result. The properties are read when Build runs, so they must be set
 * before either call.
 */
using System.Buffers.Binary;
using System.Text;

namespace Freewheel.Engine.Tests.Audio;

/// <summary>Builds WAV bytes, well-formed by default, with knobs to break them one way at a time.</summary>
public sealed class WavBuilder
{
    public ushort FormatTag { get; set; } = 1;
    public ushort Channels { get; set; } = 1;
    public uint SampleRate { get; set; } = 8000;
    public ushort Bits { get; set; } = 16;
    public short[] Samples { get; set; } = [0, 1000, -1000, 32767, -32768, 5];
    public bool Extensible { get; set; }
    public byte[]? ChunkBeforeData { get; set; }
    public bool DataBeforeFmt { get; set; }
    public bool OmitData { get; set; }
    public uint? DeclaredDataSize { get; set; }
    public int TruncateBy { get; set; }

    public byte[] Build()
    {
        var fmt = new List<byte>();
        // Bytes per sample frame: stereo at 16 bits gives 2 * 16 / 8 = 4.
        ushort blockAlign = (ushort)(Channels * Bits / 8);
        Put16(fmt, Extensible ? (ushort)0xFFFE : FormatTag);
        Put16(fmt, Channels);
        Put32(fmt, SampleRate);
        Put32(fmt, SampleRate * blockAlign);
        Put16(fmt, blockAlign);
        Put16(fmt, Bits);
        if (Extensible)
        {
            // Counts the extension bytes that follow: 2 + 4 + 2 + 14 = 22.
            Put16(fmt, 22);
            Put16(fmt, Bits);
            Put32(fmt, Channels == 1 ? 4u : 3u);
            Put16(fmt, FormatTag);
            fmt.AddRange(new byte[] { 0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71 });
        }
        // Samples take two bytes each whatever Bits says, so changing Bits alters the header but
        // not the payload.
        var data = new byte[Samples.Length * 2];
        for (int i = 0; i < Samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), Samples[i]);

        var body = new List<byte>();
        body.AddRange("WAVE"u8.ToArray());
        if (DataBeforeFmt) Chunk(body, "data", data, DeclaredDataSize);
        Chunk(body, "fmt ", fmt.ToArray(), null);
        if (ChunkBeforeData is { } extra) Chunk(body, "LIST", extra, null);
        if (!DataBeforeFmt && !OmitData) Chunk(body, "data", data, DeclaredDataSize);

        var file = new List<byte>();
        file.AddRange("RIFF"u8.ToArray());
        // The RIFF size covers the WAVE id and the chunks, not the eight header bytes before them.
        Put32(file, (uint)body.Count);
        file.AddRange(body);
        // Cutting happens after the sizes are written, so the headers still declare the full
        // length.
        return file.Take(file.Count - TruncateBy).ToArray();
    }

    public string WriteTo(string folder, string name)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, name + ".wav");
        File.WriteAllBytes(path, Build());
        return path;
    }

    private static void Chunk(List<byte> into, string id, byte[] payload, uint? declared)
    {
        into.AddRange(Encoding.ASCII.GetBytes(id));
        Put32(into, declared ?? (uint)payload.Length);
        into.AddRange(payload);
        // Chunks are aligned to even offsets, and the pad byte is not counted in the size: five
        // payload bytes declare 5 but occupy 6.
        if (payload.Length % 2 == 1) into.Add(0);
    }

    /// <summary>
    /// Low byte first, as RIFF requires: 1000 (0x03E8) becomes E8 03.
    /// </summary>
    private static void Put16(List<byte> into, ushort v) { into.Add((byte)v); into.Add((byte)(v >> 8)); }
    private static void Put32(List<byte> into, uint v) { Put16(into, (ushort)v); Put16(into, (ushort)(v >> 16)); }
}
