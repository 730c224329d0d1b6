/*
 * Turns an RgbCanvas into a complete PNG file in memory. Encode writes the signature and then
 * three chunks in the order the format demands: header, compressed rows, end marker. CompressRows
 * filters each row against its neighbours before deflating it, and WriteChunk frames each block
 * with its length and a checksum computed from a table built once for the type.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Freewheel.PublisherServer.Pictures;

/// <summary>Writes 8-bit RGB pictures as PNG (the shared framework has no image encoder).</summary>
public static class PngEncoder
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static byte[] Encode(RgbCanvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), canvas.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), canvas.Height);
        header[8] = 8; // bits per channel
        header[9] = 2; // colour type RGB
        WriteChunk(png, "IHDR", header);
        WriteChunk(png, "IDAT", CompressRows(canvas));
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    private static byte[] CompressRows(RgbCanvas canvas)
    {
        var stride = canvas.Width * 3;
        var pixels = canvas.Pixels;
        using var compressed = new MemoryStream();
        // The zlib stream has to be disposed before the buffer is read, because disposal writes
        // the last data and the trailer; leaveOpen keeps the buffer usable afterwards.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var row = new byte[stride + 1];
            for (var y = 0; y < canvas.Height; y++)
            {
                // Paeth filter: gradients and flat areas become runs of small numbers that deflate well.
                row[0] = 4;
                var rowStart = y * stride;
                for (var i = 0; i < stride; i++)
                {
                    int left = i >= 3 ? pixels[rowStart + i - 3] : 0;
                    int up = y > 0 ? pixels[rowStart - stride + i] : 0;
                    int upLeft = y > 0 && i >= 3 ? pixels[rowStart - stride + i - 3] : 0;
                    // The difference can be negative; the cast wraps it modulo 256, and a decoder
                    // undoes that by adding the same prediction. A value of 10 predicted as 12 is
                    // stored as 254.
                    row[i + 1] = (byte)(pixels[rowStart + i] - Paeth(left, up, upLeft));
                }

                zlib.Write(row);
            }
        }

        return compressed.ToArray();
    }

    /// <summary>
    /// Picks the neighbour nearest to left + up - upLeft. Ties go to left, then up; decoders rely
    /// on that order. For 10, 20 and 10 the estimate is 20, so up is chosen.
    /// </summary>
    private static int Paeth(int left, int up, int upLeft)
    {
        var estimate = left + up - upLeft;
        var toLeft = Math.Abs(estimate - left);
        var toUp = Math.Abs(estimate - up);
        var toUpLeft = Math.Abs(estimate - upLeft);
        if (toLeft <= toUp && toLeft <= toUpLeft)
            return left;
        return toUp <= toUpLeft ? up : upLeft;
    }

    private static void WriteChunk(Stream png, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        png.Write(number);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        png.Write(typeBytes);
        png.Write(data);
        // The checksum covers type and data but not the length, so the running value passes
        // through both arrays before the final inversion.
        var crc = Crc32(Crc32(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(number, crc);
        png.Write(number);
    }

    private static uint Crc32(uint crc, byte[] bytes)
    {
        foreach (var b in bytes)
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }

        return table;
    }
}
