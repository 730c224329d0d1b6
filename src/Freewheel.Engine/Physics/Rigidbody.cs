/*
 * Gives a game object simulated motion by standing between game code and a Jitter2 body held by a
 * PhysicsWorld. Enabling and disabling register and unregister it with that world. Forces and
 * torques are turned into velocity changes as they arrive and summed in pendingLinear and
 * pendingAngular, while velocity writes go straight to the live body, or into stored fields when
 * there is none. Pose writes go to the Transform, except that a kinematic body with a live
 * counterpart records a target to be collected once through TakeKinematicTarget. Public setters
 * and force methods pass their input through InputGuard first and leave all state untouched when
 * it is refused.
 */
using System.Numerics;
using Freewheel.Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Freewheel.Engine.Physics;

/// <summary>
/// A simulated body. The body follows its object's transform when game code moves it and writes its pose back
/// after every physics step. Forces and velocity changes take effect in the coming step whatever the mode.
/// Colliders on this object and on children without a body of their own give it its shape.
/// </summary>
public sealed class Rigidbody : Component
{
    public float mass = 1f;
    public float drag;
    public float angularDrag = 0.05f;
    public bool useGravity = true;
    public bool isKinematic;

    /// <summary>Angular speed limit in radians per second; positive infinity for none.</summary>
    public float maxAngularVelocity = 7f;
    public RigidbodyConstraints constraints;

    /// <summary>Solver iterations this body asks for; the world solves with the largest request (0 = world default).</summary>
    public int solverIterations;

    internal PhysicsWorld? world;
    /// <summary>
    /// Null while there is no simulated counterpart, so each member that reads it needs a fallback
    /// for that state.
    /// </summary>
    internal JRigidBody? body;
    internal readonly List<Collider> colliders = new();
    internal readonly List<ConfigurableJoint> joints = new();
    internal int depth;
    internal int syncedVersion;
    internal bool movedByGame;
    internal bool shapesDirty = true;
    /// <summary>
    /// Sums of velocity changes, already divided by mass or inertia, so several calls before a step
    /// add up. They are not part of velocity: reading velocity right after AddForce still gives the
    /// old value.
    /// </summary>
    internal Vector3 pendingLinear, pendingAngular;
    /// <summary>
    /// NaN equals no number, itself included, so an equality test against mass fails until a real
    /// value has been stored here.
    /// </summary>
    internal float appliedMass = float.NaN;
    internal bool kinematicStopAfterStep;

    private Vector3 requestedCenterOfMass;
    private bool centerOfMassSet;
    private Vector3 appliedCenterOfMass;
    /// <summary>
    /// Hold the velocities while body is null; with a live body the getters ignore them.
    /// </summary>
    private Vector3 storedVelocity, storedAngularVelocity;
    /// <summary>
    /// Null means no move was requested. Position and rotation are kept apart so that either can be
    /// requested alone, and a later request replaces an earlier one.
    /// </summary>
    private Vector3? kinematicTarget;
    private Quaternion? kinematicTargetRotation;

    protected override void OnEnable()
    {
        var engine = GameObject.Engine;
        // An object that has no engine joins no world, and its velocities then stay in the stored
        // fields.
        if (engine is not null) PhysicsWorld.Of(engine).AddBody(this);
    }

    protected override void OnDisable() => world?.RemoveBody(this);

    // Velocities ---------------------------------------------------------------------------------

    public Vector3 velocity
    {
        get => body is null ? storedVelocity : body.Velocity.ToV();
        set
        {
            if (!InputGuard.Accept(this, "velocity", value)) return;
            // The stored value keeps its frozen components; constraints are applied only when
            // writing to a live body.
            if (body is null) storedVelocity = value;
            else body.Velocity = FilterLinear(value).ToJ();
        }
    }

    public Vector3 angularVelocity
    {
        get => body is null ? storedAngularVelocity : body.AngularVelocity.ToV();
        set
        {
            if (!InputGuard.Accept(this, "angularVelocity", value)) return;
            if (body is null) storedAngularVelocity = value;
            else body.AngularVelocity = FilterAngular(value).ToJ();
        }
    }

    // Pose ---------------------------------------------------------------------------------------

    /// <summary>The object's origin (not the centre of mass), world space.</summary>
    public Vector3 position
    {
        get => Transform.Position;
        set
        {
            if (!InputGuard.Accept(this, "position", value)) return;
            Transform.Position = value;
        }
    }

    public Quaternion rotation
    {
        get => Transform.Rotation;
        set
        {
            if (!InputGuard.Accept(this, "rotation", value)) return;
            Transform.Rotation = value;
        }
    }

    /// <summary>Moves the body: kinematic bodies travel there during the coming step (pushing what they meet); others are placed there.</summary>
    public void MovePosition(Vector3 target)
    {
        if (!InputGuard.Accept(this, "MovePosition", target)) return;
        if (isKinematic && body is not null) kinematicTarget = target;
        else Transform.Position = target;
    }

    public void MoveRotation(Quaternion target)
    {
        if (!InputGuard.Accept(this, "MoveRotation", target)) return;
        // Normalised because a quaternion that is not of unit length does not describe a pure
        // rotation.
        if (isKinematic && body is not null) kinematicTargetRotation = Quaternion.Normalize(target);
        else Transform.Rotation = target;
    }

    /// <summary>Centre of mass in the object's local frame; computed from the colliders until set.</summary>
    public Vector3 centerOfMass
    {
        get => centerOfMassSet ? requestedCenterOfMass : appliedCenterOfMass;
        set
        {
            if (!InputGuard.Accept(this, "centerOfMass", value)) return;
            // Skips needless shape work when the value is unchanged. The flag is tested too, so a
            // first assignment of (0, 0, 0) still counts as an override although the field already
            // holds zero.
            if (centerOfMassSet && requestedCenterOfMass == value) return;
            requestedCenterOfMass = value;
            centerOfMassSet = true;
            shapesDirty = true;
        }
    }

    public void ResetCenterOfMass()
    {
        centerOfMassSet = false;
        shapesDirty = true;
    }

    /// <summary>
    /// The local offset is rotated and then translated, but not scaled. With the object at (5, 0,
    /// 0), turned +90° about z, a local centre of (0, 1, 0) rotates to (-1, 0, 0) and ends at (4,
    /// 0, 0).
    /// </summary>
    public Vector3 worldCenterOfMass => Transform.Position + Vector3.Transform(centerOfMass, Transform.Rotation);

    // Forces -------------------------------------------------------------------------------------

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!InputGuard.Accept(this, "AddForce", force)) return;
        pendingLinear += LinearDelta(force, mode);
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!InputGuard.Accept(this, "AddRelativeForce", force)) return;
        // Only the direction changes here, from local to world, using the rotation at the time of
        // the call; turning the object later does not redirect it.
        pendingLinear += LinearDelta(Vector3.Transform(force, rotation), mode);
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!InputGuard.Accept(this, "AddTorque", torque)) return;
        pendingAngular += AngularDelta(torque, mode);
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!InputGuard.Accept(this, "AddRelativeTorque", torque)) return;
        pendingAngular += AngularDelta(Vector3.Transform(torque, rotation), mode);
    }

    public void AddForceAtPosition(Vector3 force, Vector3 worldPosition, ForceMode mode = ForceMode.Force)
    {
        if (!InputGuard.Accept(this, "AddForceAtPosition", force) || !InputGuard.Accept(this, "AddForceAtPosition", worldPosition)) return;
        pendingLinear += LinearDelta(force, mode);
        // The lever arm starts at the centre of mass, not the object's origin, so a force applied
        // exactly there has a zero cross product and adds no spin.
        var arm = worldPosition - worldCenterOfMass;
        pendingAngular += AngularDelta(Vector3.Cross(arm, force), mode);
    }

    public bool IsSleeping() => false;

    private float StepTime => world?.FixedStep ?? 0.02f;

    /// <summary>
    /// Converts to a velocity change. With mass 2, a step of 0.02 and an input of 10, Force gives
    /// 10 / 2 * 0.02 = 0.1, Acceleration 0.2, Impulse 5 and VelocityChange 10. A mass that is zero,
    /// negative or not finite counts as 1, which keeps the division defined.
    /// </summary>
    private Vector3 LinearDelta(Vector3 f, ForceMode mode)
    {
        float m = mass > 0f && float.IsFinite(mass) ? mass : 1f;
        return mode switch
        {
            ForceMode.Force => f / m * StepTime,
            ForceMode.Acceleration => f * StepTime,
            ForceMode.Impulse => f / m,
            _ => f,
        };
    }

    private Vector3 AngularDelta(Vector3 t, ForceMode mode)
    {
        // These two modes ignore inertia, so they return before it is applied.
        if (mode is ForceMode.Acceleration) return t * StepTime;
        if (mode is ForceMode.VelocityChange) return t;
        var scaled = mode is ForceMode.Force ? t * StepTime : t;
        // Without a body there is no inertia tensor, so mass takes its place: a Force torque of 10
        // with mass 2 and a step of 0.02 gives 0.2 / 2 = 0.1.
        if (body is null) return scaled / (mass > 0f ? mass : 1f);
        var j = scaled.ToJ();
        // The world-space inverse inertia depends on the body's orientation, so the same torque
        // can give a different spin once the body has turned.
        return JVector.Transform(j, body.Data.InverseInertiaWorld).ToV();
    }

    // World side ---------------------------------------------------------------------------------

    internal Vector3 AppliedCenterOfMass => appliedCenterOfMass;
    internal Vector3 StoredVelocity => storedVelocity;
    internal Vector3 StoredAngularVelocity => storedAngularVelocity;
    internal bool CenterOfMassSet => centerOfMassSet;
    internal Vector3 RequestedCenterOfMass => requestedCenterOfMass;
    internal void SetAppliedCenterOfMass(Vector3 com) => appliedCenterOfMass = com;

    /// <summary>
    /// Must run while body is still set; once it is null this returns early and the older stored
    /// values remain.
    /// </summary>
    internal void KeepVelocities()
    {
        if (body is null) return;
        storedVelocity = body.Velocity.ToV();
        storedAngularVelocity = body.AngularVelocity.ToV();
    }

    /// <summary>
    /// Reading clears both targets, so each request is handed out once and a second call returns
    /// false. When only one was requested, the other comes back null and must be left alone by the
    /// caller.
    /// </summary>
    internal bool TakeKinematicTarget(out Vector3? position, out Quaternion? orientation)
    {
        position = kinematicTarget;
        orientation = kinematicTargetRotation;
        kinematicTarget = null;
        kinematicTargetRotation = null;
        return position.HasValue || orientation.HasValue;
    }

    /// <summary>
    /// Starts from all axes and removes one for each freeze flag; it must agree with FilterLinear
    /// and FilterAngular, which test the same flags.
    /// </summary>
    internal MotionAxes AllowedAxes
    {
        get
        {
            var axes = MotionAxes.All;
            if ((constraints & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
            if ((constraints & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
            if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
            if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
            if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
            if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
            return axes;
        }
    }

    /// <summary>
    /// Zeroes the frozen world axes. The vector is a copy, so the caller has to use the returned
    /// value.
    /// </summary>
    internal Vector3 FilterLinear(Vector3 v)
    {
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0;
        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0;
        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0;
        return v;
    }

    internal Vector3 FilterAngular(Vector3 w)
    {
        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0;
        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0;
        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0;
        return w;
    }
}
