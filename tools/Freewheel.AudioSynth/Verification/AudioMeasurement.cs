/*
 * Reduces a block of samples to the level, offset, step and spectrum figures that AudioVerifier
 * prints and compares with its limits. Measure takes one pass for the sums and steps, then leaves
 * the spectrum to FrequencyAnalysis.
 */
namespace Freewheel.AudioSynth.Verification;

/// <summary>Figures measured from one decoded file.</summary>
internal sealed record AudioMeasurement(
    double Seconds,
    double PeakDbfs,
    double RmsDbfs,
    double DcOffset,
    double EdgeLevel,
    double SeamStep,
    double TypicalMaxStep,
    double DominantHz,
    double CentroidHz)
{
    public static AudioMeasurement Measure(float[] samples, int sampleRate)
    {
        double peak = 0;
        double sumSquares = 0;
        double sum = 0;
        // At least one element, so a single sample yields a step of 0 instead of an empty array to
        // index.
        var steps = new double[Math.Max(1, samples.Length - 1)];
        for (int i = 0; i < samples.Length; i++)
        {
            peak = Math.Max(peak, Math.Abs(samples[i]));
            sumSquares += samples[i] * (double)samples[i];
            sum += samples[i];
            if (i > 0)
            {
                steps[i - 1] = Math.Abs(samples[i] - samples[i - 1]);
            }
        }

        Array.Sort(steps);
        // The 99.9th percentile ignores rare large jumps: of 44099 sorted steps it takes index
        // 44054.
        double typicalMax = steps[(int)(steps.Length * 0.999)];
        var (dominant, centroid) = FrequencyAnalysis.Analyse(samples, sampleRate);
        return new AudioMeasurement(
            samples.Length / (double)sampleRate,
            Decibels(peak),
            Decibels(Math.Sqrt(sumSquares / samples.Length)),
            sum / samples.Length,
            Math.Max(Math.Abs(samples[0]), Math.Abs(samples[^1])),
            Math.Abs(samples[0] - samples[^1]),
            typicalMax,
            dominant,
            centroid);
    }

    /// <summary>
    /// Full scale 1.0 gives 0 dB, 0.5 about -6.02 dB; silence gives negative infinity, which passes
    /// any upper limit.
    /// </summary>
    public static double Decibels(double amplitude) => amplitude > 0 ? 20 * Math.Log10(amplitude) : double.NegativeInfinity;
}
