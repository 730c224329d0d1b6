/*
 * Computes an aimed rotation from the object's present one and blends towards it by the effective
 * weight. Aimed does the shared work: it mixes the source directions, caps the turn and optionally
 * corrects the roll through Roll, returning null when there is nothing usable to aim at. Bind runs
 * it once to record an offset, and Solve runs it again on each evaluation and applies that offset.
 */
using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.Mathematics;

namespace Freewheel.Engine.Animation;

/// <summary>
/// Turns <see cref="constrainedObject"/> (a head) so its local <see cref="aimAxis"/> points at the
/// weighted sources, by at most <see cref="limit"/> degrees away from the animated pose. The roll about the
/// aim axis follows <see cref="worldUpType"/>, using the local <see cref="upAxis"/>.
/// </summary>
public sealed class MultiAimConstraint : RigConstraint
{
    public Transform? constrainedObject;
    public List<WeightedTransform> sourceObjects = new();
    public Vector3 aimAxis = Vector3.UnitZ;
    public Vector3 upAxis = Vector3.UnitY;
    public AimWorldUp worldUpType = AimWorldUp.None;
    public Vector3 worldUpVector = Vector3.UnitY;
    /// <summary>Largest turn away from the animated rotation, degrees (0..180).</summary>
    public float limit = 180f;
    /// <summary>Keep the rotation offset from the aimed pose that the object had when the rig was built.</summary>
    public bool maintainOffset;

    /// <summary>
    /// Rotation from the aimed pose to the bind pose, in the aimed object's local frame; identity
    /// without maintainOffset.
    /// </summary>
    private Quaternion offset = Quaternion.Identity;

    internal override void CollectDriven(List<Transform> driven) => AddIfAlive(driven, constrainedObject);

    internal override void Bind()
    {
        offset = Quaternion.Identity;
        if (!maintainOffset || !EngineObject.IsAlive(constrainedObject)) return;
        var current = constrainedObject.Rotation;
        // Chosen so that aimed * offset gives back the current rotation, which means solving in an
        // unchanged bind pose moves nothing.
        if (Aimed(constrainedObject, current) is { } aimed) offset = Quaternion.Inverse(aimed) * current;
    }

    internal override void Solve(float effectiveWeight)
    {
        var c = constrainedObject;
        if (!EngineObject.IsAlive(c)) return;
        var current = c.Rotation;
        if (Aimed(c, current) is not { } aimed) return;
        // The offset multiplies on the right to act in local space, after the limit has been
        // applied to the aim.
        c.Rotation = Quaternion.Slerp(current, aimed * offset, effectiveWeight);
    }

    private Quaternion? Aimed(Transform c, Quaternion current)
    {
        if (aimAxis.LengthSquared() < 1e-12f) return null;
        float scale = WeightedSources.Scale(sourceObjects, out float total);
        if (total <= 0f) return null;
        var position = c.Position;
        var aimNow = Vector3.Normalize(Vector3.Transform(aimAxis, current));
        // Weight not taken by sources stays on the present aim. With scale 1 and one source of
        // weight 0.25 at 90 degrees, the mix is 0.75 forward and 0.25 sideways, a turn of about 18
        // degrees.
        var direction = aimNow * (1f - total * scale);
        foreach (var s in sourceObjects)
        {
            if (s is null || !EngineObject.IsAlive(s.transform)) continue;
            var toSource = s.transform.Position - position;
            if (toSource.LengthSquared() < 1e-12f) continue;
            direction += Vector3.Normalize(toSource) * Clamp01(s.weight) * scale;
        }
        // Opposing directions can cancel out, leaving nothing to normalise.
        if (direction.LengthSquared() < 1e-12f) return null;
        direction = Vector3.Normalize(direction);

        float maxTurn = Math.Clamp(float.IsNaN(limit) ? 180f : limit, 0f, 180f);
        var turn = Rotation.FromToRotation(aimNow, direction);
        float angle = Vec.Angle(aimNow, direction);
        if (angle > maxTurn)
        {
            var axis = Vector3.Cross(aimNow, direction);
            // Turns about the same axis but stops at the limit. A direction straight behind gives
            // no axis, so the object then keeps its rotation.
            turn = axis.LengthSquared() < 1e-12f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), maxTurn * Mathx.Deg2Rad);
        }
        var aimed = turn * current;
        return worldUpType == AimWorldUp.None ? aimed : Roll(aimed);
    }

    /// <summary>
    /// Spins the aimed rotation about its own aim direction, so where the aim axis points does not
    /// change.
    /// </summary>
    private Quaternion Roll(Quaternion aimed)
    {
        var wantedUp = worldUpType == AimWorldUp.SceneUp ? Vector3.UnitY : worldUpVector;
        if (upAxis.LengthSquared() < 1e-12f || wantedUp.LengthSquared() < 1e-12f) return aimed;
        var aim = Vector3.Normalize(Vector3.Transform(aimAxis, aimed));
        var up = Vector3.Transform(upAxis, aimed);
        // Both ups are flattened onto the plane across the aim, where the roll is measured; if
        // either lies along the aim, no roll is defined and the pose is returned as it is.
        var upAcross = up - aim * Vector3.Dot(up, aim);
        var wantedAcross = wantedUp - aim * Vector3.Dot(wantedUp, aim);
        if (upAcross.LengthSquared() < 1e-10f || wantedAcross.LengthSquared() < 1e-10f) return aimed;
        // Signed angle about the aim. With aim +Z, up +Y and wanted up +X, the arguments are -1
        // and 0, giving -90 degrees, which carries +Y onto +X. The vectors need no normalising
        // because both arguments scale alike.
        float angle = MathF.Atan2(Vector3.Dot(aim, Vector3.Cross(upAcross, wantedAcross)), Vector3.Dot(upAcross, wantedAcross));
        return Quaternion.CreateFromAxisAngle(aim, angle) * aimed;
    }
}
