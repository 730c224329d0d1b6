using StbImageSharp;

namespace Freewheel.Engine.Networking;

/// <summary>Turns downloaded bytes into RGBA pixels, checking format and size before decoding.</summary>
internal static class ImageDecoding
{
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly byte[] JpegSignature = [0xFF, 0xD8, 0xFF];

    /// <summary>The picture, or null with the reason it was refused. Never throws.</summary>
    public static DecodedImage? TryDecode(byte[] bytes, int maxSide, out string? error)
    {
        // Only the two formats the image server uses; the decoder would take more, each a further parser
        // exposed to downloaded bytes. The content decides, not the file name.
        if (!StartsWith(bytes, PngSignature) && !StartsWith(bytes, JpegSignature))
        {
            error = "Picture is neither JPEG nor PNG";
            return null;
        }

        try
        {
            ImageInfo? info;
            using (var header = new MemoryStream(bytes, writable: false))
                info = ImageInfo.FromStream(header);

            if (info is not { } size)
            {
                error = "Picture header cannot be read";
                return null;
            }

            if (size.Width <= 0 || size.Height <= 0 || size.Width > maxSide || size.Height > maxSide)
            {
                error = $"Picture of {size.Width}x{size.Height} pixels exceeds {maxSide}x{maxSide}";
                return null;
            }

            var decoded = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (decoded is null || decoded.Width != size.Width || decoded.Height != size.Height
                || decoded.Data is null || decoded.Data.LongLength != (long)decoded.Width * decoded.Height * 4)
            {
                error = "Picture cannot be decoded";
                return null;
            }

            error = null;
            return new DecodedImage(decoded.Width, decoded.Height, decoded.Data);
        }
        catch (Exception exception)
        {
            error = "Picture cannot be decoded: " + exception.Message;
            return null;
        }
    }

    private static bool StartsWith(byte[] bytes, byte[] signature) =>
        bytes.Length >= signature.Length && bytes.AsSpan(0, signature.Length).SequenceEqual(signature);
}
