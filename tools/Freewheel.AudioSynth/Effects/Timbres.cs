using Freewheel.AudioSynth.Dsp;

namespace Freewheel.AudioSynth.Effects;

/// <summary>Small sound-design building blocks shared by the effects.</summary>
internal static class Timbres
{
    /// <summary>Bright harmonic chime: FM at ratio 2 whose index falls quickly, plus a short high partial.</summary>
    public static double Chime(double frequency, double t)
        => Oscillator.Fm(frequency, t, 2.0, 1.4 * Math.Exp(-t / 0.06))
           + 0.25 * Oscillator.Sine(4 * frequency, t) * Math.Exp(-t / 0.05);

    /// <summary>Struck bell with mostly harmonic partials and a faint inharmonic one.</summary>
    public static double Ding(double frequency, double t)
        => Oscillator.Sine(frequency, t) * Math.Exp(-t / 0.55)
           + 0.45 * Oscillator.Sine(2 * frequency, t) * Math.Exp(-t / 0.28)
           + 0.22 * Oscillator.Sine(3 * frequency, t) * Math.Exp(-t / 0.14)
           + 0.12 * Oscillator.Sine(4.16 * frequency, t) * Math.Exp(-t / 0.06);

    /// <summary>Chime note with its envelope, ready for <see cref="OneShotCanvas.Add"/>.</summary>
    public static Func<double, double> ChimeNote(double frequency, double gate, double decay)
        => t => Envelope.Note(t, 0.001, gate, 0.15, decay) * Chime(frequency, t);

    /// <summary>Sine whose frequency glides exponentially from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Func<double, double> Glide(int sampleRate, double from, double to, double glideSeconds,
        Func<double, double> shape)
    {
        double phase = 0;
        return t =>
        {
            double progress = Math.Min(1, t / glideSeconds);
            double frequency = from * Math.Pow(to / from, progress);
            phase += 2 * Math.PI * frequency / sampleRate;
            return shape(phase);
        };
    }

    /// <summary>Scattered high blips that read as a sparkle; positions and pitches come from the seed.</summary>
    public static void Sparkle(OneShotCanvas canvas, ulong seed, double start, double spread, int count, double gain)
    {
        var random = new NoiseSource(seed);
        for (int i = 0; i < count; i++)
        {
            double at = start + spread * Math.Pow(random.NextUnit(), 1.5);
            double frequency = random.Range(2600, 6200);
            double level = gain * random.Range(0.4, 1.0) * (1 - 0.6 * (at - start) / spread);
            canvas.Add(at, 0.09, t => Envelope.Hit(t, 0.0015, 0.02, 0.09) * Oscillator.Sine(frequency, t), level);
        }
    }

    /// <summary>Filtered noise with a per-sample cutoff; <paramref name="tap"/> chooses low, band or high output.</summary>
    public static Func<double, double> FilteredNoise(int sampleRate, ulong seed, double q, Func<double, double> cutoffAt,
        Func<StateVariableFilter, double> tap)
    {
        var random = new NoiseSource(seed);
        var filter = new StateVariableFilter(sampleRate, q);
        return t =>
        {
            filter.Process(random.NextBipolar(), cutoffAt(t));
            return tap(filter);
        };
    }
}
