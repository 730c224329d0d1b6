/*
 * Computes a note sample by sample from its time in seconds: an envelope chosen per instrument
 * multiplies a waveform from Oscillator. Render picks the release first, because it sets both the
 * buffer length and the envelope tail. Vibrato and Brass are helpers for the lead and brass
 * timbres. LoopCanvas.Note caches the returned arrays by instrument, pitch and gate, so callers
 * must not modify them.
 */
using Freewheel.AudioSynth.Dsp;

namespace Freewheel.AudioSynth.Music;

/// <summary>Renders one note of an instrument; the result includes its release tail and ends at zero.</summary>
internal static class Voice
{
    public static float[] Render(Instrument instrument, double frequency, double gateSeconds, int sampleRate)
    {
        // Pluck and Beep take the default of 0.08 s.
        double release = instrument switch
        {
            Instrument.Pad => 0.6,
            Instrument.Bell => 0.5,
            Instrument.ElectricPiano => 0.25,
            Instrument.Lead => 0.08,
            Instrument.Bass => 0.06,
            Instrument.Brass => 0.12,
            _ => 0.08,
        };
        // The buffer outlasts the gate by the release, so a pad held for 1 s takes 1.6 s.
        int length = Signal.Samples(gateSeconds + release, sampleRate);
        var output = new float[length];
        // Pad frequency ratios: at 440 Hz the three saws run at 438.24, 440 and 441.76 Hz and beat
        // slowly against each other. Their sum is divided by 3 to keep the level of one saw.
        double[] detune = [0.996, 1.0, 1.004];
        for (int i = 0; i < length; i++)
        {
            double t = i / (double)sampleRate;
            // The decaying exponentials make the bell and electric piano start bright and mellow
            // as they ring. The pad's attack is capped at 30% of the gate, so a 0.5 s note rises
            // in 0.15 s instead of 0.4 s and still peaks before release.
            double value = instrument switch
            {
                Instrument.Bell => Envelope.Note(t, 0.002, gateSeconds, release, 0.45)
                    * (0.75 * Oscillator.Fm(frequency, t, 3.5, 1.6 * Math.Exp(-t / 0.12))
                       + 0.25 * Oscillator.Sine(2 * frequency, t) * Math.Exp(-t / 0.25)),
                Instrument.ElectricPiano => Envelope.Note(t, 0.003, gateSeconds, release, 1.1)
                    * (Oscillator.Fm(frequency, t, 1.0, 1.1 * Math.Exp(-t / 0.35))
                       + 0.12 * Oscillator.Sine(7 * frequency, t) * Math.Exp(-t / 0.04)),
                Instrument.Pluck => Envelope.Note(t, 0.002, gateSeconds, release, 0.35)
                    * Oscillator.Pluck(frequency, t, sampleRate, 2.5),
                Instrument.Lead => Envelope.Note(t, 0.012, gateSeconds, release)
                    * Oscillator.Square(frequency, Vibrato(t, 5.5, 0.004), sampleRate, 9, 1.5),
                Instrument.Pad => Envelope.Note(t, Math.Min(0.4, gateSeconds * 0.3), gateSeconds, release)
                    * detune.Sum(d => Oscillator.Saw(frequency * d, t, sampleRate, 8, 1.7)) / 3.0,
                Instrument.Bass => Envelope.Note(t, 0.006, gateSeconds, release, 0.7)
                    * (Oscillator.Sine(frequency, t) + 0.35 * Oscillator.Sine(2 * frequency, t)
                       + 0.15 * Oscillator.Saw(frequency, t, sampleRate, 6, 2.0)),
                Instrument.Brass => Envelope.Note(t, 0.02, gateSeconds, release)
                    * Brass(frequency, t, sampleRate),
                _ => Envelope.Note(t, 0.004, gateSeconds, release)
                    * (Oscillator.Sine(frequency, t) + 0.15 * Oscillator.Sine(3 * frequency, t)),
            };
            output[i] = (float)value;
        }

        return output;
    }

    /// <summary>Time warp whose derivative is 1 + depth·sin: evaluating any waveform at it adds vibrato.</summary>
    private static double Vibrato(double t, double rateHz, double depth)
    {
        double w = 2 * Math.PI * rateHz;
        // This is the integral of 1 + depth * sin(w * t), starting at 0. With a depth of 0.004 the
        // pitch sways by 0.4% either way.
        return t + depth / w * (1 - Math.Cos(w * t));
    }

    /// <summary>Sawtooth that opens up during the first 80 ms, the "blat" of a brass attack.</summary>
    private static double Brass(double frequency, double t, int sampleRate)
    {
        double open = Envelope.SmoothStep(t / 0.08);
        double dark = Oscillator.Saw(frequency, t, sampleRate, 10, 2.2);
        double bright = Oscillator.Saw(frequency, t, sampleRate, 10, 1.2);
        // The two weights sum to 1: the note starts as the dark saw alone and settles at 0.3 dark
        // plus 0.7 bright.
        return dark * (1 - open * 0.7) + bright * open * 0.7;
    }
}
