using Freewheel.Engine.Core;

namespace Freewheel.Engine.Animation;

/// <summary>
/// Solves its rigs' constraints every frame right after the animators (the Animate phase), so Update code
/// that moves targets or sets weights acts in the same frame, and LateUpdate code sees the constrained
/// pose and can still override it. Without an explicit <see cref="rigs"/> list, the rigs on this object and
/// below it are used. The rigs and offsets are gathered on the first solve; call <see cref="Build"/> after
/// changing them. Disabling puts the animated pose back on the constrained bones.
/// </summary>
public sealed class RigBuilder : Component
{
    public List<Rig> rigs = new();

    private Rig[] active = [];
    private readonly DrivenPoseCache poses = new();
    private bool built;

    public IReadOnlyList<Rig> Rigs => active;

    protected override void OnEnable()
    {
        AnimationSetup.Register(GameObject.Engine ?? GameEngine.Current).Add(this);
    }

    protected override void OnDisable()
    {
        if (GameObject.Engine?.GetService<AnimationSystem>() is { } system) system.Remove(this);
        poses.RestoreUnchanged();
    }

    /// <summary>Gathers the rigs and constraints again and takes offsets from the current pose.</summary>
    public void Build()
    {
        poses.RestoreUnchanged();
        active = rigs.Count > 0 ? [.. rigs.Where(r => EngineObject.IsAlive(r))] : GetComponentsInChildren<Rig>(includeInactive: true);
        var driven = new List<Transform>();
        foreach (var rig in active)
        {
            rig.Refresh();
            foreach (var c in rig.Constraints)
            {
                c.CollectDriven(driven);
                c.Bind();
            }
        }
        poses.Track(driven);
        built = true;
    }

    /// <summary>Solves every active rig once (the animation system calls this each frame).</summary>
    public void Evaluate()
    {
        if (!built) Build();
        poses.RestoreUnchanged();
        poses.CaptureDriven();
        foreach (var rig in active)
        {
            if (!EngineObject.IsAlive(rig) || !rig.IsActiveAndEnabled) continue;
            float rigWeight = RigConstraint.Clamp01(rig.weight);
            if (rigWeight <= 0f) continue;
            foreach (var c in rig.Constraints)
            {
                if (!EngineObject.IsAlive(c) || !c.IsActiveAndEnabled) continue;
                float w = RigConstraint.Clamp01(c.weight) * rigWeight;
                if (w > 0f) c.Solve(w);
            }
        }
        poses.CaptureWritten();
    }
}
