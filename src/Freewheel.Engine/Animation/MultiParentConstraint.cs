/*
 * Blends the poses that each source would give the object if it were attached to it. Bind stores
 * the object's pose in each source's frame, and Solve replays those offsets from the sources'
 * present poses, averages them by weight and blends from the current pose by the effective weight.
 * The offset arrays run parallel to sourceObjects, so Bind must have run for the present list.
 */
using System.Numerics;
using Freewheel.Engine.Core;

namespace Freewheel.Engine.Animation;

/// <summary>
/// Moves and turns <see cref="constrainedObject"/> as if it were a child of its weighted sources. Source
/// weights above a total of 1 are scaled down; below 1 the remainder keeps the animated pose. With
/// <see cref="maintainOffset"/> the object keeps the offset from each source it had when the rig was built.
/// </summary>
public sealed class MultiParentConstraint : RigConstraint
{
    public Transform? constrainedObject;
    public List<WeightedTransform> sourceObjects = new();
    public bool maintainOffset;

    private Vector3[] positionOffsets = [];
    private Quaternion[] rotationOffsets = [];

    internal override void CollectDriven(List<Transform> driven) => AddIfAlive(driven, constrainedObject);

    internal override void Bind()
    {
        int n = sourceObjects.Count;
        positionOffsets = new Vector3[n];
        rotationOffsets = new Quaternion[n];
        for (int i = 0; i < n; i++)
        {
            // Set before the checks below because a default quaternion is all zeros, not a
            // rotation; the position offset may stay at its zero default.
            rotationOffsets[i] = Quaternion.Identity;
            var s = sourceObjects[i]?.transform;
            if (!maintainOffset || !EngineObject.IsAlive(s) || !EngineObject.IsAlive(constrainedObject)) continue;
            var inverse = Quaternion.Inverse(s.Rotation);
            // Undoing the source's rotation puts the offset in its frame, so it swings along when
            // the source turns.
            positionOffsets[i] = Vector3.Transform(constrainedObject.Position - s.Position, inverse);
            rotationOffsets[i] = inverse * constrainedObject.Rotation;
        }
    }

    internal override void Solve(float effectiveWeight)
    {
        var c = constrainedObject;
        if (!EngineObject.IsAlive(c)) return;
        // A list that changed size would no longer match the arrays, so offsets are taken again
        // from the present pose.
        if (positionOffsets.Length != sourceObjects.Count) Bind();
        float scale = WeightedSources.Scale(sourceObjects, out float total);
        if (total <= 0f) return;

        var currentPosition = c.Position;
        var currentRotation = c.Rotation;
        var position = currentPosition;
        // Share left to the current rotation; the position needs no such term because it adds
        // weighted displacements. One source of weight 0.5 wanting x = 4 moves an object at 0 to
        // 2.
        float rest = 1f - total * scale;
        var sum = ToVector(currentRotation) * rest;
        for (int i = 0; i < sourceObjects.Count; i++)
        {
            var s = sourceObjects[i];
            if (s is null || !EngineObject.IsAlive(s.transform)) continue;
            float w = Clamp01(s.weight) * scale;
            if (w <= 0f) continue;
            var sourceRotation = s.transform.Rotation;
            position += (s.transform.Position + Vector3.Transform(positionOffsets[i], sourceRotation) - currentPosition) * w;
            var q = sourceRotation * rotationOffsets[i];
            // Matches signs with the current rotation, since q and -q are equal as rotations but
            // would cancel in the sum.
            if (Quaternion.Dot(q, currentRotation) < 0f) q = Quaternion.Negate(q);
            sum += ToVector(q) * w;
        }
        // The weighted sum is generally shorter than unit length, so it is normalised before the
        // slerp.
        var rotation = Quaternion.Normalize(new Quaternion(sum.X, sum.Y, sum.Z, sum.W));
        c.SetPositionAndRotation(
            Vector3.Lerp(currentPosition, position, effectiveWeight),
            Quaternion.Slerp(currentRotation, rotation, effectiveWeight));
    }

    private static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}
