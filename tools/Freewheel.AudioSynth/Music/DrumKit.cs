/*
 * Synthesises single percussion hits as fresh mono arrays, which the themes hand to Arranger.Drums
 * as factories. Kick integrates a falling sine, while hats, clap and shaker go through
 * FilteredNoise, which runs seeded noise through a state-variable filter and shapes it with a hit
 * envelope. No state outlives a call, so the seed argument is what distinguishes one noise hit
 * from another.
 */
using Freewheel.AudioSynth.Dsp;

namespace Freewheel.AudioSynth.Music;

/// <summary>Synthetic percussion: sine kick, noise hats, clap and shaker.</summary>
internal static class DrumKit
{
    public static float[] Kick(int sampleRate)
    {
        const double length = 0.35;
        var output = new float[Signal.Samples(length, sampleRate)];
        double phase = 0;
        for (int i = 0; i < output.Length; i++)
        {
            double t = i / (double)sampleRate;
            double frequency = 48 + 110 * Math.Exp(-t / 0.03);
            // The phase is accumulated because the pitch glides from 158 Hz at t = 0 towards 48
            // Hz; the sine of frequency times t would sweep at the wrong rate.
            phase += 2 * Math.PI * frequency / sampleRate;
            output[i] = (float)(Math.Sin(phase) * Envelope.Hit(t, 0.001, 0.16, length));
        }

        return output;
    }

    public static float[] Hat(int sampleRate, ulong seed, bool open)
    {
        double length = open ? 0.25 : 0.07;
        double decay = open ? 0.09 : 0.018;
        return FilteredNoise(sampleRate, seed, length, 0.0005, decay, filter => filter.High, 7000, 0.9);
    }

    public static float[] Clap(int sampleRate, ulong seed)
    {
        const double length = 0.25;
        var noise = FilteredNoise(sampleRate, seed, length, 0.001, 0.06, filter => filter.Band, 1400, 1.2);
        // Three quick bursts in front of the body make the hand-clap smear.
        for (int i = 0; i < noise.Length; i++)
        {
            double t = i / (double)sampleRate;
            // The gain swings between 1.0 (t = 0, 0.01, 0.02) and 0.2 (t = 0.005, 0.015, 0.025).
            // At 0.03 the cosine is back at 1, so the body joins without a jump.
            double bursts = t < 0.03 ? 0.6 + 0.4 * Math.Cos(2 * Math.PI * t / 0.01) : 1.0;
            noise[i] *= (float)bursts;
        }

        return noise;
    }

    public static float[] Shaker(int sampleRate, ulong seed)
        => FilteredNoise(sampleRate, seed, 0.09, 0.012, 0.03, filter => filter.Band, 6000, 0.8);

    private static float[] FilteredNoise(int sampleRate, ulong seed, double length, double attack, double decay,
        Func<StateVariableFilter, double> tap, double cutoff, double q)
    {
        var random = new NoiseSource(seed);
        var filter = new StateVariableFilter(sampleRate, q);
        var output = new float[Signal.Samples(length, sampleRate)];
        for (int i = 0; i < output.Length; i++)
        {
            double t = i / (double)sampleRate;
            // Process must run before the tap, which reads the output the filter has just updated.
            filter.Process(random.NextBipolar(), cutoff);
            output[i] = (float)(tap(filter) * Envelope.Hit(t, attack, decay, length));
        }

        return output;
    }
}
