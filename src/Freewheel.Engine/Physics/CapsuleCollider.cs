/*
 * Builds a physics capsule and its weighted centre, both starting from the radius and cylinder
 * length that Scaled derives.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Freewheel.Engine.Physics;

/// <summary>A capsule along a local axis (direction 0 = x, 1 = y, 2 = z); height includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    internal (float Radius, float Length) Scaled(Vector3 scale)
    {
        var s = Abs(scale);
        float along = direction switch { 0 => s.X, 2 => s.Z, _ => s.Y };
        // Uneven scaling across the axis cannot make an oval, so the larger factor wins.
        float across = direction switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
        float r = MathF.Max(1e-3f, MathF.Abs(radius) * across);
        // Removes both caps from the full height: the defaults at scale 1 give 2 - 2 x 0.5 = 1. A
        // height below the diameter gives 0, a sphere.
        float length = MathF.Max(0f, MathF.Abs(height) * along - 2f * r);
        return (r, length);
    }

    internal override void BuildPrimitives(Vector3 scale, List<(RigidBodyShape, Vector3, Quaternion)> into)
    {
        var (r, length) = Scaled(scale);
        // The library's capsule runs along its y axis.
        var rotation = direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        into.Add((new CapsuleShape(r, MathF.Max(length, 1e-3f)), center * scale, rotation));
    }

    internal override (Vector3, float) MassCentre(Vector3 scale)
    {
        var (r, length) = Scaled(scale);
        // Cylinder plus two half-sphere caps: pi r² length + 4/3 pi r³.
        return (center * scale, MathF.PI * r * r * (length + 4f / 3f * r));
    }
}
