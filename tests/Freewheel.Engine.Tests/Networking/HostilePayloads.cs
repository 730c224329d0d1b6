/*
 * Builds the broken answers by name, for the test routes that serve them and the tests that list
 * them. The dictionary maps a name to a function, so listing the names builds nothing and the
 * shipped icon is read from disk only when a payload needs it. Headers are written byte by byte,
 * which lets them announce sizes that no pixel data backs.
 */
using System.Buffers.Binary;
using Freewheel.PublisherServer;
using Freewheel.PublisherServer.Pictures;

namespace Freewheel.Engine.Tests.Networking;

/// <summary>Answers a broken or malicious server might send instead of a picture or a text.</summary>
public static class HostilePayloads
{
    /// <summary>
    /// Shared array: the payload "png-signature-only" returns this very instance, so callers must
    /// not write to it.
    /// </summary>
    public static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private static readonly Dictionary<string, Func<byte[]>> Payloads = new()
    {
        ["empty"] = () => [],
        ["random"] = () => RandomBytes(4096, seed: 1),
        ["random-after-png-signature"] = () => [.. PngSignature, .. RandomBytes(4096, seed: 2)],
        ["random-after-jpeg-marker"] = () => [0xFF, 0xD8, 0xFF, .. RandomBytes(4096, seed: 3)],
        ["png-signature-only"] = () => PngSignature,
        ["png-header-100000x100000"] = () => PngHeaderOnly(100_000, 100_000),
        ["png-header-4097x1"] = () => PngHeaderOnly(4097, 1),
        ["png-header-negative-width"] = () => PngHeaderOnly(unchecked((int)0x80000001u), 16),
        ["png-valid-4097x2"] = () => PngEncoder.Encode(new RgbCanvas(4097, 2)),
        ["png-truncated-half"] = () => Truncate(ShippedIcon(), 0.5),
        ["png-missing-last-byte"] = () => Truncate(ShippedIcon(), 0.999),
        ["jpeg-header-65000x65000"] = () => JpegHeaderOnly(65000, 65000),
        ["jpeg-truncated-before-scan"] = () => JpegHeaderOnly(16, 16),
        ["jpeg-zero-size"] = () => JpegHeaderOnly(0, 0),
        ["gif"] = () => "GIF89a\u0001\u0000\u0001\u0000\u0000\u0000\u0000;"u8.ToArray(),
        ["html-error-page"] = () => "<html><body>502 Bad Gateway</body></html>"u8.ToArray(),
        ["invalid-utf8"] = () => [0x7B, 0xC3, 0x28, 0xFF, 0xFE, 0x22, 0xE2, 0x82, 0x7D],
    };

    public static IEnumerable<string> Names => Payloads.Keys;

    /// <summary>
    /// Runs the builder on each call; an unknown name throws KeyNotFoundException.
    /// </summary>
    public static byte[] Get(string name) => Payloads[name]();

    public static byte[] ShippedIcon() =>
        File.ReadAllBytes(Path.Combine(PublisherServerHost.DefaultDataDirectory, "imgads", "icons", "com.tavik.harborhop.jpg"));

    /// <summary>
    /// A fixed seed repeats the same bytes, so a failing case can be run again.
    /// </summary>
    private static byte[] RandomBytes(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Rounds down: half of 1001 bytes keeps 500. The cut grows with the file, so 0.999 drops about
    /// 20 bytes of 20,000.
    /// </summary>
    private static byte[] Truncate(byte[] bytes, double fraction) => bytes[..(int)(bytes.Length * fraction)];

    /// <summary>Signature, a header chunk announcing the size, then an empty data chunk: no pixels at all.</summary>
    private static byte[] PngHeaderOnly(int width, int height)
    {
        // Signature 8, header chunk 4 + 4 + 13 + 4 = 25, empty data chunk 12. Bytes not set below
        // stay zero, including both checksums and the data chunk's length.
        var bytes = new byte[8 + 25 + 12];
        PngSignature.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        // Eight bits per channel, then colour type 6, which is RGB with alpha.
        bytes[24] = 8;
        bytes[25] = 6;
        "IDAT"u8.CopyTo(bytes.AsSpan(8 + 25 + 4));
        return bytes;
    }

    /// <summary>Start of image, a quantisation table and a frame header announcing the size; no scan data.</summary>
    private static byte[] JpegHeaderOnly(int width, int height)
    {
        // The table's length field 0x0043 is 67: two bytes for itself, one for the table id and 64
        // entries.
        var bytes = new List<byte> { 0xFF, 0xD8, 0xFF, 0xDB, 0x00, 0x43, 0x00 };
        bytes.AddRange(Enumerable.Repeat((byte)1, 64));
        // Height comes before width, each as two big-endian bytes: 65000 is written FD E8. A side
        // above 65535 would lose its upper bits.
        bytes.AddRange([0xFF, 0xC0, 0x00, 0x0B, 0x08, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 0x01, 0x01, 0x11, 0x00]);
        return [.. bytes];
    }
}
