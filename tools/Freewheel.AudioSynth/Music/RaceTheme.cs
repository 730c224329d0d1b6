/*
 * Arranges the race music as two separately rendered layers. Each layer fills a LoopCanvas through
 * Arranger and ends in LoopMaster.Finish, which works in place on the canvas buffer and returns
 * it. Both use the same Bpm, Bars and Chords, so their buffers match in length and can be played
 * together.
 */
namespace Freewheel.AudioSynth.Music;

/// <summary>
/// Race music, A minor at 128 BPM, 16 bars (30 s). Base layer: four-on-the-floor kick, hats, driving
/// bass, pad and lead. Extra layer: sixteenth-note arpeggio, claps and shaker on the same grid.
/// </summary>
internal static class RaceTheme
{
    public const double Bpm = 128;
    public const int Bars = 16;

    private static readonly string[] Chords = ["Am", "F", "C", "G"];

    private const string Phrase =
        "A4:0.5 C5:0.5 E5:0.5 A5:1 G5:0.5 E5:1 | F5:1.5 E5:0.5 C5:1 A4:1 | G4:0.5 C5:0.5 E5:0.5 G5:1 E5:0.5 C5:1 | D5:1.5 B4:0.5 G4:1 r:1 |" +
        "A5:1 G5:0.5 A5:0.5 C6:1 B5:0.5 A5:0.5 | A5:1 F5:1 C5:1 F5:1 | E5:1 G5:1 C6:1 E5:1 |";

    /// <summary>
    /// Phrase holds seven bars and ends with a bar line, so each appended ending is the eighth bar:
    /// 2 * 8 = 16, matching Bars.
    /// </summary>
    private const string Melody = Phrase + "D5:2 B4:1 D5:1 |" + Phrase + "D5:1 E5:1 G5:1 B4:1";

    public static float[] BaseLayer(int sampleRate)
    {
        var mix = new LoopCanvas(sampleRate, Bpm, Bars);
        Arranger.Pads(mix, Chords, 4, 0.07);
        Arranger.Bass(mix, Chords, "R:0.5 R:0.5 O:0.5 R:0.5 R:0.5 R:0.5 O:0.5 F:0.5", 2, 0.38);
        Arranger.Drums(mix, "x...x...x...x...", _ => DrumKit.Kick(sampleRate), 0.55);
        Arranger.Drums(mix, "..x...x...x...x.", n => DrumKit.Hat(sampleRate, 2100 + (ulong)n, open: false), 0.16);

        // The lead gets its own bus so that the echo, applied before mixing, leaves drums, bass
        // and pads dry.
        var lead = mix.CreateBus();
        Arranger.Melody(lead, Melody, Instrument.Lead, 0.16, legato: 0.85);
        Arranger.Echo(lead, 0.75, 0.28, 0.22);
        mix.Mix(lead, 1.0);
        return LoopMaster.Finish(mix, 1.2, 0.15, -5.0);
    }

    public static float[] ExtraLayer(int sampleRate)
    {
        var mix = new LoopCanvas(sampleRate, Bpm, Bars);
        Arranger.Arpeggio(mix, Chords, 0.25, 4, [0, 2, 4, 2, 1, 3, 5, 3], Instrument.Pluck, 0.14);
        // Each noise part has its own seed base, 100 apart, so parts do not share seeds while n
        // stays below 100.
        Arranger.Drums(mix, "....x.......x...", n => DrumKit.Clap(sampleRate, 2200 + (ulong)n), 0.35);
        Arranger.Drums(mix, "oxoxoxoxoxoxoxox", n => DrumKit.Shaker(sampleRate, 2300 + (ulong)n), 0.08);
        Arranger.Drums(mix, "..............x.", n => DrumKit.Hat(sampleRate, 2400 + (ulong)n, open: true), 0.10);
        return LoopMaster.Finish(mix, 1.2, 0.18, -9.0);
    }
}
