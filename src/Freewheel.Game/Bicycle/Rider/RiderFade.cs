namespace Freewheel.Game.Bicycle.Rider;

/// <summary>The weight curve shared by the rider's fades: rises 0→1 with offset 0, falls 1→0 with offset 1.</summary>
public static class RiderFade
{
    /// <summary>Weight at running time t1 (0..1); callers' constraints and rigs clamp it to [0, 1].</summary>
    public static float Weight(int offset, float t1) => MathF.Min(MathF.Abs(offset - t1), 1f) * 1.1f - 0.05f;
}
