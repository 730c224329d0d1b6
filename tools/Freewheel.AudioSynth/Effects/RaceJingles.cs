/*
 * Renders three race cues, each on a canvas of its own whose length must also hold the release and
 * reverb tail. Melody notes are laid out by start and gate in seconds, and the closing chord is
 * placed at the same start as the accent or last melody note it supports. Finish then adds reverb,
 * sets the level and trims the end.
 */
using Freewheel.AudioSynth.Dsp;
using Freewheel.AudioSynth.Music;

namespace Freewheel.AudioSynth.Effects;

/// <summary>Longer musical cues of race mode: finish line, completed page, failed page.</summary>
internal static class RaceJingles
{
    /// <summary>Brass pickup G4-C5-E5 into a held C-major chord with a cymbal.</summary>
    public static float[] FinishLine(int sampleRate)
    {
        var canvas = new OneShotCanvas(sampleRate, 2.6);
        string[] pickup = ["G4", "C5", "E5"];
        for (int i = 0; i < pickup.Length; i++)
        {
            canvas.Note(Instrument.Brass, pickup[i], i * 0.12, 0.09, 0.5);
        }

        // The chord enters at 3 * 0.12 = 0.36 s, one step after the last pickup note. Bass, kick
        // and cymbal share that start, so a new pickup spacing must be carried into all of them.
        // Four notes stack here, hence a lower gain per note than in the pickup.
        foreach (string note in new[] { "C5", "E5", "G5", "C6" })
        {
            canvas.Note(Instrument.Brass, note, 0.36, 0.75, 0.32);
        }

        canvas.Note(Instrument.Bass, "C3", 0.36, 0.75, 0.5);
        canvas.Place(DrumKit.Kick(sampleRate), 0.36, 0.6);
        var cymbal = Timbres.FilteredNoise(sampleRate, 31, 0.7, _ => 6500, f => f.High);
        canvas.Add(0.36, 1.2, t => Envelope.Hit(t, 0.002, 0.35, 1.2) * cymbal(t), 0.25);
        return canvas.Finish(1.5, 0.25, -3.0);
    }

    /// <summary>Upbeat C-major run ending on a bright chord and a sparkle.</summary>
    public static float[] Completed(int sampleRate)
    {
        var canvas = new OneShotCanvas(sampleRate, 3.0);
        (string Note, double At, double Gate)[] line =
        [
            ("C5", 0.00, 0.09), ("E5", 0.10, 0.09), ("G5", 0.20, 0.09), ("C6", 0.30, 0.14),
            ("G5", 0.45, 0.09), ("C6", 0.60, 0.80),
        ];
        foreach (var (note, at, gate) in line)
        {
            canvas.Note(Instrument.ElectricPiano, note, at, gate, 0.55);
            canvas.Note(Instrument.Pluck, note, at, gate, 0.25);
        }

        foreach (string note in new[] { "C4", "E4", "G4", "E5" })
        {
            canvas.Note(Instrument.ElectricPiano, note, 0.6, 0.8, 0.25);
        }

        // The bass moves from C to G and back to C; its last note starts with the final C6 and the
        // chord at 0.6 s.
        canvas.Note(Instrument.Bass, "C3", 0.0, 0.25, 0.45);
        canvas.Note(Instrument.Bass, "G2", 0.3, 0.25, 0.45);
        canvas.Note(Instrument.Bass, "C3", 0.6, 0.8, 0.5);
        Timbres.Sparkle(canvas, 71, 0.62, 0.7, 14, 0.18);
        return canvas.Finish(1.4, 0.22, -3.0);
    }

    /// <summary>Slow chromatic fall G4-F#4-F4-E4, the last note held with vibrato.</summary>
    public static float[] Failed(int sampleRate)
    {
        var canvas = new OneShotCanvas(sampleRate, 3.0);
        (string Note, double At, double Gate)[] line =
        [
            ("G4", 0.00, 0.28), ("F#4", 0.35, 0.28), ("F4", 0.70, 0.28), ("E4", 1.05, 0.95),
        ];
        foreach (var (note, at, gate) in line)
        {
            canvas.Note(Instrument.Lead, note, at, gate, 0.35);
            // Halving the frequency puts the bass an octave below the lead: G4 at about 392 Hz
            // gives 196 Hz.
            canvas.Note(Instrument.Bass, Pitch.Frequency(note) / 2, at, gate, 0.35);
        }

        // E minor chord that joins the last melody note at 3 * 0.35 = 1.05 s and is released 0.05
        // s before it.
        foreach (string note in new[] { "E3", "G3", "B3" })
        {
            canvas.Note(Instrument.Pad, note, 1.05, 0.9, 0.18);
        }

        return canvas.Finish(1.4, 0.2, -4.0);
    }
}
