namespace Freewheel.AudioSynth.Dsp;

/// <summary>Amplitude shapes. Every shape starts and ends at exactly zero so notes never click.</summary>
internal static class Envelope
{
    /// <summary>
    /// Raised-cosine attack, optional exponential decay while the gate is open, then a
    /// raised-cosine release after the gate closes. Zero outside [0, gate + release].
    /// </summary>
    public static double Note(double t, double attack, double gate, double release, double decayTime = double.PositiveInfinity)
    {
        if (t <= 0 || t >= gate + release)
        {
            return 0;
        }

        double level = t < attack ? SmoothStep(t / attack) : 1.0;
        if (!double.IsPositiveInfinity(decayTime))
        {
            level *= Math.Exp(-t / decayTime);
        }

        if (t > gate)
        {
            level *= 1.0 - SmoothStep((t - gate) / release);
        }

        return level;
    }

    /// <summary>Percussive hit: short attack, exponential decay, forced to zero at <paramref name="length"/>.</summary>
    public static double Hit(double t, double attack, double decayTime, double length)
    {
        double tailFade = Math.Min(0.01, length * 0.2);
        return Note(t, attack, length - tailFade, tailFade, decayTime);
    }

    public static double SmoothStep(double x)
    {
        if (x <= 0)
        {
            return 0;
        }

        if (x >= 1)
        {
            return 1;
        }

        return 0.5 - 0.5 * Math.Cos(Math.PI * x);
    }
}
