/*
 * Builds and tunes the solver constraints that carry out one joint's settings. Create picks the
 * constraint types from a JointStructure snapshot and ends in Initialise, which anchors them to
 * the current poses; Initialise can also run alone to re-anchor without rebuilding. ApplySettings
 * then writes springs, targets and force caps before each step, and relies on the rest pose and
 * joint frame that Initialise stored. A field left null means the structure does not need that
 * constraint, so later code skips it.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Freewheel.Engine.Physics;

/// <summary>
/// The solver constraints behind one <see cref="ConfigurableJoint"/>: all linear axes locked is a ball socket,
/// otherwise one point-on-plane per locked or limited axis; angular: all locked is a fixed angle, only x free
/// or limited is a hinge, else a twist limit and a swing cone. Drives are servos and motors on top.
/// Body 1 is the connected body (or the world), body 2 this joint's body; swapping exchanges them.
/// </summary>
internal sealed class JointConstraints
{
    /// <summary>
    /// Owns what Create made, for Remove to walk; the typed fields below point at the same objects.
    /// </summary>
    private readonly List<Constraint> all = new();
    private readonly PointOnPlane?[] planes = new PointOnPlane?[3];
    private readonly LinearAxisServo?[] servos = new LinearAxisServo?[3];
    private readonly LinearMotor?[] motors = new LinearMotor?[3];
    private BallSocket? ball;
    private FixedAngle? fixedAngle;
    private HingeAngle? hinge;
    private TwistAngle? twist;
    private ConeLimit? cone;
    private AngularServo? rotationServo;
    private TwistServo? twistServo;
    private AngularMotor? angularMotor;
    /// <summary>
    /// Motions and limits are read from this snapshot, not from the joint, so they always match the
    /// constraints that exist. A change to them takes effect through Create.
    /// </summary>
    private JointStructure structure;
    /// <summary>
    /// The joint frame seen from this joint's own body; it carries targetRotation from joint axes
    /// into body axes.
    /// </summary>
    private Quaternion jointInOwn = Quaternion.Identity;

    /// <summary>This body's orientation relative to the connected body at the last (re-)anchoring.</summary>
    public Quaternion RestRelative { get; private set; } = Quaternion.Identity;

    public void Create(World world, ConfigurableJoint joint, JointStructure s, JRigidBody own, JRigidBody connected)
    {
        Remove(world);
        structure = s;
        // Every constraint shares this body order, so swapping reverses the sense of all targets;
        // Initialise and ApplySettings must follow the same flag.
        var (b1, b2) = s.Swap ? (own, connected) : (connected, own);
        T Make<T>() where T : Constraint, new()
        {
            var c = world.CreateConstraint<T>(b1, b2);
            all.Add(c);
            return c;
        }

        var linear = new[] { s.X, s.Y, s.Z };
        bool allLinearLocked = Array.TrueForAll(linear, m => m == ConfigurableJointMotion.Locked);
        if (allLinearLocked) ball = Make<BallSocket>();
        else
            for (int i = 0; i < 3; i++)
                if (linear[i] != ConfigurableJointMotion.Free) planes[i] = Make<PointOnPlane>();
        bool[] drives = [s.DriveX, s.DriveY, s.DriveZ];
        bool[] velocities = [s.VelocityX, s.VelocityY, s.VelocityZ];
        for (int i = 0; i < 3; i++)
        {
            // A locked axis has nothing to drive, so it gets neither servo nor motor.
            if (linear[i] == ConfigurableJointMotion.Locked) continue;
            if (drives[i]) servos[i] = Make<LinearAxisServo>();
            if (velocities[i]) motors[i] = Make<LinearMotor>();
        }

        // Picks the angular set: all three locked gives a fixed angle, only the swings locked
        // gives a hinge about x, and anything else gets a separate twist limit and cone where an
        // axis is not free.
        bool swingLocked = s.AngularY == ConfigurableJointMotion.Locked && s.AngularZ == ConfigurableJointMotion.Locked;
        bool allAngularLocked = swingLocked && s.AngularX == ConfigurableJointMotion.Locked;
        if (allAngularLocked) fixedAngle = Make<FixedAngle>();
        else if (swingLocked) hinge = Make<HingeAngle>();
        else
        {
            if (s.AngularX != ConfigurableJointMotion.Free) twist = Make<TwistAngle>();
            if (s.AngularY != ConfigurableJointMotion.Free || s.AngularZ != ConfigurableJointMotion.Free) cone = Make<ConeLimit>();
        }
        if (!allAngularLocked)
        {
            if (s.Mode == RotationDriveMode.Slerp)
            {
                if (s.DriveSlerp) rotationServo = Make<AngularServo>();
            }
            else
            {
                if (s.DriveAngularX && s.AngularX != ConfigurableJointMotion.Locked) twistServo = Make<TwistServo>();
                // This servo aims at a whole relative orientation, so outside slerp mode it is
                // made only while twist is locked.
                if (s.DriveAngularYZ && s.AngularX == ConfigurableJointMotion.Locked) rotationServo = Make<AngularServo>();
            }
            if (s.AngularVelocity && s.AngularX != ConfigurableJointMotion.Locked) angularMotor = Make<AngularMotor>();
        }
        Initialise(joint, joint.Frame());
    }

    /// <summary>(Re-)anchors every constraint about the bodies' current poses; anchors stay where they are on each body.</summary>
    public void Initialise(ConfigurableJoint joint, JointFrame frame)
    {
        // ConfigurableJoint.AfterStep measures angular drift against this value. With the
        // connected body yawed 30 degrees and this body 50 about the same axis, the rest is a yaw
        // of 20.
        RestRelative = Quaternion.Normalize(Quaternion.Inverse(frame.ConnectedRotation) * frame.OwnRotation);
        jointInOwn = Quaternion.Normalize(Quaternion.Inverse(frame.OwnRotation) * frame.JointRotation);
        var (p1, p2) = structure.Swap ? (frame.Anchor, frame.ConnectedAnchor) : (frame.ConnectedAnchor, frame.Anchor);
        var j1 = p1.ToJ();
        var j2 = p2.ToJ();
        var ex = frame.AxisWorld(0).ToJ();

        if (ball is not null)
        {
            // Initialize takes a single point, so each body's own anchor is set afterwards; a gap
            // between them remains for the solver to close.
            ball.Initialize(j1);
            ball.Anchor1 = j1;
            ball.Anchor2 = j2;
        }
        // A negative limit counts as zero; 0.5 allows travel from -0.5 to 0.5 along the axis.
        float l = Math.Max(0f, structure.LinearLimit);
        for (int i = 0; i < 3; i++)
        {
            var a = frame.AxisWorld(i).ToJ();
            planes[i]?.Initialize(a, j1, j2, LinearMotion(i) == ConfigurableJointMotion.Locked ? LinearLimit.Fixed : new LinearLimit(-l, l));
            servos[i]?.Initialize(a, j1, j2, 0f);
            motors[i]?.Initialize(a, a);
        }
        fixedAngle?.Initialize();
        // Limits given in the wrong order are sorted: low 30 and high -20 become -20 to 30.
        var twistLimit = structure.AngularX == ConfigurableJointMotion.Locked
            ? AngularLimit.Fixed
            : structure.AngularX == ConfigurableJointMotion.Limited
                ? AngularLimit.FromDegree(Math.Min(structure.LowX, structure.HighX), Math.Max(structure.LowX, structure.HighX))
                : AngularLimit.Full;
        hinge?.Initialize(ex, twistLimit);
        twist?.Initialize(ex, ex, twistLimit);
        if (cone is not null)
        {
            // One cone serves both swing axes and takes the wider limit: y locked (0) with z
            // limited to 30 gives 30, and a free axis gives 179. The clamp keeps the cone at 0.5
            // degrees or more.
            float y = SwingLimit(structure.AngularY, structure.LimitY);
            float z = SwingLimit(structure.AngularZ, structure.LimitZ);
            cone.Initialize(ex, AngularLimit.FromDegree(0f, Math.Clamp(Math.Max(y, z), 0.5f, 179f)));
        }
        rotationServo?.Initialize();
        twistServo?.Initialize(ex, JAngle.FromRadian(0f));
        angularMotor?.Initialize(ex);
    }

    private static float SwingLimit(ConfigurableJointMotion m, float limit) => m switch
    {
        ConfigurableJointMotion.Locked => 0f,
        ConfigurableJointMotion.Limited => MathF.Abs(limit),
        _ => 179f,
    };

    /// <summary>Spring, damper, targets and caps; cheap, so applied before every step.</summary>
    public void ApplySettings(ConfigurableJoint joint, float dt)
    {
        // Only limited axes become springy; locked planes are left as they are.
        if (joint.linearLimitSpring.spring > 0f)
        {
            var (softness, bias) = DriveSoftness.For(joint.linearLimitSpring.spring, joint.linearLimitSpring.damper, dt);
            for (int i = 0; i < 3; i++)
                if (planes[i] is { } p && LinearMotion(i) == ConfigurableJointMotion.Limited)
                {
                    p.Softness = softness;
                    p.Bias = bias;
                }
        }
        // With the bodies exchanged, the same motion has the opposite sign along each axis.
        float sign = structure.Swap ? -1f : 1f;
        for (int i = 0; i < 3; i++)
        {
            var drive = i == 0 ? joint.xDrive : i == 1 ? joint.yDrive : joint.zDrive;
            if (servos[i] is { } servo)
            {
                // Spring 1000 and damper 20 at dt 0.01 give k*dt = 10 and a remaining damper of
                // 10, so softness is 1/20 = 0.05 and bias 10/20 = 0.5.
                var (softness, bias) = DriveSoftness.For(drive.positionSpring, drive.positionDamper, dt);
                servo.Softness = softness;
                servo.Bias = bias;
                servo.MaximumForce = DriveSoftness.Force(drive.maximumForce);
                servo.TargetPosition = sign * Component(joint.targetPosition, i);
            }
            if (motors[i] is { } motor)
            {
                motor.TargetVelocity = sign * Component(joint.targetVelocity, i);
                // The motor has the same force cap as the position servo on its axis, each applied
                // separately.
                motor.MaximumForce = DriveSoftness.Force(drive.maximumForce);
            }
        }
        var turn = structure.Swap ? joint.targetRotation : Quaternion.Inverse(joint.targetRotation);
        // A zero or non-finite target rotation falls back to identity, which means holding the
        // rest pose.
        if (!JitterMath.IsFinite(turn)) turn = Quaternion.Identity;
        turn = Quaternion.Normalize(turn);
        if (rotationServo is not null)
        {
            var drive = structure.Mode == RotationDriveMode.Slerp ? joint.slerpDrive : joint.angularYZDrive;
            var (softness, bias) = DriveSoftness.For(drive.positionSpring, drive.positionDamper, dt);
            // The turn is taken from joint axes into this body's axes and applied on top of the
            // rest pose, so an identity turn gives RestRelative. Exchanged bodies need the
            // inverse, as the relation is then seen from the other side.
            var desired = Quaternion.Normalize(RestRelative * jointInOwn * turn * Quaternion.Inverse(jointInOwn));
            rotationServo.TargetRelativeOrientation = (structure.Swap ? Quaternion.Inverse(desired) : desired).ToJ();
            rotationServo.Softness = softness;
            // The servo needs twice the bias of the linear mapping to give the same spring.
            rotationServo.Bias = Math.Min(1f, 2f * bias);
            rotationServo.MaximumTorque = DriveSoftness.Force(drive.maximumForce);
        }
        if (twistServo is not null)
        {
            var (softness, bias) = DriveSoftness.For(joint.angularXDrive.positionSpring, joint.angularXDrive.positionDamper, dt);
            // Takes the rotation about x alone. The doubled Atan2 can reach a full turn either
            // way, so it is wrapped to the half turn: 270 degrees becomes -90. Swapping is already
            // covered by turn, so no sign is applied.
            float angle = 2f * MathF.Atan2(turn.X, turn.W);
            if (angle > MathF.PI) angle -= 2f * MathF.PI;
            if (angle < -MathF.PI) angle += 2f * MathF.PI;
            twistServo.TargetAngle = JAngle.FromRadian(angle);
            twistServo.Softness = softness;
            twistServo.Bias = Math.Min(1f, 2f * bias);
            twistServo.MaximumTorque = DriveSoftness.Force(joint.angularXDrive.maximumForce);
        }
        if (angularMotor is not null)
        {
            // Only the x part of the target is used, and the cap comes from the x drive.
            angularMotor.TargetVelocity = sign * joint.targetAngularVelocity.X;
            angularMotor.MaximumTorque = DriveSoftness.Force(joint.angularXDrive.maximumForce);
        }
    }

    private ConfigurableJointMotion LinearMotion(int i) => i == 0 ? structure.X : i == 1 ? structure.Y : structure.Z;

    private static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    /// <summary>
    /// Constraints that are no longer valid are skipped, and clearing the list makes a repeated
    /// call do nothing. The fields are nulled so that ApplySettings cannot write to removed
    /// constraints.
    /// </summary>
    public void Remove(World world)
    {
        foreach (var c in all)
            if (c.IsValid) world.Remove(c);
        all.Clear();
        Array.Clear(planes);
        Array.Clear(servos);
        Array.Clear(motors);
        ball = null;
        fixedAngle = null;
        hinge = null;
        twist = null;
        cone = null;
        rotationServo = null;
        twistServo = null;
        angularMotor = null;
    }
}
