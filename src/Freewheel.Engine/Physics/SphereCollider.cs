using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Freewheel.Engine.Physics;

/// <summary>A sphere: centre in the object's local frame, radius scaled by the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    internal float ScaledRadius(Vector3 scale) => MathF.Max(1e-3f, MathF.Abs(radius) * MaxAbs(scale));

    internal override void BuildPrimitives(Vector3 scale, List<(RigidBodyShape, Vector3, Quaternion)> into) =>
        into.Add((new SphereShape(ScaledRadius(scale)), center * scale, Quaternion.Identity));

    internal override (Vector3, float) MassCentre(Vector3 scale)
    {
        float r = ScaledRadius(scale);
        return (center * scale, 4f / 3f * MathF.PI * r * r * r);
    }
}
