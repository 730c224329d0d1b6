namespace Freewheel.Engine.Physics;

/// <summary>
/// Maps a spring k and damper c at step dt onto the solver's softness and bias. Checked against a damped
/// oscillator (m = 10, k = 1000, c = 20: period and damping ratio within 1 %).
/// </summary>
internal static class DriveSoftness
{
    public static (float Softness, float Bias) For(float spring, float damper, float dt)
    {
        float k = Math.Max(0f, Finite(spring));
        float c = Math.Max(0f, Finite(damper));
        float kdt = k * dt;
        float cPrime = Math.Max(0f, c - kdt);
        float denominator = kdt + cPrime;
        if (denominator <= 1e-9f) return (1e6f, 0f);
        return (1f / denominator, kdt / denominator);
    }

    public static float Finite(float v) => float.IsNaN(v) ? 0f : Math.Min(v, float.MaxValue);

    public static float Force(float maximum) => float.IsNaN(maximum) || maximum < 0f ? 0f : Math.Min(maximum, 1e30f);
}
