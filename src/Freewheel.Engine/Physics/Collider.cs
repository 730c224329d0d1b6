using System.Numerics;
using Freewheel.Engine.Core;
using Jitter2.Collision.Shapes;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Freewheel.Engine.Physics;

/// <summary>
/// Base of every collider shape. A trigger reports overlaps instead of colliding. A collider belongs to the
/// nearest <see cref="Rigidbody"/> among its object and ancestors; without one it is static and follows its
/// transform when game code moves it.
/// </summary>
public abstract class Collider : Component
{
    public bool isTrigger;

    /// <summary>Friction and bounce; shared by reference, so changing the material acts on every collider using it.</summary>
    public PhysicMaterial? sharedMaterial;

    internal int id;
    internal PhysicsWorld? world;
    internal Rigidbody? attachedBody;
    internal JRigidBody? staticBody;
    internal readonly List<RigidBodyShape> shapes = new();
    internal int syncedVersion;
    internal Vector3 syncedScale;

    /// <summary>The body this collider moves with; null when static.</summary>
    public Rigidbody? AttachedRigidbody => attachedBody;

    internal PhysicMaterial Material => sharedMaterial ?? PhysicMaterial.Default;

    internal int Layer => GameObject.Layer;

    /// <summary>The primitive shapes in the collider's own frame (its object's origin), scaled by the object's scale.</summary>
    internal abstract void BuildPrimitives(Vector3 scale, List<(RigidBodyShape Shape, Vector3 Offset, Quaternion Rotation)> into);

    /// <summary>Volume-weighted centre in the collider's own frame, for the automatic centre of mass.</summary>
    internal abstract (Vector3 Centre, float Volume) MassCentre(Vector3 scale);

    protected override void OnEnable()
    {
        var engine = GameObject.Engine;
        if (engine is not null) PhysicsWorld.Of(engine).AddCollider(this);
    }

    protected override void OnDisable() => world?.RemoveCollider(this);

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
