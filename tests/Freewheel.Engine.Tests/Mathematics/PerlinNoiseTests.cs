/*
 * Checks the properties callers can rely on in Mathx.PerlinNoise rather than particular values:
 * the 0 to 1 range, repeatability, 0.5 at whole coordinates and smooth change. Grid supplies
 * sample points on both sides of zero for the range and repeatability tests.
 */
using Freewheel.Engine.Mathematics;

namespace Freewheel.Engine.Tests.Mathematics;

public class PerlinNoiseTests
{
    private static IEnumerable<(float X, float Y)> Grid()
    {
        // Fractional steps matter: a grid of whole numbers would land on lattice points, where the
        // noise is 0.5.
        for (float x = -40f; x < 40f; x += 0.37f)
            for (float y = -40f; y < 40f; y += 0.53f)
                yield return (x, y);
    }

    [Fact]
    public void Stays_in_zero_to_one_and_uses_the_range()
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var (x, y) in Grid())
        {
            float n = Mathx.PerlinNoise(x, y);
            Assert.InRange(n, 0f, 1f);
            min = MathF.Min(min, n);
            max = MathF.Max(max, n);
        }
        // Without these two checks a constant 0.5 would pass the range test.
        Assert.True(min < 0.2f, $"min {min}");
        Assert.True(max > 0.8f, $"max {max}");
    }

    [Fact]
    public void Is_deterministic()
    {
        // Each Grid call starts a fresh walk over the same points, and ToArray runs it to the end,
        // so two complete passes are compared exactly.
        var first = Grid().Select(p => Mathx.PerlinNoise(p.X, p.Y)).ToArray();
        var second = Grid().Select(p => Mathx.PerlinNoise(p.X, p.Y)).ToArray();
        Assert.Equal(first, second);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, -7f)]
    [InlineData(-12f, 250f)]
    public void Is_one_half_at_lattice_points(float x, float y)
    {
        Assert.Equal(0.5f, Mathx.PerlinNoise(x, y), 6);
    }

    [Fact]
    public void Varies_smoothly_along_a_line_of_constant_y()
    {
        // The game samples noise at (10·time, 0): that line must move, and without jumps.
        float previous = Mathx.PerlinNoise(0f, 0f);
        float min = previous, max = previous;
        for (int i = 1; i <= 20_000; i++)
        {
            // The walk covers x from 0 to 200. A change under 0.03 per 0.01 step limits the slope
            // to about 3.
            float n = Mathx.PerlinNoise(i * 0.01f, 0f);
            Assert.True(MathF.Abs(n - previous) < 0.03f, $"jump at x = {i * 0.01f}");
            previous = n;
            min = MathF.Min(min, n);
            max = MathF.Max(max, n);
        }
        Assert.True(max - min > 0.4f, $"range {min}..{max}");
    }
}
