/*
 * Delays a signal through a ring buffer and feeds a lowpassed copy of the output back in, so each
 * repeat is quieter and duller.
 */
namespace Freewheel.AudioSynth.Dsp;

/// <summary>Echo with a damped feedback path; returns only the wet signal.</summary>
internal sealed class FeedbackDelay : ISampleProcessor
{
    private readonly float[] line;
    private readonly double feedback;
    private readonly double damping;
    private int position;
    private double lowpassState;

    public FeedbackDelay(int delaySamples, double feedback, double damping)
    {
        line = new float[Math.Max(1, delaySamples)];
        this.feedback = feedback;
        this.damping = damping;
    }

    public double Process(double input)
    {
        // Read before the slot is overwritten: it still holds the value stored line.Length calls
        // ago.
        double delayed = line[position];
        lowpassState += (delayed - lowpassState) * (1.0 - damping);
        line[position] = (float)(input + lowpassState * feedback);
        position = (position + 1) % line.Length;
        return delayed;
    }
}
