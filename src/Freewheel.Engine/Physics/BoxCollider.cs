/*
 * Turns the box's centre and size, scaled by its object, into one physics shape and a weighted
 * centre.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Freewheel.Engine.Physics;

/// <summary>An oriented box: centre and full size in the object's local frame.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    internal override void BuildPrimitives(Vector3 scale, List<(RigidBodyShape, Vector3, Quaternion)> into)
    {
        // Mirrored scales give negative sides and flat boxes zero ones; Abs and the floor keep
        // each side at least 0.001.
        var s = Vector3.Max(Abs(size * scale), new Vector3(1e-3f));
        into.Add((new BoxShape(s.X, s.Y, s.Z), center * scale, Quaternion.Identity));
    }

    internal override (Vector3, float) MassCentre(Vector3 scale)
    {
        var s = Abs(size * scale);
        return (center * scale, s.X * s.Y * s.Z);
    }
}
