/*
 * Turns a dry signal into a diffuse tail, one sample per Process call. The combs each receive the
 * same input and supply the decaying echoes; their average then passes through the allpasses,
 * which smear the echoes in time. All delay lines and positions persist between calls, so an
 * instance belongs to one signal.
 */
namespace Freewheel.AudioSynth.Dsp;

/// <summary>Small Schroeder reverb: four damped combs in parallel, two allpasses in series. Wet only.</summary>
internal sealed class Reverb : ISampleProcessor
{
    /// <summary>
    /// The delays are unequal so that the echoes of different combs seldom coincide, which would
    /// sound like a pitched ring.
    /// </summary>
    private static readonly double[] CombSeconds = [0.0297, 0.0371, 0.0411, 0.0437];
    private static readonly double[] AllpassSeconds = [0.0050, 0.0017];

    private readonly float[][] combs;
    private readonly int[] combPositions;
    private readonly double[] combFeedback;
    private readonly double[] combLowpass;
    private readonly float[][] allpasses;
    private readonly int[] allpassPositions;
    private readonly double damping;

    public Reverb(int sampleRate, double decaySeconds, double damping)
    {
        this.damping = damping;
        combs = new float[CombSeconds.Length][];
        combPositions = new int[CombSeconds.Length];
        combFeedback = new double[CombSeconds.Length];
        combLowpass = new double[CombSeconds.Length];
        for (int i = 0; i < CombSeconds.Length; i++)
        {
            // The length is truncated to whole samples: 0.0297 s at 44,100 Hz gives 1,309 slots.
            // With a decay of 1.5 s this comb's feedback is 10^-0.0594, about 0.87.
            combs[i] = new float[(int)(CombSeconds[i] * sampleRate)];
            // Feedback that reaches -60 dB after decaySeconds.
            combFeedback[i] = Math.Pow(10, -3.0 * CombSeconds[i] / decaySeconds);
        }

        allpasses = new float[AllpassSeconds.Length][];
        allpassPositions = new int[AllpassSeconds.Length];
        for (int i = 0; i < AllpassSeconds.Length; i++)
        {
            allpasses[i] = new float[(int)(AllpassSeconds[i] * sampleRate)];
        }
    }

    public double Process(double input)
    {
        double sum = 0;
        for (int i = 0; i < combs.Length; i++)
        {
            float[] line = combs[i];
            int p = combPositions[i];
            double delayed = line[p];
            combLowpass[i] += (delayed - combLowpass[i]) * (1.0 - damping);
            line[p] = (float)(input + combLowpass[i] * combFeedback[i]);
            combPositions[i] = (p + 1) % line.Length;
            sum += delayed;
        }

        double signal = sum * 0.25;
        for (int i = 0; i < allpasses.Length; i++)
        {
            float[] line = allpasses[i];
            int p = allpassPositions[i];
            double delayed = line[p];
            // The same 0.5 must appear here and in the output below; with unequal factors the
            // stage would colour the spectrum.
            double written = signal + delayed * 0.5;
            line[p] = (float)written;
            allpassPositions[i] = (p + 1) % line.Length;
            signal = delayed - written * 0.5;
        }

        return signal;
    }
}
