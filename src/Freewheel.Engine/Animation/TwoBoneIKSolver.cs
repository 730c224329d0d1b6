using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.Mathematics;

namespace Freewheel.Engine.Animation;

/// <summary>
/// Analytic two-bone IK in world space: bends the mid joint so the root-to-tip distance matches the
/// root-to-target distance (straight when out of reach), swings the root so the tip points at the
/// target, then turns the chain about its root-tip line so the mid joint lies on the hint's side.
/// </summary>
internal static class TwoBoneIKSolver
{
    private const float Epsilon = 1e-6f;

    public static void Solve(Transform root, Transform mid, Transform tip, Vector3 targetPosition, Quaternion targetRotation,
        float positionWeight, float rotationWeight, Vector3? hint, float hintWeight)
    {
        Vector3 a = root.Position, b = mid.Position, c = tip.Position;
        var tipRotation = Quaternion.Slerp(tip.Rotation, targetRotation, rotationWeight);
        var t = Vector3.Lerp(c, targetPosition, positionWeight);

        Vector3 ab = b - a, bc = c - b, ac = c - a, at = t - a;
        float abLen = ab.Length(), bcLen = bc.Length(), acLen = ac.Length(), atLen = at.Length();
        if (abLen < Epsilon || bcLen < Epsilon) return;

        float oldAngle = InteriorAngle(acLen, abLen, bcLen);
        float newAngle = InteriorAngle(atLen, abLen, bcLen);
        var axis = BendAxis(ab, bc, at, a, hint);
        float half = 0.5f * (oldAngle - newAngle);
        if (MathF.Abs(half) > 1e-7f)
            mid.Rotation = Quaternion.CreateFromAxisAngle(axis, 2f * half) * mid.Rotation;

        ac = tip.Position - a;
        root.Rotation = Rotation.FromToRotation(ac, at) * root.Rotation;

        if (hint is { } h && hintWeight > 0f) TurnTowardHint(root, mid, tip, a, h, hintWeight, abLen + bcLen);
        tip.Rotation = tipRotation;
    }

    // Angle at the mid joint of a triangle with these side lengths (opposite side first), radians.
    private static float InteriorAngle(float opposite, float side1, float side2)
    {
        float cos = (side1 * side1 + side2 * side2 - opposite * opposite) / (2f * side1 * side2);
        return MathF.Acos(Math.Clamp(cos, -1f, 1f));
    }

    private static Vector3 BendAxis(Vector3 ab, Vector3 bc, Vector3 at, Vector3 a, Vector3? hint)
    {
        var axis = Vector3.Cross(ab, bc);
        if (axis.LengthSquared() < Epsilon * Epsilon && hint is { } h) axis = Vector3.Cross(h - a, bc);
        if (axis.LengthSquared() < Epsilon * Epsilon) axis = Vector3.Cross(at, bc);
        if (axis.LengthSquared() < Epsilon * Epsilon) axis = Vector3.Cross(bc, MathF.Abs(bc.Y) < 0.9f * bc.Length() ? Vector3.UnitY : Vector3.UnitX);
        return Vector3.Normalize(axis);
    }

    private static void TurnTowardHint(Transform root, Transform mid, Transform tip, Vector3 a, Vector3 hint, float hintWeight, float reach)
    {
        var ac = tip.Position - a;
        float acSq = ac.LengthSquared();
        if (acSq < Epsilon * Epsilon) return;
        var line = ac / MathF.Sqrt(acSq);
        var ab = mid.Position - a;
        var ah = hint - a;
        var abAcross = ab - line * Vector3.Dot(ab, line);
        var ahAcross = ah - line * Vector3.Dot(ah, line);
        // A straight chain has no bend side to turn.
        if (abAcross.LengthSquared() <= reach * reach * 0.001f * 0.001f || ahAcross.LengthSquared() < Epsilon * Epsilon) return;
        float angle = MathF.Atan2(Vector3.Dot(line, Vector3.Cross(abAcross, ahAcross)), Vector3.Dot(abAcross, ahAcross));
        root.Rotation = Quaternion.CreateFromAxisAngle(line, angle * hintWeight) * root.Rotation;
    }
}
