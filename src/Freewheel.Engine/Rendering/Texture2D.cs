using Freewheel.Engine.Content;
using Freewheel.Engine.Mathematics;
using Freewheel.Engine.Networking;

namespace Freewheel.Engine.Rendering;

/// <summary>RGBA pixels, top row first. The desktop host uploads them to the GPU when first drawn.</summary>
public sealed class Texture2D : Asset
{
    /// <summary>The largest side a decoded picture may have.</summary>
    public const int MaxSide = 8192;

    private Texture2D(int width, int height, byte[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Four bytes per pixel (red, green, blue, alpha), rows from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Smooth (bilinear) or blocky sampling when drawn larger or smaller.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Increments on <see cref="MarkChanged"/> so the GPU copy is refreshed.</summary>
    public int Version { get; private set; }

    /// <summary>A texture over pixels already in memory (a downloaded picture, a generated pattern).</summary>
    public static Texture2D FromImage(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
            throw new ArgumentOutOfRangeException(nameof(width), $"a texture of {width}x{height} pixels is not allowed");
        if (rgba.LongLength != (long)width * height * 4)
            throw new ArgumentException($"{width}x{height} RGBA needs {(long)width * height * 4} bytes, got {rgba.LongLength}", nameof(rgba));
        return new Texture2D(width, height, rgba);
    }

    public static Texture2D FromImage(DecodedImage image) => FromImage(image.Width, image.Height, image.Rgba);

    /// <summary>Decodes PNG or JPEG bytes; null with the reason when they are not a usable picture.</summary>
    public static Texture2D? Decode(byte[] bytes, out string? error)
    {
        var image = ImageDecoding.TryDecode(bytes, MaxSide, out error);
        return image is null ? null : FromImage(image);
    }

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x));
        int i = (y * Width + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    /// <summary>Call after writing into <see cref="Pixels"/>.</summary>
    public void MarkChanged() => Version++;
}
