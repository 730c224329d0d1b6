using System.Numerics;
using Freewheel.Engine.Core;

namespace Freewheel.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider? collider;

    /// <summary>The body the hit collider belongs to; null for static colliders.</summary>
    public readonly Rigidbody? rigidbody => collider?.AttachedRigidbody;
    public readonly Transform? transform => collider?.Transform;
}
