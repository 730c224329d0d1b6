/*
 * Collects the layers of one effect in a fixed-length buffer and turns the sum into the finished
 * clip. Note renders a voice and passes it to Place, while Add writes generator output straight
 * into the buffer. Finish works on that same buffer in place, so call it once, after the last
 * layer.
 */
using Freewheel.AudioSynth.Dsp;
using Freewheel.AudioSynth.Music;

namespace Freewheel.AudioSynth.Effects;

/// <summary>Buffer for a single effect: layers are placed by time, then finished with room, level and fades.</summary>
internal sealed class OneShotCanvas
{
    public OneShotCanvas(int sampleRate, double seconds)
    {
        SampleRate = sampleRate;
        Buffer = new float[Signal.Samples(seconds, sampleRate)];
    }

    public int SampleRate { get; }

    public float[] Buffer { get; }

    public void Note(Instrument instrument, double frequency, double atSeconds, double gateSeconds, double gain)
        => Place(Voice.Render(instrument, frequency, gateSeconds, SampleRate), atSeconds, gain);

    public void Note(Instrument instrument, string note, double atSeconds, double gateSeconds, double gain)
        => Note(instrument, Pitch.Frequency(note), atSeconds, gateSeconds, gain);

    public void Place(float[] sound, double atSeconds, double gain)
        => Signal.MixInto(Buffer, sound, Signal.Samples(atSeconds, SampleRate), gain, wrap: false);

    /// <summary>Adds a generated layer; <paramref name="generator"/> gets the time since the layer start, in order.</summary>
    public void Add(double atSeconds, double durationSeconds, Func<double, double> generator, double gain)
    {
        int start = Signal.Samples(atSeconds, SampleRate);
        int length = Signal.Samples(durationSeconds, SampleRate);
        // Samples beyond the buffer end are dropped. The generator runs once per sample in rising
        // time, which stateful ones such as Timbres.Glide rely on to advance their phase.
        for (int i = 0; i < length && start + i < Buffer.Length; i++)
        {
            Buffer[start + i] += (float)(generator(i / (double)SampleRate) * gain);
        }
    }

    public float[] Finish(double reverbSeconds, double reverbWet, double targetPeakDb, double minSeconds = 0.05)
    {
        if (reverbWet > 0)
        {
            Signal.ApplySend(Buffer, new Reverb(SampleRate, reverbSeconds, 0.45), reverbWet);
        }

        Signal.BlockDc(Buffer, SampleRate);
        Signal.SoftClipToPeak(Buffer, targetPeakDb);
        float[] trimmed = Signal.TrimTail(Buffer, -66, SampleRate, minSeconds);
        // Fading follows trimming because the cut creates a new end. The fade-out is 30 ms, or a
        // fifth of clips under 0.15 s: 0.05 s gives 10 ms.
        Signal.FadeEdges(trimmed, SampleRate, 0.001, Math.Min(0.03, trimmed.Length / (double)SampleRate * 0.2));
        Signal.RemoveMeanKeepingEdges(trimmed);
        return trimmed;
    }
}
