using Freewheel.AudioSynth.Dsp;
using Freewheel.AudioSynth.Music;

namespace Freewheel.AudioSynth.Effects;

/// <summary>Short effects of the menu and race mode: buttons, countdown, pickups, waypoints, ranking.</summary>
internal static class MenuAndRaceSounds
{
    public static float[] Click(int sampleRate)
    {
        var canvas = new OneShotCanvas(sampleRate, 0.045);
        canvas.Add(0, 0.04, t => Envelope.Hit(t, 0.0008, 0.006, 0.04)
            * (Oscillator.Sine(1900, t) + 0.4 * Oscillator.Sine(3150, t)), 1.0);
        var tick = Timbres.FilteredNoise(sampleRate, 11, 1.5, _ => 4200, f => f.Band);
        canvas.Add(0, 0.02, t => Envelope.Hit(t, 0.0004, 0.0025, 0.02) * tick(t), 0.9);
        return canvas.Finish(0, 0, -6.0, minSeconds: 0.04);
    }

    /// <summary>Two rising notes, B5 then E6.</summary>
    public static float[] Coin(int sampleRate)
    {
        var canvas = new OneShotCanvas(sampleRate, 0.8);
        canvas.Add(0, 0.3, Timbres.ChimeNote(Pitch.Frequency("B5"), 0.07, 0.12), 0.8);
        canvas.Add(0.075, 0.6, Timbres.ChimeNote(Pitch.Frequency("E6"), 0.25, 0.22), 1.0);
        return canvas.Finish(0.8, 0.12, -4.0);
    }

    /// <summary>Fast E-major arpeggio at the top of the range over a scatter of tiny blips.</summary>
    public static float[] Star(int sampleRate)
    {
        var canvas = new OneShotCanvas(sampleRate, 1.6);
        string[] notes = ["E6", "G#6", "B6", "E7"];
        for (int i = 0; i < notes.Length; i++)
        {
            double frequency = Pitch.Frequency(notes[i]);
            canvas.Add(i * 0.045, 0.6, Timbres.ChimeNote(frequency, 0.12, 0.2), 0.7);
            canvas.Add(i * 0.045, 0.6, Timbres.ChimeNote(frequency * 1.004, 0.12, 0.2), 0.3);
        }

        Timbres.Sparkle(canvas, 61, 0.05, 0.6, 16, 0.25);
        return canvas.Finish(1.2, 0.3, -4.0);
    }

    /// <summary>A single warm bell on A5.</summary>
    public static float[] Checkpoint(int sampleRate)
    {
        var canvas = new OneShotCanvas(sampleRate, 1.6);
        double frequency = Pitch.Frequency("A5");
        canvas.Add(0, 1.2, t => Envelope.Note(t, 0.002, 0.9, 0.3) * Timbres.Ding(frequency, t), 1.0);
        canvas.Add(0, 1.2, t => Envelope.Note(t, 0.002, 0.9, 0.3) * Timbres.Ding(frequency * 1.5, t), 0.25);
        return canvas.Finish(1.0, 0.2, -4.0);
    }

    /// <summary>One countdown number: a clean 880 Hz beep.</summary>
    public static float[] RaceCounter(int sampleRate)
    {
        var canvas = new OneShotCanvas(sampleRate, 0.4);
        canvas.Note(Instrument.Beep, "A5", 0, 0.14, 1.0);
        return canvas.Finish(0.5, 0.08, -5.0);
    }

    /// <summary>The start signal: an octave above the countdown beep, longer, with body underneath.</summary>
    public static float[] RaceCounterGo(int sampleRate)
    {
        var canvas = new OneShotCanvas(sampleRate, 0.8);
        canvas.Note(Instrument.Beep, "A6", 0, 0.42, 1.0);
        canvas.Note(Instrument.Beep, "A5", 0, 0.42, 0.35);
        return canvas.Finish(0.6, 0.1, -4.0);
    }

    /// <summary>Rank climbing: an upward swoop into a quick C-major arpeggio.</summary>
    public static float[] LeaderboardRankUp(int sampleRate)
    {
        var canvas = new OneShotCanvas(sampleRate, 1.3);
        var swoop = Timbres.Glide(sampleRate, 400, 1600, 0.2, Math.Sin);
        canvas.Add(0, 0.22, t => Envelope.Note(t, 0.02, 0.16, 0.06) * swoop(t), 0.35);
        string[] notes = ["C6", "E6", "G6", "C7"];
        for (int i = 0; i < notes.Length; i++)
        {
            canvas.Add(0.18 + i * 0.06, 0.7, Timbres.ChimeNote(Pitch.Frequency(notes[i]), i == 3 ? 0.3 : 0.08, 0.2), 0.8);
        }

        return canvas.Finish(1.0, 0.2, -4.0);
    }
}
