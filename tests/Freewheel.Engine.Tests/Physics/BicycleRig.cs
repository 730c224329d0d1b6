/*
 * Builds a rideable two-wheeled body out of three rigidbodies and drives it without any game code.
 * The constructor spawns the frame first, then joins both wheels to it, and last puts a RideDriver
 * on the frame. From then on the engine calls RideDriver.FixedUpdate in the physics steps, which
 * pushes the rear wheel and overwrites the frame's rotation. Tests run the PhysicsRig and read
 * back JointError for joint drift or State for a full snapshot.
 */
using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.Mathematics;
using Freewheel.Engine.Physics;

namespace Freewheel.Engine.Tests.Physics;

/// <summary>
/// A 60 kg box frame with two 3 kg sphere wheels on configurable joints (linear locked, free about the
/// axle), driven like the game drives its bicycle: roll overwritten every step, rear wheel torque,
/// optionally the front wheel steered and its joint axis re-set every step.
/// </summary>
internal sealed class BicycleRig
{
    public const float WheelRadius = 0.34f;
    public const float HalfBase = 0.55f;

    public BicycleRig(PhysicsRig rig, Vector3 at, float steerDegrees = 0f)
    {
        // The frame must exist before the wheels, because Wheel reads the Frame property for
        // connectedBody.
        Frame = rig.Spawn("Frame", at + new Vector3(0, 0.8f, 0), g =>
        {
            g.Layer = 8;
            PhysicsRig.Add<BoxCollider>(g, b => b.size = new Vector3(0.2f, 0.4f, 1.2f));
            PhysicsRig.Add<Rigidbody>(g, b => { b.mass = 60f; b.maxAngularVelocity = float.PositiveInfinity; });
        }).GetComponent<Rigidbody>()!;
        // Placing the centre one radius above the given point makes the wheel just touch ground at
        // that height.
        Front = Wheel(rig, "FPhysicsWheel", at + new Vector3(0, WheelRadius, HalfBase));
        Rear = Wheel(rig, "RPhysicsWheel", at + new Vector3(0, WheelRadius, -HalfBase));
        Driver = PhysicsRig.Add<RideDriver>(Frame.GameObject, d =>
        {
            d.frame = Frame;
            d.front = Front;
            d.rear = Rear;
            d.steer = steerDegrees;
        });
    }

    public Rigidbody Frame { get; }
    public Rigidbody Front { get; }
    public Rigidbody Rear { get; }
    public RideDriver Driver { get; }

    private Rigidbody Wheel(PhysicsRig rig, string name, Vector3 position) =>
        rig.Spawn(name, position, g =>
        {
            g.Layer = 8;
            PhysicsRig.Add<SphereCollider>(g, s => s.radius = WheelRadius);
            PhysicsRig.Add<Rigidbody>(g, b => { b.mass = 3f; b.maxAngularVelocity = float.PositiveInfinity; });
            PhysicsRig.Add<ConfigurableJoint>(g, j =>
            {
                j.connectedBody = Frame;
                j.xMotion = j.yMotion = j.zMotion = ConfigurableJointMotion.Locked;
                j.angularYMotion = j.angularZMotion = ConfigurableJointMotion.Locked;
                j.angularXMotion = ConfigurableJointMotion.Free;
            });
        }).GetComponent<Rigidbody>()!;

    /// <summary>Largest distance between a wheel's anchor and its frame anchor.</summary>
    public float JointError()
    {
        float worst = 0f;
        foreach (var wheel in new[] { Front, Rear })
        {
            var joint = wheel.GetComponent<ConfigurableJoint>()!;
            var a = wheel.Transform.TransformPoint(joint.anchor);
            var b = Frame.Transform.TransformPoint(joint.connectedAnchor);
            worst = MathF.Max(worst, Vector3.Distance(a, b));
        }
        return worst;
    }

    /// <summary>
    /// Yields 13 floats per body, 39 in all, in the fixed order frame, front, rear, so two runs can
    /// be compared element by element.
    /// </summary>
    public IEnumerable<float> State()
    {
        foreach (var rb in new[] { Frame, Front, Rear })
        {
            var p = rb.position;
            var q = rb.rotation;
            var v = rb.velocity;
            var w = rb.angularVelocity;
            foreach (var f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W, v.X, v.Y, v.Z, w.X, w.Y, w.Z }) yield return f;
        }
    }
}

/// <summary>What the bicycle controller does to the bodies each physics step.</summary>
internal sealed class RideDriver : Component
{
    public Rigidbody? frame, front, rear;
    /// <summary>
    /// Degrees added to the frame's yaw; it has no effect unless steerFront is set.
    /// </summary>
    public float steer;
    public float torque = 10f;
    public float rollAmplitude = 8f;
    public bool steerFront;
    public float CommandedRoll;
    private int step;

    protected override void FixedUpdate()
    {
        step++;
        // The pose is read once, before anything is changed. Pitch and yaw are written back from
        // it, while the simulated roll is dropped.
        var e = Rotation.ToEuler(frame!.rotation);
        if (steerFront)
        {
            front!.Transform.Rotation = Rotation.Euler(e.X, e.Y + steer, 0f);
            // The axis is set again after the wheel has been turned, so the hinge follows the
            // steered wheel.
            front.GetComponent<ConfigurableJoint>()!.Axis = Vector3.UnitX;
        }
        rear!.AddTorque(frame.Transform.Right * torque);
        // With 0.02 s steps this is a sine of period 2 s, or 100 steps: at step 25 the sine is 1
        // and the roll is the full 8 degrees.
        CommandedRoll = rollAmplitude * MathF.Sin(step * 0.02f * MathF.PI);
        frame.Transform.Rotation = Rotation.Euler(e.X, e.Y, CommandedRoll);
    }
}
