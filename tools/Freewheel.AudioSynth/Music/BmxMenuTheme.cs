/*
 * Renders the looping menu track. Pads, bass and drums go straight onto the main canvas, while the
 * melody gets its own bus so that the echo touches nothing else. The bus is mixed in before
 * LoopMaster finishes the whole.
 */
namespace Freewheel.AudioSynth.Music;

/// <summary>Obstacle-mode menu music, G major at 90 BPM, 16 bars (42.7 s): pad, bass, bell melody, soft hats.</summary>
internal static class BmxMenuTheme
{
    public const double Bpm = 90;
    public const int Bars = 16;

    private static readonly string[] Chords = ["G", "Em", "C", "D"];

    /// <summary>
    /// Holds seven bars and ends on a bar line; Melody supplies the eighth, first as a rest, then
    /// as D-F#-A leading back to G.
    /// </summary>
    private const string Phrase =
        "B4:1 D5:1 G5:2 | E5:1 G5:1 B5:1 A5:1 | G5:1.5 E5:0.5 C5:2 | D5:1 F#5:1 A5:2 |" +
        "B5:1 A5:1 G5:1 D5:1 | E5:2 G5:1 E5:1 | C5:1 E5:1 G5:1 E5:1 |";

    private const string Melody = Phrase + "D5:3 r:1 |" + Phrase + "D5:2 F#5:1 A5:1";

    public static float[] Track(int sampleRate)
    {
        var mix = new LoopCanvas(sampleRate, Bpm, Bars);
        Arranger.Pads(mix, Chords, 3, 0.11);
        Arranger.Bass(mix, Chords, "R:2 F:1 R:1", 2, 0.40);
        Arranger.Drums(mix, "x.........x.....", _ => DrumKit.Kick(sampleRate), 0.40);
        Arranger.Drums(mix, "o.x.o.x.o.x.o.x.", n => DrumKit.Hat(sampleRate, 3100 + (ulong)n, open: false), 0.08);

        var lead = mix.CreateBus();
        Arranger.Melody(lead, Melody, Instrument.Bell, 0.22);
        Arranger.Echo(lead, 1.5, 0.3, 0.3);
        mix.Mix(lead, 1.0);
        return LoopMaster.Finish(mix, 2.0, 0.25, -5.0);
    }
}
