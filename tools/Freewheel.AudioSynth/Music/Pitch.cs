/*
 * Converts note names to MIDI numbers and those to frequencies, 12 numbers to the octave.
 */
namespace Freewheel.AudioSynth.Music;

/// <summary>Note names ("C5", "F#4", "Bb3") to MIDI numbers and equal-tempered frequencies (A4 = 440 Hz).</summary>
internal static class Pitch
{
    public static int Midi(string name)
    {
        if (name.Length < 2)
        {
            throw new FormatException($"Bad note name '{name}'.");
        }

        int pitchClass = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"Bad note name '{name}'."),
        };
        // The first letter is the note in either case; a lower-case b counts as a flat from the
        // second character on.
        int index = 1;
        if (name[index] == '#')
        {
            pitchClass++;
            index++;
        }
        else if (name[index] == 'b')
        {
            pitchClass--;
            index++;
        }

        int octave = int.Parse(name[index..], System.Globalization.CultureInfo.InvariantCulture);
        // The pitch class may leave 0..11 here and still land correctly: Cb4 gives 12 * 5 - 1 =
        // 59, the same as B3.
        return 12 * (octave + 1) + pitchClass;
    }

    public static double Frequency(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    public static double Frequency(string name) => Frequency(Midi(name));
}
