/*
 * Checks configurable joints under load: locked anchors, a steered hinge, a linear spring drive, a
 * slerp drive and repeatability. The bicycle tests ride a BicycleRig over flat ground, while the
 * drive tests hang a single body without gravity on a joint with no connected body. A fresh
 * PhysicsRig is made for each scenario, so no state passes between them. Time moves only through
 * PhysicsRig.Run, at 0.02 s a step.
 */
using System.Numerics;
using Freewheel.Engine.Mathematics;
using Freewheel.Engine.Physics;

namespace Freewheel.Engine.Tests.Physics;

public sealed class JointTests
{
    [Fact]
    public void Locked_joints_hold_their_anchors_while_the_frame_roll_is_overwritten_every_step()
    {
        using var rig = new PhysicsRig();
        rig.Ground();
        var bike = new BicycleRig(rig, Vector3.Zero);
        float worst = 0f;
        for (int i = 0; i < 1000; i++)
        {
            // Stepping singly lets the error be sampled after each step, so a brief peak counts as
            // well as the final state.
            rig.Run(1);
            worst = MathF.Max(worst, bike.JointError());
        }
        Assert.True(worst < 0.03f, $"joint error reached {worst:0.000} m");
        Assert.True(bike.Frame.position.Z > 5f, $"the bicycle rode forward, z = {bike.Frame.position.Z}");
        Assert.InRange(bike.Frame.position.Y, 0.6f, 1.0f);
        // The ground is 200 m wide and centred on the origin, so it ends at z = 100. The upper
        // bound shows that the bicycle is still on it.
        Assert.InRange(bike.Frame.position.Z, 5f, 95f);
    }

    [Fact]
    public void Hinge_whose_axis_is_reset_each_step_follows_the_steered_wheel()
    {
        using var rig = new PhysicsRig();
        rig.Ground();
        var bike = new BicycleRig(rig, Vector3.Zero, steerDegrees: 30f);
        bike.Driver.steerFront = true;
        bike.Driver.rollAmplitude = 0f;
        float worst = 0f;
        for (int i = 0; i < 300; i++)
        {
            rig.Run(1);
            worst = MathF.Max(worst, bike.JointError());
        }
        float frameYaw = Rotation.ToEuler(bike.Frame.rotation).Y;
        float wheelYaw = Rotation.ToEuler(bike.Front.rotation).Y;
        // DeltaAngle takes the difference across the wrap, so yaws of 350 and 20 degrees count as
        // 30 apart and not 330.
        float relative = Mathx.DeltaAngle(frameYaw, wheelYaw);
        Assert.InRange(relative, 25f, 35f);
        Assert.True(worst < 0.03f, $"joint error reached {worst:0.000} m");
        // Steering turned the whole bicycle.
        Assert.True(MathF.Abs(Mathx.DeltaAngle(0f, frameYaw)) > 20f, $"heading {frameYaw}");
    }

    [Fact]
    public void Spring_drive_returns_a_slider_to_rest_with_the_damped_period()
    {
        using var rig = new PhysicsRig();
        var slider = rig.Spawn("Slider", new Vector3(0.1f, 5, 0), g =>
        {
            PhysicsRig.Add<BoxCollider>(g, b => b.size = new Vector3(0.2f, 0.2f, 0.2f));
            PhysicsRig.Add<Rigidbody>(g, b => { b.mass = 10f; b.useGravity = false; b.angularDrag = 0f; });
            PhysicsRig.Add<ConfigurableJoint>(g, j =>
            {
                // The rest point is given by hand. The body starts at x = 0.1, so the spring
                // begins 0.1 m out instead of at rest.
                j.autoConfigureConnectedAnchor = false;
                j.connectedAnchor = new Vector3(0, 5, 0);
                j.yMotion = j.zMotion = ConfigurableJointMotion.Locked;
                j.angularXMotion = j.angularYMotion = j.angularZMotion = ConfigurableJointMotion.Locked;
                j.xDrive = new JointDrive(1000f, 20f, float.MaxValue);
            });
        }).GetComponent<Rigidbody>()!;

        var crossings = new List<float>();
        float last = slider.position.X;
        for (int i = 1; i <= 200; i++)
        {
            rig.Run(1);
            float x = slider.position.X;
            // Finds the zero between two samples by linear interpolation. With last = 0.01, x =
            // -0.03 and i = 10, the crossing lies 0.75 of a step before 0.20 s, at 0.185 s.
            if (last > 0f && x <= 0f || last < 0f && x >= 0f) crossings.Add(i * 0.02f - 0.02f * x / (x - last));
            last = x;
        }
        // Damped angular frequency, sqrt(k/m - (c/2m)²) = sqrt(100 - 1) = 9.95 rad/s, which gives
        // a period of about 0.631 s.
        float omega = MathF.Sqrt(1000f / 10f - MathF.Pow(20f / (2f * 10f), 2));
        float expected = 2f * MathF.PI / omega;
        Assert.True(crossings.Count >= 5, $"{crossings.Count} crossings");
        // Five crossings span four half periods, so a quarter of the span is half a period.
        float period = 2f * (crossings[4] - crossings[0]) / 4f;
        Assert.Equal(expected, period, expected * 0.03f);
        // The amplitude falls as e^(-t) here, since c/2m is 1. After 4 s about 2 mm of the first
        // 0.1 m is left.
        Assert.True(MathF.Abs(slider.position.X) < 0.03f, "the oscillation decays towards rest");
        Assert.Equal(5f, slider.position.Y, 1e-3f);
    }

    /// <summary>
    /// The target is +40 degrees in both cases; only swapBodies differs, and it decides the sign of
    /// the yaw the body settles at.
    /// </summary>
    [Theory]
    [InlineData(false, -40f)]
    [InlineData(true, 40f)]
    public void Slerp_drive_reaches_its_target_rotation(bool swapBodies, float expectedYaw)
    {
        using var rig = new PhysicsRig();
        var bone = rig.Spawn("Bone", new Vector3(0, 5, 0), g =>
        {
            PhysicsRig.Add<BoxCollider>(g, b => b.size = new Vector3(0.3f, 0.3f, 1f));
            PhysicsRig.Add<Rigidbody>(g, b => { b.mass = 2f; b.useGravity = false; });
            PhysicsRig.Add<ConfigurableJoint>(g, j =>
            {
                j.xMotion = j.yMotion = j.zMotion = ConfigurableJointMotion.Locked;
                j.rotationDriveMode = RotationDriveMode.Slerp;
                j.slerpDrive = new JointDrive(400f, 40f, 2000f);
                j.swapBodies = swapBodies;
                j.targetRotation = Rotation.AngleAxis(40f, Vector3.UnitY);
            });
        }).GetComponent<Rigidbody>()!;

        rig.Run(150);

        var expected = Rotation.AngleAxis(expectedYaw, Vector3.UnitY);
        Assert.True(Rotation.Angle(bone.rotation, expected) < 2f, $"rotation {Rotation.ToEuler(bone.rotation)}");
        Assert.Equal(new Vector3(0, 5, 0), bone.position);
    }

    [Fact]
    public void The_same_scenario_twice_gives_identical_states()
    {
        // Builds and disposes its own engine, so the second run starts from the same state as the
        // first.
        static float[] Run()
        {
            using var rig = new PhysicsRig();
            rig.Ground();
            var bike = new BicycleRig(rig, Vector3.Zero, steerDegrees: 10f);
            bike.Driver.steerFront = true;
            rig.Run(1000);
            return bike.State().ToArray();
        }
        // The floats are compared exactly, without a tolerance, so the smallest divergence over
        // 1000 steps fails the test.
        Assert.Equal(Run(), Run());
    }
}
