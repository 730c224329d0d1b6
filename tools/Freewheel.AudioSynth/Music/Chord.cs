namespace Freewheel.AudioSynth.Music;

/// <summary>A triad or seventh named by symbol: "C", "Am", "G7", "Fmaj7", "Dm7".</summary>
internal sealed record Chord(int RootPitchClass, int[] Intervals)
{
    public static Chord Parse(string symbol)
    {
        int rootLength = symbol.Length > 1 && (symbol[1] == '#' || symbol[1] == 'b') ? 2 : 1;
        int root = Pitch.Midi(symbol[..rootLength] + "0") % 12;
        string quality = symbol[rootLength..];
        int[] intervals = quality switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "maj7" => [0, 4, 7, 11],
            "m7" => [0, 3, 7, 10],
            "sus4" => [0, 5, 7],
            _ => throw new FormatException($"Unknown chord quality in '{symbol}'."),
        };
        return new Chord(root, intervals);
    }

    /// <summary>MIDI number of the root in the given octave (C4 = 60).</summary>
    public int Root(int octave) => 12 * (octave + 1) + RootPitchClass;

    /// <summary>Chord tones voiced upwards from the root in the given octave.</summary>
    public int[] Tones(int octave) => Intervals.Select(i => Root(octave) + i).ToArray();
}
