namespace Freewheel.AudioSynth.Dsp;

/// <summary>Stateless waveforms evaluated at time t (seconds). Harmonic series stop below Nyquist.</summary>
internal static class Oscillator
{
    private const double TwoPi = 2 * Math.PI;

    public static double Sine(double frequency, double t) => Math.Sin(TwoPi * frequency * t);

    /// <summary>Two-operator FM: a sine carrier whose phase is modulated by a sine at ratio × frequency.</summary>
    public static double Fm(double frequency, double t, double ratio, double index)
        => Math.Sin(TwoPi * frequency * t + index * Math.Sin(TwoPi * frequency * ratio * t));

    /// <summary>Additive sawtooth with harmonic amplitude 1/k^tilt; a larger tilt is darker.</summary>
    public static double Saw(double frequency, double t, int sampleRate, int maxHarmonics, double tilt)
    {
        double sum = 0;
        double limit = sampleRate * 0.45;
        for (int k = 1; k <= maxHarmonics && k * frequency < limit; k++)
        {
            sum += Math.Sin(TwoPi * k * frequency * t) / Math.Pow(k, tilt);
        }

        return sum * 0.6;
    }

    /// <summary>Additive square (odd harmonics only), softened by <paramref name="tilt"/>.</summary>
    public static double Square(double frequency, double t, int sampleRate, int maxHarmonics, double tilt)
    {
        double sum = 0;
        double limit = sampleRate * 0.45;
        for (int k = 1; k <= maxHarmonics && k * frequency < limit; k += 2)
        {
            sum += Math.Sin(TwoPi * k * frequency * t) / Math.Pow(k, tilt);
        }

        return sum * 0.8;
    }

    /// <summary>Plucked string: bright attack whose upper harmonics die away faster.</summary>
    public static double Pluck(double frequency, double t, int sampleRate, double brightnessDecay)
    {
        double sum = 0;
        double limit = sampleRate * 0.45;
        for (int k = 1; k <= 12 && k * frequency < limit; k++)
        {
            sum += Math.Sin(TwoPi * k * frequency * t) / k * Math.Exp(-t * k * brightnessDecay);
        }

        return sum * 0.7;
    }
}
