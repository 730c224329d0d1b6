/*
 * Splits a signal into low, band and high parts at once. Each Process call advances two integrator
 * states and overwrites the three outputs, so read them before feeding the next sample.
 */
namespace Freewheel.AudioSynth.Dsp;

/// <summary>Chamberlin-style trapezoidal state-variable filter; cutoff may change every sample.</summary>
internal sealed class StateVariableFilter
{
    private readonly int sampleRate;
    private readonly double damping;
    private double ic1;
    private double ic2;

    public StateVariableFilter(int sampleRate, double q)
    {
        this.sampleRate = sampleRate;
        damping = 1.0 / q;
    }

    public double Low { get; private set; }

    public double Band { get; private set; }

    public double High { get; private set; }

    public void Process(double input, double cutoffHz)
    {
        // The tangent grows without bound at half the sample rate, so the cutoff stops at 0.45 of
        // it: 19,845 Hz at 44,100.
        double limited = Math.Clamp(cutoffHz, 10.0, sampleRate * 0.45);
        double g = Math.Tan(Math.PI * limited / sampleRate);
        double a1 = 1.0 / (1.0 + g * (g + damping));
        double a2 = g * a1;
        double a3 = g * a2;
        double v3 = input - ic2;
        double v1 = a1 * ic1 + a2 * v3;
        double v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2 * v1 - ic1;
        ic2 = 2 * v2 - ic2;
        Low = v2;
        Band = v1;
        High = input - damping * v1 - v2;
    }
}
