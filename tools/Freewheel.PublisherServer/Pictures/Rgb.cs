/*
 * Holds a colour and computes new ones, either by blending two or by converting hue, saturation
 * and value; clamping keeps the resulting channels within a byte.
 */
namespace Freewheel.PublisherServer.Pictures;

/// <summary>An 8-bit RGB colour.</summary>
public readonly record struct Rgb(byte R, byte G, byte B)
{
    public static Rgb Lerp(Rgb a, Rgb b, double t)
    {
        t = Math.Clamp(t, 0, 1);
        return new Rgb(Mix(a.R, b.R, t), Mix(a.G, b.G, t), Mix(a.B, b.B, t));
    }

    /// <summary>A colour from hue (0-360), saturation and value (0-1).</summary>
    public static Rgb FromHsv(double hue, double saturation, double value)
    {
        // The double modulo brings negative hues into range before scaling to six sectors: -60
        // becomes 300 and then 5, while 400 becomes 40 and then about 0.67.
        hue = ((hue % 360) + 360) % 360 / 60;
        var chroma = value * saturation;
        var x = chroma * (1 - Math.Abs(hue % 2 - 1));
        var (r, g, b) = (int)hue switch
        {
            0 => (chroma, x, 0.0),
            1 => (x, chroma, 0.0),
            2 => (0.0, chroma, x),
            3 => (0.0, x, chroma),
            4 => (x, 0.0, chroma),
            _ => (chroma, 0.0, x),
        };
        var m = value - chroma;
        return new Rgb(ToByte(r + m), ToByte(g + m), ToByte(b + m));
    }

    private static byte Mix(byte a, byte b, double t) => (byte)Math.Round(a + (b - a) * t);

    private static byte ToByte(double channel) => (byte)Math.Round(Math.Clamp(channel, 0, 1) * 255);
}
