/*
 * Builds two short tunes as sample arrays on a fresh canvas per call. A table of note name, start
 * and gate in seconds drives the melody; chord, bass and other layers then repeat its start times
 * by hand. Finish comes last, because it levels and trims the whole mix.
 */
using Freewheel.AudioSynth.Music;

namespace Freewheel.AudioSynth.Effects;

/// <summary>Level-complete and level-failed jingles of the obstacle mode (played once, over silence).</summary>
internal static class BmxJingles
{
    public static float[] LevelComplete(int sampleRate)
    {
        // The last gate closes at 1.00 + 1.10 = 2.10 s, which leaves 1.3 s for release and reverb;
        // a longer tune needs a longer canvas.
        var canvas = new OneShotCanvas(sampleRate, 3.4);
        (string Note, double At, double Gate)[] line =
        [
            ("G4", 0.00, 0.10), ("B4", 0.13, 0.10), ("D5", 0.26, 0.10), ("G5", 0.39, 0.40),
            ("D5", 0.85, 0.10), ("G5", 1.00, 1.10),
        ];
        foreach (var (note, at, gate) in line)
        {
            canvas.Note(Instrument.Brass, note, at, gate, 0.45);
        }

        foreach (string note in new[] { "B4", "D5", "G4" })
        {
            canvas.Note(Instrument.Brass, note, 1.0, 1.1, 0.25);
        }

        canvas.Note(Instrument.Bass, "G2", 0.39, 0.4, 0.5);
        canvas.Note(Instrument.Bass, "G2", 1.0, 1.1, 0.55);
        canvas.Place(DrumKit.Kick(sampleRate), 0.39, 0.5);
        canvas.Place(DrumKit.Kick(sampleRate), 1.0, 0.6);
        canvas.Place(DrumKit.Hat(sampleRate, 101, open: true), 1.0, 0.4);
        Timbres.Sparkle(canvas, 102, 1.0, 1.0, 16, 0.15);
        return canvas.Finish(1.6, 0.25, -3.0);
    }

    public static float[] LevelFailed(int sampleRate)
    {
        var canvas = new OneShotCanvas(sampleRate, 3.6);
        (string Note, double At, double Gate)[] line =
        [
            ("D5", 0.00, 0.30), ("C5", 0.38, 0.30), ("Bb4", 0.76, 0.30), ("A4", 1.14, 0.30), ("G4", 1.52, 1.10),
        ];
        foreach (var (note, at, gate) in line)
        {
            canvas.Note(Instrument.Lead, note, at, gate, 0.3);
            canvas.Note(Instrument.ElectricPiano, note, at, gate, 0.3);
        }

        // G minor chord under the final G4, which starts at 4 * 0.38 = 1.52 s; retiming the line
        // means moving this chord and the bass too.
        foreach (string note in new[] { "G3", "Bb3", "D4" })
        {
            canvas.Note(Instrument.Pad, note, 1.52, 1.0, 0.16);
        }

        canvas.Note(Instrument.Bass, "G2", 1.52, 1.1, 0.5);
        return canvas.Finish(1.6, 0.22, -4.0);
    }
}
