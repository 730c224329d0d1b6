using Freewheel.Engine.Core;

namespace Freewheel.Engine.Animation;

/// <summary>
/// A constraint of a <see cref="Rig"/>, solved after the animators each frame. Its <see cref="weight"/>
/// (times the rig's) blends from the animated pose (0) to the fully constrained one (1); values outside
/// 0..1 count as the nearest end.
/// </summary>
public abstract class RigConstraint : Component
{
    public float weight = 1f;

    /// <summary>Objects this constraint writes; their animated pose is restored before the next solve if nothing else moved them.</summary>
    internal abstract void CollectDriven(List<Transform> driven);

    /// <summary>Records offsets from the current pose (when the constraint keeps them).</summary>
    internal abstract void Bind();

    internal abstract void Solve(float effectiveWeight);

    internal static float Clamp01(float w) => float.IsNaN(w) ? 0f : Math.Clamp(w, 0f, 1f);

    internal static void AddIfAlive(List<Transform> list, Transform? t)
    {
        if (EngineObject.IsAlive(t)) list.Add(t);
    }
}
