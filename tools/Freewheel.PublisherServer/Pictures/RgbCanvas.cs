/*
 * Keeps a picture as a flat byte array and paints into it, each call blending over what is already
 * there, so the order of calls decides what ends up on top. The public shape methods hand
 * FillShape a bounding box and a function giving the signed distance from a point to the shape's
 * edge. FillShape clips the box to the canvas and turns distance into coverage, and Set blends the
 * pixel.
 */
namespace Freewheel.PublisherServer.Pictures;

/// <summary>A small RGB drawing surface with anti-aliased shapes, enough for flat promotional art.</summary>
public sealed class RgbCanvas
{
    public RgbCanvas(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 3];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Rows top to bottom, 3 bytes per pixel.</summary>
    public byte[] Pixels { get; }

    public Rgb this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 3;
            return new Rgb(Pixels[i], Pixels[i + 1], Pixels[i + 2]);
        }
    }

    public void VerticalGradient(Rgb top, Rgb bottom)
    {
        for (var y = 0; y < Height; y++)
        {
            // A one-row canvas takes the top colour, which avoids dividing zero by zero.
            var colour = Rgb.Lerp(top, bottom, Height == 1 ? 0 : (double)y / (Height - 1));
            for (var x = 0; x < Width; x++)
                Set(x, y, colour, 1);
        }
    }

    public void FillCircle(double cx, double cy, double radius, Rgb colour, double opacity = 1) =>
        FillShape(cx - radius, cy - radius, cx + radius, cy + radius, colour, opacity,
            (x, y) => radius - Math.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)));

    /// <summary>
    /// Distance is taken from the middle of the band, at radius - thickness / 2, so radius is the
    /// outer edge. With radius 30 and thickness 10, a point 25 from the centre is 5 inside and one
    /// at 30 lies on the edge.
    /// </summary>
    public void FillRing(double cx, double cy, double radius, double thickness, Rgb colour, double opacity = 1) =>
        FillShape(cx - radius, cy - radius, cx + radius, cy + radius, colour, opacity,
            (x, y) => thickness / 2 - Math.Abs(Math.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - (radius - thickness / 2)));

    public void FillRoundedRect(double left, double top, double right, double bottom, double corner, Rgb colour, double opacity = 1)
    {
        var cx = (left + right) / 2;
        var cy = (top + bottom) / 2;
        // These are the half sizes of the inner box left after taking off the corner radius; a
        // point is inside the shape while it is closer than corner to that box. When corner is
        // half the height of a wide box, halfHeight is 0 and the ends become semicircles.
        var halfWidth = (right - left) / 2 - corner;
        var halfHeight = (bottom - top) / 2 - corner;
        FillShape(left, top, right, bottom, colour, opacity, (x, y) =>
        {
            var dx = Math.Max(Math.Abs(x - cx) - halfWidth, 0);
            var dy = Math.Max(Math.Abs(y - cy) - halfHeight, 0);
            return corner - Math.Sqrt(dx * dx + dy * dy);
        });
    }

    /// <summary>A triangle pointing right (a "play" sign) centred on (cx, cy).</summary>
    public void FillPlaySign(double cx, double cy, double size, Rgb colour, double opacity = 1)
    {
        (double X, double Y)[] corners = [(cx - size * 0.4, cy - size * 0.5), (cx + size * 0.5, cy), (cx - size * 0.4, cy + size * 0.5)];
        FillShape(cx - size, cy - size, cx + size, cy + size, colour, opacity, (x, y) =>
        {
            var inside = double.MaxValue;
            for (var i = 0; i < 3; i++)
            {
                var (ax, ay) = corners[i];
                var (bx, by) = corners[(i + 1) % 3];
                var length = Math.Sqrt((bx - ax) * (bx - ax) + (by - ay) * (by - ay));
                // The cross product over the edge length is the distance to that edge's line. It
                // is positive inside only because the corners run clockwise on screen; reversing
                // them would flip the sign.
                inside = Math.Min(inside, ((bx - ax) * (y - ay) - (by - ay) * (x - ax)) / length);
            }

            return inside;
        });
    }

    /// <summary>Paints every pixel of the box by the shape's signed distance (positive inside), smoothing a one-pixel edge.</summary>
    private void FillShape(double left, double top, double right, double bottom, Rgb colour, double opacity, Func<double, double, double> distance)
    {
        // The box grows by a pixel on each side so that the smoothed edge is not cut off.
        var x0 = Math.Max(0, (int)Math.Floor(left) - 1);
        var y0 = Math.Max(0, (int)Math.Floor(top) - 1);
        var x1 = Math.Min(Width - 1, (int)Math.Ceiling(right) + 1);
        var y1 = Math.Min(Height - 1, (int)Math.Ceiling(bottom) + 1);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                // Measured at the pixel's centre, a distance of 0 gives half coverage, 0.5 or more
                // gives full coverage, and -0.5 or less leaves the pixel untouched.
                var coverage = Math.Clamp(distance(x + 0.5, y + 0.5) + 0.5, 0, 1);
                if (coverage > 0)
                    Set(x, y, colour, coverage * opacity);
            }
        }
    }

    private void Set(int x, int y, Rgb colour, double alpha)
    {
        var blended = Rgb.Lerp(this[x, y], colour, alpha);
        var i = (y * Width + x) * 3;
        Pixels[i] = blended.R;
        Pixels[i + 1] = blended.G;
        Pixels[i + 2] = blended.B;
    }
}
