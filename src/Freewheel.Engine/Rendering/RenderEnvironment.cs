/*
 * Copies its fields into the engine's shared RenderSettings when enabled and resets those settings
 * when disabled. Both go through the Settings property, which is null while the object has no
 * engine, and then nothing happens. As the settings are shared, the last Apply wins.
 */
using Freewheel.Engine.Core;
using Freewheel.Engine.Mathematics;

namespace Freewheel.Engine.Rendering;

/// <summary>Scene data for the render settings: applied while enabled, defaults restored after.</summary>
public sealed class RenderEnvironment : Component
{
    public Color skyTopColor = RenderSettings.DefaultSkyTop;
    public Color skyHorizonColor = RenderSettings.DefaultSkyHorizon;
    public Color ambientSkyColor = RenderSettings.DefaultAmbientSky;
    public Color ambientGroundColor = RenderSettings.DefaultAmbientGround;
    public Color fogColor = RenderSettings.DefaultSkyHorizon;
    public float fogDensity = RenderSettings.DefaultFogDensity;

    protected override void OnEnable() => Apply();

    /// <summary>Copies the fields into the engine's render settings (call again after changing them).</summary>
    public void Apply()
    {
        if (Settings is not { } s) return;
        s.SkyTopColor = skyTopColor;
        s.SkyHorizonColor = skyHorizonColor;
        s.AmbientSkyColor = ambientSkyColor;
        s.AmbientGroundColor = ambientGroundColor;
        s.FogColor = fogColor;
        s.FogDensity = fogDensity;
    }

    /// <summary>
    /// Writes the fixed defaults, not the values that held before Apply.
    /// </summary>
    protected override void OnDisable() => Settings?.Reset();

    private RenderSettings? Settings
    {
        get
        {
            if (GameObject.Engine is not { } e) return null;
            // Called for its side effect: the first call registers the RenderSettings service that
            // the next line looks up.
            RenderWorld.Of(e);
            return e.GetService<RenderSettings>();
        }
    }
}
