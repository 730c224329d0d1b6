/*
 * Checks the fork slider, the swing arm and the visual parts that follow them on templates with
 * suspension on and off. SuspensionManager sets up the joints once frames run, so each test
 * advances the scene before reading them. The sprung test measures travel during a ride, the
 * locked one compares the parts before and after, and the spring test replaces the swing arm with
 * a pivot of known pitch.
 */
using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.Input;
using Freewheel.Engine.Mathematics;
using Freewheel.Engine.Physics;
using Freewheel.Game.Bicycle.Suspension;

namespace Freewheel.Game.Tests.Bicycle.Rider;

/// <summary>Sprung and rigid bicycles from the templates.</summary>
public sealed class SuspensionTests
{
    /// <summary>
    /// Fetches the joints from the manager's front and rear objects; both must carry one.
    /// </summary>
    private static (ConfigurableJoint Front, ConfigurableJoint Rear) Joints(SuspensionManager m) =>
        (m.fSuspension!.GetComponent<ConfigurableJoint>()!, m.rSuspension!.GetComponent<ConfigurableJoint>()!);

    [Fact]
    public void A_sprung_bicycle_gets_a_soft_limited_fork_slider_and_a_driven_swing_arm_and_rides_with_both_in_travel()
    {
        using var s = new RiderScene("Bicycle9");
        var m = s.Bicycle.GetComponent<SuspensionManager>()!;
        s.Fx.Host.RunFrames(2);
        var (front, rear) = Joints(m);
        Assert.Equal(ConfigurableJointMotion.Limited, front.yMotion);
        // The 1 cm limit is soft: it pushes back with a spring of 10000 instead of stopping the
        // fork, so travel beyond 1 cm is expected in the ride below.
        Assert.Equal(0.01f, front.linearLimit.limit);
        Assert.Equal((10000f, 500f), (front.linearLimitSpring.spring, front.linearLimitSpring.damper));
        Assert.Equal((m.frontSpring, m.frontDamper, float.PositiveInfinity), (front.yDrive.positionSpring, front.yDrive.positionDamper, front.yDrive.maximumForce));
        Assert.Equal(ConfigurableJointMotion.Free, rear.angularXMotion);
        Assert.Equal((m.rearSpring, m.rearDamper), (rear.angularXDrive.positionSpring, rear.angularXDrive.positionDamper));

        var frame = s.Bicycle.Transform;
        // Measured in the frame's own space, so the bicycle's travel and lean cancel out and only
        // the fork's movement remains.
        var sliderRest = frame.InverseTransformPoint(m.fSuspension!.Transform.Position);
        s.Fx.Engine.Input.SetKey(Key.W, true);
        float maxSlide = 0f, maxSwing = 0f;
        // Four seconds: up to speed, and short of the ramp further down the field.
        for (int i = 0; i < 240; i++)
        {
            s.Fx.Host.RunFrames(1);
            var slider = frame.InverseTransformPoint(m.fSuspension.Transform.Position) - sliderRest;
            maxSlide = MathF.Max(maxSlide, MathF.Abs(slider.Y));
            Assert.True(MathF.Abs(slider.X) < 0.02f && MathF.Abs(slider.Z) < 0.02f, $"the slider moves only along its axis ({slider})");
            // The wrapped difference keeps small swings small: from 359° to 2° is 3°, not -357°.
            float swing = Mathx.DeltaAngle(frame.EulerAngles.X, m.rSuspension!.Transform.EulerAngles.X);
            maxSwing = MathF.Max(maxSwing, MathF.Abs(swing));
            // The visual parts follow their joints.
            Assert.True(Rotation.Angle(m.chain!.Transform.Rotation, m.rSuspension.Transform.Rotation) < 0.5f);
            Assert.True(Rotation.Angle(m.frontSuspensionMesh!.Transform.Rotation, s.Bike.cycleGeometry.lowerFork!.Rotation) < 0.5f);
        }
        // The soft limit and the drive hold the fork at about 7 cm of sag under the bicycle's weight.
        Assert.True(maxSlide is > 0.005f and < 0.09f, $"the fork slid {maxSlide:F3} m");
        Assert.True(maxSwing < 15f, $"the swing arm turned {maxSwing:F1}°");
        // Holding W without sprint aims at this share of the top speed. The wide window shows that
        // the suspension neither stops the ride nor adds speed.
        float relaxed = s.Bike.topSpeed * s.Bike.relaxedSpeed;
        Assert.InRange(s.Bike.rb!.velocity.Length(), relaxed * 0.4f, relaxed * 1.15f);
        Assert.Equal(0, s.Fx.Engine.Log.Errors);
    }

    [Fact]
    public void With_suspension_off_both_joints_are_locked_and_the_visual_parts_stay_put()
    {
        using var s = new RiderScene("Bicycle6");
        var m = s.Bicycle.GetComponent<SuspensionManager>()!;
        Assert.False(m.enable);
        var chainStart = m.chain!.Transform.LocalRotation;
        var springStart = m.spring!.Transform.LocalScale;
        s.Fx.Engine.Input.SetKey(Key.W, true);
        // Pedalling and steering load the joints, so parts that merely rest at standstill would
        // not pass.
        s.Fx.Engine.Input.SetKey(Key.D, true);
        s.Fx.Host.RunSeconds(2);
        var (front, rear) = Joints(m);
        Assert.Equal(ConfigurableJointMotion.Locked, front.yMotion);
        Assert.Equal(ConfigurableJointMotion.Locked, rear.angularXMotion);
        Assert.Equal(chainStart, m.chain.Transform.LocalRotation);
        Assert.Equal(springStart, m.spring.Transform.LocalScale);
    }

    /// <summary>
    /// Inside the range the squash is pitch / 20, so 10° gives 0.5 and 5° gives 0.25. Both ends are
    /// excluded: 0° and 20° leave the scale alone, as does a negative pitch.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.5f)]
    [InlineData(5f, 0.25f)]
    [InlineData(0f, 0f)]
    [InlineData(20f, 0f)]
    [InlineData(-6f, 0f)]
    public void The_shock_spring_squashes_with_the_swing_arm_pitch_only_between_0_and_20_degrees(float pitch, float squash)
    {
        using var s = new RiderScene("Bicycle3");
        var m = s.Bicycle.GetComponent<SuspensionManager>()!;
        s.Fx.Host.RunFrames(2);
        // Read after the set-up frames, because a pitch outside the range must leave the scale as
        // it was at this point.
        var start = m.spring!.Transform.LocalScale;
        // A stand-in pivot holds the pitch exactly; the physics pivot would settle under load.
        var pivot = new GameObject("Pivot");
        s.Fx.Engine.Scenes.Add(pivot);
        pivot.Transform.Rotation = Rotation.Euler(pitch, 0f, 0f);
        m.rSuspension = pivot;
        // The chain follows the swing arm, so it is detached and only the spring reacts to the
        // pivot.
        m.chain = null;
        s.Fx.Host.RunFrames(1);
        // Only Y shrinks, counted from the initial scale and not from the current one, so the
        // squash does not add up over frames.
        var expected = squash == 0f ? start : new Vector3(m.initialSpringScale.X, m.initialSpringScale.Y - squash, m.initialSpringScale.Z);
        Assert.Equal(expected.Y, m.spring.Transform.LocalScale.Y, 3);
        Assert.Equal(expected.X, m.spring.Transform.LocalScale.X, 3);
    }
}
