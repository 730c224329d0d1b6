using System.Globalization;

namespace Freewheel.AudioSynth.Music;

/// <summary>
/// Parses lines written as "E5:1 G5:0.5 r:0.5 | A5:2 ..." (note:beats, r = rest, | = bar line).
/// Every bar must add up to the metre, which catches mistyped lengths.
/// </summary>
internal static class MelodyParser
{
    public static IReadOnlyList<NoteEvent> Parse(string text, int beatsPerBar)
    {
        var notes = new List<NoteEvent>();
        double beat = 0;
        int barNumber = 1;
        foreach (string bar in text.Split('|'))
        {
            double barStart = beat;
            foreach (string token in bar.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string[] parts = token.Split(':');
                if (parts.Length != 2)
                {
                    throw new FormatException($"Bad token '{token}' in bar {barNumber}.");
                }

                double length = double.Parse(parts[1], CultureInfo.InvariantCulture);
                if (parts[0] != "r")
                {
                    notes.Add(new NoteEvent(beat, length, Pitch.Midi(parts[0])));
                }

                beat += length;
            }

            if (Math.Abs(beat - barStart - beatsPerBar) > 1e-9)
            {
                throw new FormatException($"Bar {barNumber} lasts {beat - barStart} beats, expected {beatsPerBar}.");
            }

            barNumber++;
        }

        return notes;
    }
}
