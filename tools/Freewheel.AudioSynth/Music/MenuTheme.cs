namespace Freewheel.AudioSynth.Music;

/// <summary>
/// Menu music, C major at 96 BPM, 16 bars (40 s). The base layer is a complete, calm piece on its
/// own; the extra layer (bell arpeggio and shaker) shares tempo, length and chords so it can run on
/// top of it in sync.
/// </summary>
internal static class MenuTheme
{
    public const double Bpm = 96;
    public const int Bars = 16;

    private static readonly string[] Chords = ["C", "Am", "F", "G", "C", "Am", "Dm", "G"];

    private const string Melody =
        "E5:1 G5:1 C6:1.5 B5:0.5 | A5:2 E5:1 r:1 | F5:1 A5:1 C6:1 A5:1 | G5:3 r:1 |" +
        "E5:1 G5:1 C6:1 D6:1 | E6:1.5 D6:0.5 C6:1 A5:1 | F5:1 A5:1 D6:1 C6:1 | B5:2 G5:1 r:1 |" +
        "E5:1 G5:1 C6:1.5 B5:0.5 | A5:2 E5:1 r:1 | F5:1 A5:1 C6:1 A5:1 | G5:2 A5:1 B5:1 |" +
        "G5:1 E5:1 C5:1 E5:1 | A5:1 C6:1 E6:2 | D6:1 C6:1 A5:1 F5:1 | G5:2 F5:1 D5:1";

    public static float[] BaseLayer(int sampleRate)
    {
        var mix = new LoopCanvas(sampleRate, Bpm, Bars);
        Arranger.Pads(mix, Chords, 4, 0.10);
        Arranger.Bass(mix, Chords, "R:1.5 R:0.5 F:1 O:1", 2, 0.42);
        Arranger.Drums(mix, "x.......x.......", _ => DrumKit.Kick(sampleRate), 0.45);
        Arranger.Drums(mix, "..o...o...o...o.", n => DrumKit.Hat(sampleRate, 1100 + (ulong)n, open: false), 0.10);

        var lead = mix.CreateBus();
        Arranger.Melody(lead, Melody, Instrument.ElectricPiano, 0.30, transpose: -12);
        Arranger.Echo(lead, 0.75, 0.3, 0.25);
        mix.Mix(lead, 1.0);
        return LoopMaster.Finish(mix, 1.8, 0.22, -5.0);
    }

    public static float[] ExtraLayer(int sampleRate)
    {
        var mix = new LoopCanvas(sampleRate, Bpm, Bars);
        Arranger.Arpeggio(mix, Chords, 0.5, 5, [0, 1, 2, 3, 4, 3, 2, 1], Instrument.Bell, 0.16);
        Arranger.Drums(mix, "o.x.o.x.o.x.o.x.", n => DrumKit.Shaker(sampleRate, 1200 + (ulong)n), 0.10);
        return LoopMaster.Finish(mix, 2.0, 0.3, -9.0);
    }
}
