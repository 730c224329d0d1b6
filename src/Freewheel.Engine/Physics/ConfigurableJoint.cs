using System.Numerics;
using Freewheel.Engine.Core;

namespace Freewheel.Engine.Physics;

/// <summary>
/// A six-axis joint between this object's <see cref="Rigidbody"/> and <see cref="connectedBody"/> (the world
/// when null). The joint frame is x = <see cref="Axis"/>, y = <see cref="SecondaryAxis"/> (made orthogonal),
/// z = x × y, in this body's local frame (world frame with <see cref="configuredInWorldSpace"/>).
/// Each linear and angular axis is locked, limited or free; drives pull towards the targets.
/// Setting <see cref="Axis"/> at run time re-anchors the angular part about the bodies' current poses,
/// so the joint then holds the relative orientation they have at that moment. Two limited swing axes are
/// held by one round cone using the larger limit; linear limits act per axis.
/// Game code moving either body never tears the locked axes: before the step this body is placed back
/// on the connected anchor along them.
/// </summary>
public sealed class ConfigurableJoint : Component
{
    public Rigidbody? connectedBody;
    public Vector3 anchor;
    public Vector3 connectedAnchor;
    public bool autoConfigureConnectedAnchor = true;
    [SerializeField] private Vector3 axis = Vector3.UnitX;
    [SerializeField] private Vector3 secondaryAxis = Vector3.UnitY;

    public ConfigurableJointMotion xMotion = ConfigurableJointMotion.Free;
    public ConfigurableJointMotion yMotion = ConfigurableJointMotion.Free;
    public ConfigurableJointMotion zMotion = ConfigurableJointMotion.Free;
    public ConfigurableJointMotion angularXMotion = ConfigurableJointMotion.Free;
    public ConfigurableJointMotion angularYMotion = ConfigurableJointMotion.Free;
    public ConfigurableJointMotion angularZMotion = ConfigurableJointMotion.Free;

    public SoftJointLimit linearLimit;
    public SoftJointLimitSpring linearLimitSpring;
    public SoftJointLimit lowAngularXLimit;
    public SoftJointLimit highAngularXLimit;
    public SoftJointLimit angularYLimit;
    public SoftJointLimit angularZLimit;

    public JointDrive xDrive = new(0f, 0f, float.MaxValue);
    public JointDrive yDrive = new(0f, 0f, float.MaxValue);
    public JointDrive zDrive = new(0f, 0f, float.MaxValue);
    public JointDrive angularXDrive = new(0f, 0f, float.MaxValue);
    public JointDrive angularYZDrive = new(0f, 0f, float.MaxValue);
    public JointDrive slerpDrive = new(0f, 0f, float.MaxValue);
    public RotationDriveMode rotationDriveMode;

    /// <summary>Where the drives pull this body, in joint axes, relative to the connected anchor.</summary>
    public Vector3 targetPosition;

    /// <summary>
    /// The joint-frame rotation the angular drives aim for, relative to the rest pose. The drive turns this
    /// body by its inverse; with <see cref="swapBodies"/> by the rotation itself.
    /// </summary>
    public Quaternion targetRotation = Quaternion.Identity;
    public Vector3 targetVelocity;
    public Vector3 targetAngularVelocity;
    public bool configuredInWorldSpace;
    public bool swapBodies;
    public JointProjectionMode projectionMode;
    public float projectionDistance = 0.1f;
    public float projectionAngle = 180f;

    /// <summary>Accepted for content compatibility; the solver has no preprocessing stage.</summary>
    public bool enablePreprocessing = true;

    private readonly JointConstraints constraints = new();
    private PhysicsWorld? world;
    private Rigidbody? body;
    private Rigidbody? builtConnected;
    private JointStructure builtStructure;
    private bool structureDirty = true;
    private bool reanchorPending;
    private bool anchorsConfigured;

    public Vector3 Axis
    {
        get => axis;
        set
        {
            if (!InputGuard.Accept(this, "axis", value)) return;
            axis = value;
            reanchorPending = true;
        }
    }

    public Vector3 SecondaryAxis
    {
        get => secondaryAxis;
        set
        {
            if (!InputGuard.Accept(this, "secondaryAxis", value)) return;
            secondaryAxis = value;
            reanchorPending = true;
        }
    }

    /// <summary>This joint's own body (on the same object).</summary>
    public Rigidbody? Body => body;

    protected override void OnEnable()
    {
        var engine = GameObject.Engine;
        if (engine is null) return;
        world = PhysicsWorld.Of(engine);
        world.AddJoint(this);
        structureDirty = true;
    }

    protected override void OnDisable()
    {
        Release();
        world?.RemoveJoint(this);
        world = null;
    }

    internal bool Joins(Rigidbody a, Rigidbody b) =>
        (ReferenceEquals(body, a) && ReferenceEquals(builtConnected, b)) || (ReferenceEquals(body, b) && ReferenceEquals(builtConnected, a));

    internal bool Touches(Rigidbody rb) => ReferenceEquals(body, rb) || ReferenceEquals(builtConnected, rb);

    internal void MarkStructureDirty(bool releaseNow = false)
    {
        structureDirty = true;
        if (releaseNow) Release();
    }

    private void Release()
    {
        if (world is not null) constraints.Remove(world.Native);
        body?.joints.Remove(this);
        if (builtConnected is not null) builtConnected.joints.Remove(this);
        body = null;
        builtConnected = null;
    }

    internal JointFrame Frame()
    {
        var own = body!;
        var ownRot = own.Transform.Rotation;
        var jointLocal = JitterMath.FrameFromAxes(axis, secondaryAxis);
        var jointWorld = configuredInWorldSpace ? jointLocal : Quaternion.Normalize(ownRot * jointLocal);
        var anchorWorld = own.Transform.TransformPoint(anchor);
        var connected = connectedBody is { } cb && cb.body is not null ? cb : null;
        var connectedWorld = connected is null ? connectedAnchor : connected.Transform.TransformPoint(connectedAnchor);
        var connectedRot = connected?.Transform.Rotation ?? Quaternion.Identity;
        return new JointFrame(jointWorld, anchorWorld, connectedWorld, ownRot, connectedRot);
    }

    internal void BeforeStep(float dt)
    {
        if (world is null) return;
        var own = GetComponent<Rigidbody>();
        var connected = connectedBody is { } cb && cb.body is not null ? cb : null;
        if (own?.body is null)
        {
            if (body is not null) Release();
            return;
        }
        var structure = JointStructure.Of(this, connected);
        if (structureDirty || !ReferenceEquals(own, body) || !ReferenceEquals(connected, builtConnected) || !structure.Equals(builtStructure))
        {
            Release();
            body = own;
            builtConnected = connected;
            own.joints.Add(this);
            connected?.joints.Add(this);
            if (autoConfigureConnectedAnchor && !anchorsConfigured)
            {
                var anchorWorld = own.Transform.TransformPoint(anchor);
                connectedAnchor = connected is null ? anchorWorld : connected.Transform.InverseTransformPoint(anchorWorld);
            }
            anchorsConfigured = true;
            constraints.Create(world.Native, this, structure, own.body, connected?.body ?? world.Native.NullBody);
            builtStructure = structure;
            structureDirty = false;
            reanchorPending = false;
        }
        else
        {
            if (own.movedByGame || (connected?.movedByGame ?? false)) ProjectLocked(own, Frame(), always: true);
            if (reanchorPending)
            {
                constraints.Initialise(this, Frame());
                reanchorPending = false;
            }
        }
        constraints.ApplySettings(this, dt);
    }

    internal void AfterStep()
    {
        if (body?.body is null || projectionMode == JointProjectionMode.None) return;
        var frame = FrameFromBodies();
        ProjectLocked(body, frame, always: false);
        if (angularXMotion == ConfigurableJointMotion.Locked && angularYMotion == ConfigurableJointMotion.Locked &&
            angularZMotion == ConfigurableJointMotion.Locked && body.body is { } nb && !body.isKinematic)
        {
            var rest = constraints.RestRelative;
            var current = Quaternion.Inverse(frame.ConnectedRotation) * frame.OwnRotation;
            float angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(current, rest)), 0f, 1f)) * 180f / MathF.PI;
            if (angle > projectionAngle) nb.Orientation = Quaternion.Normalize(frame.ConnectedRotation * rest).ToJ();
        }
    }

    private JointFrame FrameFromBodies()
    {
        var own = body!;
        var ownRot = own.body!.Orientation.ToQ();
        var ownPos = own.body.Position.ToV() - Vector3.Transform(own.AppliedCenterOfMass, ownRot);
        var jointWorld = configuredInWorldSpace ? JitterMath.FrameFromAxes(axis, secondaryAxis) : Quaternion.Normalize(ownRot * JitterMath.FrameFromAxes(axis, secondaryAxis));
        var anchorWorld = ownPos + Vector3.Transform(anchor * own.Transform.LossyScale, ownRot);
        Vector3 connectedWorld = connectedAnchor;
        var connectedRot = Quaternion.Identity;
        if (builtConnected?.body is { } cbody)
        {
            connectedRot = cbody.Orientation.ToQ();
            var cpos = cbody.Position.ToV() - Vector3.Transform(builtConnected.AppliedCenterOfMass, connectedRot);
            connectedWorld = cpos + Vector3.Transform(connectedAnchor * builtConnected.Transform.LossyScale, connectedRot);
        }
        return new JointFrame(jointWorld, anchorWorld, connectedWorld, ownRot, connectedRot);
    }

    /// <summary>Moves this body so its anchor meets the connected anchor along the locked linear axes.</summary>
    private void ProjectLocked(Rigidbody own, JointFrame frame, bool always)
    {
        if (own.isKinematic || own.body is null) return;
        var error = frame.ConnectedAnchor - frame.Anchor;
        var correction = Vector3.Zero;
        var motions = (xMotion, yMotion, zMotion);
        for (int i = 0; i < 3; i++)
        {
            var m = i == 0 ? motions.xMotion : i == 1 ? motions.yMotion : motions.zMotion;
            if (m != ConfigurableJointMotion.Locked) continue;
            var a = frame.AxisWorld(i);
            correction += Vector3.Dot(error, a) * a;
        }
        if (correction.LengthSquared() < 1e-12f) return;
        if (!always && correction.Length() <= projectionDistance) return;
        own.body.Position = (own.body.Position.ToV() + correction).ToJ();
    }
}
