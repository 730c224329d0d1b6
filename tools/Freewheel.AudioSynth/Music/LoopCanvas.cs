using Freewheel.AudioSynth.Dsp;

namespace Freewheel.AudioSynth.Music;

/// <summary>
/// A loop of whole bars. Everything placed on it wraps around the end, so a note or tail that
/// runs past the last bar sounds at the start and the loop joins without a seam.
/// </summary>
internal sealed class LoopCanvas
{
    private readonly Dictionary<(Instrument, int, int), float[]> voiceCache = [];

    public LoopCanvas(int sampleRate, double bpm, int bars, int beatsPerBar = 4)
    {
        SampleRate = sampleRate;
        Bars = bars;
        BeatsPerBar = beatsPerBar;
        SecondsPerBeat = 60.0 / bpm;
        Buffer = new float[(int)Math.Round(TotalBeats * SecondsPerBeat * sampleRate)];
    }

    public int SampleRate { get; }

    public int Bars { get; }

    public int BeatsPerBar { get; }

    public double SecondsPerBeat { get; }

    public int TotalBeats => Bars * BeatsPerBar;

    public float[] Buffer { get; }

    public int SampleAt(double beat) => (int)Math.Round(beat * SecondsPerBeat * SampleRate);

    public void Place(float[] sound, double beat, double gain)
        => Signal.MixInto(Buffer, sound, SampleAt(beat), gain, wrap: true);

    /// <summary>Plays a note; <paramref name="legato"/> is the share of its length the gate stays open.</summary>
    public void Note(Instrument instrument, int midi, double beat, double lengthBeats, double gain, double legato = 0.9)
    {
        int gateSamples = (int)Math.Round(lengthBeats * legato * SecondsPerBeat * SampleRate);
        var key = (instrument, midi, gateSamples);
        if (!voiceCache.TryGetValue(key, out float[]? voice))
        {
            voice = Voice.Render(instrument, Pitch.Frequency(midi), gateSamples / (double)SampleRate, SampleRate);
            voiceCache[key] = voice;
        }

        Place(voice, beat, gain);
    }

    /// <summary>Adds another canvas of the same length (a bus) into this one.</summary>
    public void Mix(LoopCanvas bus, double gain)
    {
        if (bus.Buffer.Length != Buffer.Length)
        {
            throw new ArgumentException("Buses of one track must have the same length.", nameof(bus));
        }

        Signal.MixInto(Buffer, bus.Buffer, 0, gain, wrap: false);
    }

    public LoopCanvas CreateBus() => new(SampleRate, 60.0 / SecondsPerBeat, Bars, BeatsPerBar);
}
