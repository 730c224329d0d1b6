using System.Numerics;
using Freewheel.Engine.Core;

namespace Freewheel.Engine.Rendering;

/// <summary>
/// Bends the drawn world sideways with distance: a point at view depth z moves by
/// -<see cref="bendAmount"/> · <see cref="strength"/> · z² along the view's x axis, so a positive amount
/// curves the road ahead to the left. Drawing only; physics and game logic keep the straight world.
/// </summary>
public sealed class WorldBend : Component
{
    /// <summary>The left/right bend amount the game reads and writes (the course keeps it in [-2, 2]).</summary>
    public float bendAmount;

    /// <summary>Sideways metres per unit of amount per square metre of depth.</summary>
    public float strength = 0.002f;

    /// <summary>The world-bend controller in effect, or null when the scene has none.</summary>
    public static WorldBend? Current => GameEngine.TryGetCurrent(out var e) ? RenderWorld.Of(e).Bend : null;

    /// <summary>Sideways shift per square metre of depth, as the vertex shader applies it.</summary>
    public float Curvature => -bendAmount * strength;

    /// <summary>Where a view-space point (z = depth in front of the camera) is drawn.</summary>
    public Vector3 Apply(Vector3 viewPoint) => viewPoint with { X = viewPoint.X + Curvature * viewPoint.Z * viewPoint.Z };

    /// <summary>Where a world point is drawn as seen by a camera, in world space.</summary>
    public Vector3 Apply(Vector3 worldPoint, Camera camera) => camera.ViewToWorldPoint(Apply(camera.WorldToViewPoint(worldPoint)));

    protected override void OnEnable()
    {
        if (GameObject.Engine is { } e) RenderWorld.Of(e).AddBend(this);
    }

    protected override void OnDisable()
    {
        if (GameObject.Engine is { } e) RenderWorld.Of(e).RemoveBend(this);
    }
}
