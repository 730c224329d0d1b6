namespace Freewheel.AudioSynth.Dsp;

/// <summary>
/// Seeded xorshift64* generator. Own implementation so the rendered bytes never depend on the
/// runtime's System.Random algorithm.
/// </summary>
internal sealed class NoiseSource
{
    private ulong state;

    public NoiseSource(ulong seed)
    {
        state = seed * 0x9E3779B97F4A7C15UL + 0x2545F4914F6CDD1DUL;
        if (state == 0)
        {
            state = 0x853C49E6748FEA9BUL;
        }
    }

    /// <summary>Uniform value in [0, 1).</summary>
    public double NextUnit()
    {
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        ulong value = state * 0x2545F4914F6CDD1DUL;
        return (value >> 11) * (1.0 / (1UL << 53));
    }

    /// <summary>Uniform value in [-1, 1).</summary>
    public double NextBipolar() => NextUnit() * 2.0 - 1.0;

    public double Range(double min, double max) => min + (max - min) * NextUnit();

    public float[] WhiteNoise(int length)
    {
        var samples = new float[length];
        for (int i = 0; i < length; i++)
        {
            samples[i] = (float)NextBipolar();
        }

        return samples;
    }
}
