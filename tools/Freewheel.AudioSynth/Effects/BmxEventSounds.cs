/*
 * Synthesises four one-shot sounds by layering short voices on a OneShotCanvas. Each method
 * creates its own canvas, adds enveloped noise, glides, FM tones or instrument notes at chosen
 * start times, and returns what Finish produces. Random details come from generators with fixed
 * seeds, so the order of the draws is part of the sound: an extra draw shifts the values that
 * follow it.
 */
using Freewheel.AudioSynth.Dsp;
using Freewheel.AudioSynth.Music;

namespace Freewheel.AudioSynth.Effects;

/// <summary>Obstacle-mode events: crash, destroyed obstacle, celebration, room purchase.</summary>
internal static class BmxEventSounds
{
    /// <summary>Body thud under a clatter of metal hits and scraping noise.</summary>
    public static float[] Crash(int sampleRate)
    {
        var canvas = new OneShotCanvas(sampleRate, 1.6);
        var thud = Timbres.Glide(sampleRate, 110, 45, 0.12, Math.Sin);
        canvas.Add(0, 0.4, t => Envelope.Hit(t, 0.001, 0.12, 0.4) * thud(t), 1.0);
        var scrape = Timbres.FilteredNoise(sampleRate, 41, 0.9, t => 2400 - 1200 * Math.Min(1, t / 0.5), f => f.Band);
        canvas.Add(0, 0.7, t => Envelope.Hit(t, 0.002, 0.18, 0.7) * scrape(t), 0.8);
        var random = new NoiseSource(42);
        for (int i = 0; i < 7; i++)
        {
            // The first hit is pinned to 0.01 s so metal sounds right at the impact, yet it still
            // consumes a draw. Later hits fall between 0.01 and 0.46 s.
            double at = 0.01 + random.Range(0, 0.45) * (i == 0 ? 0 : 1);
            double frequency = random.Range(700, 2600);
            double ratio = i % 2 == 0 ? 1.41 : 2.76;
            double decay = random.Range(0.05, 0.16);
            double level = random.Range(0.25, 0.55);
            // The modulation index falls from 2.5 to about 0.92 after 0.05 s, so each hit starts
            // clangorous and rings out purer.
            canvas.Add(at, 0.5, t => Envelope.Hit(t, 0.0005, decay, 0.5) * Oscillator.Fm(frequency, t, ratio, 2.5 * Math.Exp(-t / 0.05)), level);
        }

        return canvas.Finish(1.0, 0.2, -3.0);
    }

    /// <summary>Noise burst whose lowpass closes, a sub thump and sparse crackle.</summary>
    public static float[] Explosion(int sampleRate)
    {
        var canvas = new OneShotCanvas(sampleRate, 2.2);
        var rumble = Timbres.FilteredNoise(sampleRate, 51, 0.8, t => 150 + 4000 * Math.Exp(-t / 0.22), f => f.Low);
        canvas.Add(0, 1.5, t => Envelope.Hit(t, 0.002, 0.35, 1.5) * rumble(t), 1.0);
        var sub = Timbres.Glide(sampleRate, 120, 40, 0.3, Math.Sin);
        canvas.Add(0, 0.8, t => Envelope.Hit(t, 0.002, 0.25, 0.8) * sub(t), 0.9);
        var random = new NoiseSource(52);
        for (int i = 0; i < 18; i++)
        {
            // The power bends the uniform draw towards zero, crowding the crackle near the blast:
            // a draw of 0.5 lands at about 0.35 s, not 0.45 s.
            double at = 0.05 + 0.8 * Math.Pow(random.NextUnit(), 1.4);
            var crackle = Timbres.FilteredNoise(sampleRate, 600 + (ulong)i, 2.0, _ => 3000, f => f.Band);
            canvas.Add(at, 0.02, t => Envelope.Hit(t, 0.0003, 0.004, 0.02) * crackle(t), random.Range(0.2, 0.5));
        }

        return canvas.Finish(1.5, 0.3, -2.0);
    }

    /// <summary>Full-energy finish: a rising whoosh into two G-major arpeggios, brass chord and sparkle.</summary>
    public static float[] Celebration(int sampleRate)
    {
        var canvas = new OneShotCanvas(sampleRate, 3.2);
        // An exponential sweep, even in pitch: 500 Hz at the start, about 1,732 Hz at 0.25 s, then
        // held at 6,000 Hz from 0.5 s.
        var whoosh = Timbres.FilteredNoise(sampleRate, 81, 1.2, t => 500 * Math.Pow(12, Math.Min(1, t / 0.5)), f => f.Band);
        canvas.Add(0, 0.6, t => Envelope.Note(t, 0.4, 0.45, 0.15) * whoosh(t), 0.5);
        string[] run = ["G5", "B5", "D6", "G6", "B5", "D6", "G6", "B6"];
        for (int i = 0; i < run.Length; i++)
        {
            // Starts are 0.08 s apart, so the eighth note begins at 1.01 s, just ahead of the
            // chord at 1.1 s.
            canvas.Note(Instrument.Bell, run[i], 0.45 + i * 0.08, 0.07, 0.35);
        }

        foreach (string note in new[] { "G4", "B4", "D5", "G5" })
        {
            canvas.Note(Instrument.Brass, note, 1.1, 0.9, 0.28);
        }

        canvas.Note(Instrument.Bass, "G2", 1.1, 0.9, 0.5);
        Timbres.Sparkle(canvas, 82, 1.1, 1.0, 22, 0.2);
        return canvas.Finish(1.5, 0.25, -3.0);
    }

    /// <summary>Cash register: a metallic "cha" then a ringing "ching" with coins.</summary>
    public static float[] RoomPurchase(int sampleRate)
    {
        var canvas = new OneShotCanvas(sampleRate, 1.4);
        var cha = Timbres.FilteredNoise(sampleRate, 91, 1.0, _ => 3500, f => f.Band);
        canvas.Add(0, 0.08, t => Envelope.Hit(t, 0.0005, 0.015, 0.08) * (cha(t) + 0.6 * Oscillator.Fm(2500, t, 1.41, 3)), 0.7);
        foreach (string note in new[] { "B6", "E7" })
        {
            double frequency = Pitch.Frequency(note);
            // Gate and release add up to 0.9 s, so the envelope reaches zero inside the 1.0 s
            // span.
            canvas.Add(0.11, 1.0, t => Envelope.Note(t, 0.001, 0.6, 0.3, 0.35) * Timbres.Ding(frequency, t), 0.5);
        }

        Timbres.Sparkle(canvas, 92, 0.12, 0.35, 8, 0.2);
        return canvas.Finish(1.0, 0.18, -4.0);
    }
}
