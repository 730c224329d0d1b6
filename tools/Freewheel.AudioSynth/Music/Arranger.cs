using Freewheel.AudioSynth.Dsp;

namespace Freewheel.AudioSynth.Music;

/// <summary>Writes the usual parts of a loop (pads, bass, melody, arpeggio, drums) onto a canvas.</summary>
internal static class Arranger
{
    /// <summary>One sustained chord per bar.</summary>
    public static void Pads(LoopCanvas canvas, string[] chordsPerBar, int octave, double gain)
    {
        for (int bar = 0; bar < canvas.Bars; bar++)
        {
            Chord chord = ChordAt(chordsPerBar, bar);
            foreach (int midi in chord.Tones(octave))
            {
                canvas.Note(Instrument.Pad, midi, bar * canvas.BeatsPerBar, canvas.BeatsPerBar, gain, legato: 0.92);
            }
        }
    }

    /// <summary>
    /// Bass line from a one-bar rhythm: R = root, F = fifth, O = octave, T = third, - = rest,
    /// each with its length in beats ("R:1.5 R:0.5 F:1 O:1").
    /// </summary>
    public static void Bass(LoopCanvas canvas, string[] chordsPerBar, string rhythm, int octave, double gain)
    {
        var steps = rhythm.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(token => token.Split(':'))
            .Select(parts => (Degree: parts[0], Length: double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)))
            .ToArray();
        for (int bar = 0; bar < canvas.Bars; bar++)
        {
            Chord chord = ChordAt(chordsPerBar, bar);
            double beat = bar * canvas.BeatsPerBar;
            foreach (var (degree, length) in steps)
            {
                int? interval = degree switch
                {
                    "R" => 0,
                    "T" => chord.Intervals[1],
                    "F" => 7,
                    "O" => 12,
                    "-" => null,
                    _ => throw new FormatException($"Unknown bass degree '{degree}'."),
                };
                if (interval is int offset)
                {
                    canvas.Note(Instrument.Bass, chord.Root(octave) + offset, beat, length, gain, legato: 0.8);
                }

                beat += length;
            }
        }
    }

    public static void Melody(LoopCanvas canvas, string line, Instrument instrument, double gain, int transpose = 0, double legato = 0.9)
    {
        foreach (NoteEvent note in MelodyParser.Parse(line, canvas.BeatsPerBar))
        {
            canvas.Note(instrument, note.Midi + transpose, note.StartBeat, note.LengthBeats, gain, legato);
        }
    }

    /// <summary>Arpeggio over two octaves of each bar's chord, cycling <paramref name="order"/> (indices into the tones).</summary>
    public static void Arpeggio(LoopCanvas canvas, string[] chordsPerBar, double stepBeats, int octave, int[] order,
        Instrument instrument, double gain)
    {
        int stepsPerBar = (int)Math.Round(canvas.BeatsPerBar / stepBeats);
        for (int bar = 0; bar < canvas.Bars; bar++)
        {
            Chord chord = ChordAt(chordsPerBar, bar);
            int[] tones = chord.Tones(octave).Concat(chord.Tones(octave + 1)).ToArray();
            for (int step = 0; step < stepsPerBar; step++)
            {
                int midi = tones[order[step % order.Length] % tones.Length];
                double accent = step % 4 == 0 ? 1.0 : 0.75;
                canvas.Note(instrument, midi, bar * canvas.BeatsPerBar + step * stepBeats, stepBeats, gain * accent, legato: 0.7);
            }
        }
    }

    /// <summary>
    /// A drum line from a step pattern of one bar ('x' full, 'o' soft, '.' rest); every hit gets its
    /// own rendering from <paramref name="hit"/> so noise hits do not repeat sample for sample.
    /// </summary>
    public static void Drums(LoopCanvas canvas, string pattern, Func<int, float[]> hit, double gain)
    {
        double stepBeats = canvas.BeatsPerBar / (double)pattern.Length;
        int hitNumber = 0;
        for (int bar = 0; bar < canvas.Bars; bar++)
        {
            for (int step = 0; step < pattern.Length; step++)
            {
                double velocity = pattern[step] switch
                {
                    'x' => 1.0,
                    'o' => 0.55,
                    _ => 0.0,
                };
                if (velocity > 0)
                {
                    canvas.Place(hit(hitNumber++), bar * canvas.BeatsPerBar + step * stepBeats, gain * velocity);
                }
            }
        }
    }

    /// <summary>Echo in time with the tempo, applied around the loop.</summary>
    public static void Echo(LoopCanvas bus, double delayBeats, double feedback, double wet)
    {
        int delay = bus.SampleAt(delayBeats);
        Signal.ApplySendLooped(bus.Buffer, new FeedbackDelay(delay, feedback, 0.35), wet);
    }

    private static Chord ChordAt(string[] chordsPerBar, int bar) => Chord.Parse(chordsPerBar[bar % chordsPerBar.Length]);
}
