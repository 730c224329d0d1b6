/*
 * Renders the looping run track. Backing parts are written to the main canvas and repeat their
 * one-bar patterns and four chords for Bars bars. The lead is echoed on a separate bus, then mixed
 * in before mastering.
 */
namespace Freewheel.AudioSynth.Music;

/// <summary>Obstacle-mode run music, E minor at 120 BPM, 16 bars (32 s): rock beat, eighth bass, lead, pluck arpeggio.</summary>
internal static class BmxRunTheme
{
    public const double Bpm = 120;
    public const int Bars = 16;

    private static readonly string[] Chords = ["Em", "C", "G", "D"];

    private const string Phrase =
        "E5:0.5 G5:0.5 B5:1 A5:0.5 G5:0.5 E5:1 | E5:0.5 G5:0.5 C6:1 B5:1 G5:1 | D5:0.5 G5:0.5 B5:1 A5:0.5 G5:0.5 D5:1 | F#5:1.5 E5:0.5 D5:1 r:1 |" +
        "B5:1 A5:0.5 B5:0.5 G5:1 E5:1 | C6:1 B5:0.5 A5:0.5 G5:1 E5:1 | D5:1 G5:1 B5:1 D6:1 | A5:2 F#5:1 D5:1";

    /// <summary>
    /// Two eight-bar phrases fill the 16 bars; raising Bars extends the backing but not this line.
    /// </summary>
    private const string Melody = Phrase + "|" + Phrase;

    public static float[] Track(int sampleRate)
    {
        var mix = new LoopCanvas(sampleRate, Bpm, Bars);
        Arranger.Pads(mix, Chords, 4, 0.06);
        Arranger.Bass(mix, Chords, "R:0.5 R:0.5 R:0.5 O:0.5 R:0.5 R:0.5 F:0.5 O:0.5", 2, 0.36);
        Arranger.Drums(mix, "x.....x.x.......", _ => DrumKit.Kick(sampleRate), 0.55);
        Arranger.Drums(mix, "....x.......x...", n => DrumKit.Clap(sampleRate, 4100 + (ulong)n), 0.32);
        // Eight hits per bar use seeds 4200 to 4327, clear of the clap's 4100 to 4131.
        Arranger.Drums(mix, "x.o.x.o.x.o.x.o.", n => DrumKit.Hat(sampleRate, 4200 + (ulong)n, open: false), 0.12);
        Arranger.Arpeggio(mix, Chords, 0.5, 4, [0, 1, 2, 1], Instrument.Pluck, 0.09);

        var lead = mix.CreateBus();
        // Sounds an octave below the written notes, so E5 plays as E4.
        Arranger.Melody(lead, Melody, Instrument.Lead, 0.14, transpose: -12, legato: 0.85);
        Arranger.Echo(lead, 0.75, 0.25, 0.2);
        mix.Mix(lead, 1.0);
        return LoopMaster.Finish(mix, 1.0, 0.12, -5.0);
    }
}
