using System.Numerics;
using Freewheel.Engine.Core;

namespace Freewheel.Engine.Animation;

/// <summary>
/// Places <see cref="tip"/> (a foot, a hand) on <see cref="target"/> by turning <see cref="root"/> and
/// <see cref="mid"/>; the tip also takes the target's rotation. An unreachable target gets the chain
/// straight toward it. <see cref="hint"/> (an object beside the knee or elbow) decides the bend side.
/// </summary>
public sealed class TwoBoneIKConstraint : RigConstraint
{
    public Transform? root;
    public Transform? mid;
    public Transform? tip;
    public Transform? target;
    public Transform? hint;
    public float targetPositionWeight = 1f;
    public float targetRotationWeight = 1f;
    public float hintWeight = 1f;
    /// <summary>Keep the tip's offset from the target as it was when the rig was built, instead of reaching the target.</summary>
    public bool maintainTargetPositionOffset;
    public bool maintainTargetRotationOffset;

    private Vector3 positionOffset;
    private Quaternion rotationOffset = Quaternion.Identity;

    internal override void CollectDriven(List<Transform> driven)
    {
        AddIfAlive(driven, root);
        AddIfAlive(driven, mid);
        AddIfAlive(driven, tip);
    }

    internal override void Bind()
    {
        positionOffset = Vector3.Zero;
        rotationOffset = Quaternion.Identity;
        if (!EngineObject.IsAlive(tip) || !EngineObject.IsAlive(target)) return;
        if (maintainTargetPositionOffset) positionOffset = tip.Position - target.Position;
        if (maintainTargetRotationOffset) rotationOffset = Quaternion.Inverse(target.Rotation) * tip.Rotation;
    }

    internal override void Solve(float effectiveWeight)
    {
        if (!EngineObject.IsAlive(root) || !EngineObject.IsAlive(mid) || !EngineObject.IsAlive(tip) || !EngineObject.IsAlive(target)) return;
        Vector3? hintPosition = EngineObject.IsAlive(hint) ? hint.Position : null;
        TwoBoneIKSolver.Solve(root, mid, tip,
            target.Position + positionOffset,
            target.Rotation * rotationOffset,
            Clamp01(targetPositionWeight) * effectiveWeight,
            Clamp01(targetRotationWeight) * effectiveWeight,
            hintPosition,
            Clamp01(hintWeight) * effectiveWeight);
    }
}
