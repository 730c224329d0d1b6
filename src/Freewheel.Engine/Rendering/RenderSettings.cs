using Freewheel.Engine.Mathematics;

namespace Freewheel.Engine.Rendering;

/// <summary>
/// Scene-wide look: sky gradient, ambient light (sky above, ground below), exponential fog.
/// An engine service; a scene sets it through a <see cref="RenderEnvironment"/> component.
/// </summary>
public sealed class RenderSettings
{
    public static readonly Color DefaultSkyTop = new(0.26f, 0.50f, 0.86f);
    public static readonly Color DefaultSkyHorizon = new(0.78f, 0.88f, 0.96f);
    public static readonly Color DefaultAmbientSky = new(0.50f, 0.56f, 0.66f);
    public static readonly Color DefaultAmbientGround = new(0.30f, 0.27f, 0.22f);
    public const float DefaultFogDensity = 0.006f;

    public Color SkyTopColor { get; set; } = DefaultSkyTop;
    public Color SkyHorizonColor { get; set; } = DefaultSkyHorizon;
    public Color AmbientSkyColor { get; set; } = DefaultAmbientSky;
    public Color AmbientGroundColor { get; set; } = DefaultAmbientGround;
    public Color FogColor { get; set; } = DefaultSkyHorizon;

    /// <summary>Fog factor exp(-(density·distance)²); 0 turns fog off.</summary>
    public float FogDensity { get; set; } = DefaultFogDensity;

    public void Reset()
    {
        SkyTopColor = DefaultSkyTop;
        SkyHorizonColor = DefaultSkyHorizon;
        AmbientSkyColor = DefaultAmbientSky;
        AmbientGroundColor = DefaultAmbientGround;
        FogColor = DefaultSkyHorizon;
        FogDensity = DefaultFogDensity;
    }

    /// <summary>Distance beyond which fog leaves less than half a colour step of an object; infinite without fog.</summary>
    public float FogOpaqueDistance => FogDensity <= 0f ? float.PositiveInfinity : MathF.Sqrt(MathF.Log(510f)) / FogDensity;

    /// <summary>Visibility left after fog over a distance, in [0, 1].</summary>
    public float FogVisibility(float distance)
    {
        float d = FogDensity * distance;
        return MathF.Exp(-d * d);
    }
}
