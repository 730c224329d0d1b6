/*
 * Couples a pixel buffer with its dimensions, and the constructor refuses a buffer whose length
 * does not fit them.
 */
namespace Freewheel.Engine.Networking;

/// <summary>A decoded picture: 8-bit RGBA pixels, rows top to bottom, 4 bytes per pixel.</summary>
public sealed class DecodedImage
{
    public DecodedImage(int width, int height, byte[] rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(rgba);
        // Widening to long avoids int overflow: 32768 x 16384 x 4 is 2^31, one past int's maximum.
        if (rgba.LongLength != (long)width * height * 4)
            throw new ArgumentException("The pixel buffer does not match the size.", nameof(rgba));
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }
}
