/*
 * Renders a riding loop from a settings record by layering wind, tyre noise and chain ticks.
 * Render draws the wind noise, the tyre noise and then the chain from one seeded random source, so
 * reordering those steps changes the sound. Modulations complete whole cycles per loop and chain
 * ticks wrap past the end, which keeps the join continuous.
 */
using Freewheel.AudioSynth.Dsp;

namespace Freewheel.AudioSynth.Effects;

/// <summary>
/// The two riding sounds: chain whirr pulsing with the pedal strokes, tyre roll and wind. All
/// filtering runs around the loop, so the last sample leads into the first without a seam.
/// </summary>
internal static class RidingLoops
{
    /// <summary>Sprinting: fast cadence, strong wind with gusts, bright tyre hum.</summary>
    public static readonly RidingLoopSettings Fast = new(
        Seconds: 6, CrankTurnsPerLoop: 9, ChainLinksPerLoop: 420, ChainGain: 0.35,
        WindCutoffHz: 900, WindGain: 1.0, GustsPerLoop: 2, TyreCutoffHz: 700, TyreGain: 0.5,
        Seed: 201, TargetPeakDb: -6.0);

    /// <summary>Cruising: relaxed cadence, audible chain, light wind.</summary>
    public static readonly RidingLoopSettings Slow = new(
        Seconds: 6, CrankTurnsPerLoop: 6, ChainLinksPerLoop: 240, ChainGain: 0.55,
        WindCutoffHz: 450, WindGain: 0.35, GustsPerLoop: 1, TyreCutoffHz: 380, TyreGain: 0.45,
        Seed: 301, TargetPeakDb: -8.0);

    public static float[] Render(RidingLoopSettings settings, int sampleRate)
    {
        int length = Signal.Samples(settings.Seconds, sampleRate);
        var random = new NoiseSource(settings.Seed);

        float[] wind = LoopedNoise(length, sampleRate, random, 0.6,
            i => settings.WindCutoffHz * (1 + 0.25 * Math.Sin(2 * Math.PI * settings.GustsPerLoop * i / length)), band: true);
        float[] tyre = LoopedNoise(length, sampleRate, random, 0.7, _ => settings.TyreCutoffHz, band: false);

        var output = new float[length];
        for (int i = 0; i < length; i++)
        {
            double phase = i / (double)length;
            // Both sines run a whole number of cycles, GustsPerLoop and one more, so the gain
            // meets itself at the loop point. It stays within 0.55 and 1.45.
            double gust = 1 + 0.3 * Math.Sin(2 * Math.PI * settings.GustsPerLoop * phase + 0.7)
                            + 0.15 * Math.Sin(2 * Math.PI * (settings.GustsPerLoop + 1) * phase);
            // Two pulses per crank turn, one per pedal stroke: Fast has 9 turns in 6 s, so 18
            // pulses or 3 per second.
            double tyrePulse = 1 + 0.1 * Math.Sin(2 * Math.PI * settings.CrankTurnsPerLoop * 2 * phase);
            output[i] = (float)(wind[i] * settings.WindGain * gust + tyre[i] * settings.TyreGain * tyrePulse);
        }

        AddChain(output, sampleRate, random, settings);
        Signal.RemoveMean(output);
        Signal.SoftClipToPeak(output, settings.TargetPeakDb, drive: 1.5);
        // Soft clipping can shift the mean again, so it is removed a second time. No edge fades
        // follow, as they would leave a dip at the loop point.
        Signal.RemoveMean(output);
        return output;
    }

    private static float[] LoopedNoise(int length, int sampleRate, NoiseSource random, double q, Func<int, double> cutoffAt, bool band)
    {
        float[] white = random.WhiteNoise(length);
        var filter = new StateVariableFilter(sampleRate, q);
        int index = 0;
        return Signal.FilterLooped(white, x =>
        {
            filter.Process(x, cutoffAt(index));
            // The index wraps so that any further pass over the noise reads the cutoffs from the
            // loop start again.
            index = (index + 1) % length;
            return band ? filter.Band : filter.Low;
        });
    }

    /// <summary>Link ticks at an even rate with a little jitter, louder on each of the two strokes per crank turn.</summary>
    private static void AddChain(float[] output, int sampleRate, NoiseSource random, RidingLoopSettings settings)
    {
        int length = output.Length;
        // Kept fractional so that rounding does not add up from link to link. Fast at 44100 Hz
        // gives 264600 / 420 = 630 samples.
        double spacing = length / (double)settings.ChainLinksPerLoop;
        var tick = new float[Signal.Samples(0.008, sampleRate)];
        for (int link = 0; link < settings.ChainLinksPerLoop; link++)
        {
            double frequency = random.Range(2600, 3800);
            double level = random.Range(0.6, 1.0);
            for (int i = 0; i < tick.Length; i++)
            {
                double t = i / (double)sampleRate;
                tick[i] = (float)(Envelope.Hit(t, 0.0003, 0.0015, 0.008)
                    * (Math.Sin(2 * Math.PI * frequency * t) + 0.5 * random.NextBipolar()));
            }

            // Jitter stays within 12% of the spacing either way, so neighbouring links cannot swap
            // places.
            double position = (link + random.Range(-0.12, 0.12)) * spacing;
            // The first link can land before zero, and % keeps the sign in C#, so length is added
            // before the second %. With 264600 samples, -76 becomes 264524.
            int start = ((int)Math.Round(position) % length + length) % length;
            double strokePhase = position / length * settings.CrankTurnsPerLoop * 2;
            // Squared sine peaks once per stroke, moving the level between 0.45 and 1.0, so the
            // chain stays audible between strokes.
            double stroke = 0.45 + 0.55 * Math.Pow(Math.Sin(Math.PI * strokePhase), 2);
            Signal.MixInto(output, tick, start, settings.ChainGain * level * stroke, wrap: true);
        }
    }
}
