namespace Freewheel.Game.Bicycle.Rider;

/// <summary>Slow random head and chest drift of a rider.</summary>
public sealed class NoiseProperties
{
    public bool useNoise;
    /// <summary>Span of the noise goal.</summary>
    public float noiseRange;
    /// <summary>The shortest hold of a goal is 1 / speedScale seconds.</summary>
    public float speedScale;
}
