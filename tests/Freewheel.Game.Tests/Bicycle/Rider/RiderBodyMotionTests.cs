/*
 * Drives the rider's body on a running bicycle and reads back the rig: bone positions, constraint
 * weights, noise, impact and hop duck. xUnit builds a new instance for each test and each theory
 * row, so each starts with its own scene and disposes it afterwards. The ride tests hold keys and
 * let the simulation run. The impact and hop tests switch the bicycle controller off and write its
 * fields by hand, so the body reacts to known input.
 */
using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.Input;
using Freewheel.Game.Bicycle.Rider;

namespace Freewheel.Game.Tests.Bicycle.Rider;

/// <summary>The rider's rig on the real template: IK on pedals and grips, weights, noise, impact and hop duck.</summary>
public sealed class RiderBodyMotionTests : IDisposable
{
    private readonly RiderScene s = new();

    public void Dispose() => s.Dispose();

    /// <summary>
    /// World distance between a bone and a child of the bicycle. A wrong target path fails on the
    /// null result rather than giving a distance.
    /// </summary>
    private float Gap(string bone, string target) =>
        Vector3.Distance(s.Bone(bone).Position, s.Bicycle.Transform.Find(target)!.Position);

    [Fact]
    public void Riding_keeps_the_feet_on_the_pedals_and_the_hands_on_the_grips_while_the_crank_turns()
    {
        s.Fx.Engine.Input.SetKey(Key.W, true);
        s.Fx.Host.RunSeconds(2);
        Assert.Equal("IdleToStart", s.Rider.clipInfoCurrent);
        // Kept so the last assert can show that the crank value changed; on a still crank the
        // pedal checks would prove little.
        float crank = s.Bike.crankSpeed;
        // Four samples 0.13 s apart cover about half a second, so the feet are measured at several
        // crank positions.
        for (int i = 0; i < 4; i++)
        {
            s.Fx.Host.RunSeconds(0.13);
            Assert.True(Gap("mixamorig:LeftFoot", "CrankHub/LPedal") < 0.03f, $"left foot {Gap("mixamorig:LeftFoot", "CrankHub/LPedal"):F3} m off");
            Assert.True(Gap("mixamorig:RightFoot", "CrankHub/RPedal") < 0.03f, $"right foot {Gap("mixamorig:RightFoot", "CrankHub/RPedal"):F3} m off");
            Assert.True(Gap("mixamorig:LeftHand", "Handles/HandTargetL") < 0.03f);
            Assert.True(Gap("mixamorig:RightHand", "Handles/HandTargetR") < 0.03f);
        }
        Assert.NotEqual(crank, s.Bike.crankSpeed);
    }

    [Fact]
    public void At_standstill_the_left_foot_is_down_and_the_weights_sit_at_the_low_ends_then_rise_with_a_sprint()
    {
        s.Fx.Host.RunSeconds(2);
        Assert.Equal("Idle", s.Rider.clipInfoCurrent);
        // Zero weight frees the left foot from its IK target, which lets it reach the ground at
        // standstill.
        Assert.Equal(0f, s.Rider.leftFootIK!.GetComponent<Engine.Animation.TwoBoneIKConstraint>()!.weight);
        Assert.True(s.Bone("mixamorig:LeftFoot").Position.Y < 0.25f, "the left foot reaches for the ground");
        Assert.Equal(0.1f, s.Bike.pickUpSpeed, 3);
        Assert.Equal((0.4f, 0.5f), (s.Body.ChestConstraint.weight, s.Body.HipConstraint.weight));
        Assert.Equal(0.3f, s.Body.HeadConstraint.weight);

        s.Fx.Engine.Input.SetKey(Key.W, true);
        s.Fx.Engine.Input.SetKey(Key.LeftShift, true);
        s.Fx.Host.RunSeconds(3);
        Assert.False(s.Status.dislodged);
        Assert.Equal(1f, s.Bike.pickUpSpeed);
        Assert.Equal((0.8f, 1f, 0.7f), (s.Body.ChestConstraint.weight, s.Body.HipConstraint.weight, s.Body.HeadConstraint.weight));
    }

    [Fact]
    public void The_noise_goal_alternates_between_zero_and_a_noise_value_each_held_for_the_drawn_time()
    {
        // Records each change of the ReturnToOrg counter with the goal and hold time in force at
        // that frame.
        var goals = new List<(int Count, float Goal, float Hold)>();
        int last = 0;
        // The frame cap ends the loop if the counter stalls; the count check below then fails.
        for (int f = 0; f < 600 && goals.Count < 6; f++)
        {
            s.Fx.Host.RunFrames(1);
            if (s.Body.ReturnToOrg == last) continue;
            last = s.Body.ReturnToOrg;
            goals.Add((last, s.Body.PerlinNoiseGoal, s.Body.RandomTime));
        }
        Assert.Equal(6, goals.Count);
        float range = s.Body.noiseProperties.noiseRange;
        foreach (var (count, goal, hold) in goals)
        {
            // Odd counts return to zero and even counts take a noise value within half the range
            // either side, so with a range of 2 the goal lies in -1 to 1.
            if (count % 2 == 1) Assert.Equal(0f, goal);
            else Assert.InRange(goal, -0.5f * range, 0.5f * range);
            Assert.InRange(hold, 1f / s.Body.noiseProperties.speedScale, 1.1f);
        }
        // Without this, a noise source stuck at zero would pass the range checks above.
        Assert.Contains(goals, g => g.Count % 2 == 0 && g.Goal != 0f);
    }

    /// <summary>
    /// Angles up to 180 stay as they are and larger ones lose a full turn: 181 - 360 = -179.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(180f, 180f)]
    [InlineData(181f, -179f)]
    [InlineData(355f, -5f)]
    public void Roll_and_pitch_read_as_signed_angles(float euler, float signed) =>
        Assert.Equal(signed, ProceduralIKHandler.Signed(euler), 3);

    [Fact]
    public void A_sharp_upward_front_wheel_change_drives_the_impact_towards_minus_a_tenth_of_it()
    {
        s.Fx.Host.RunSeconds(0.5);
        // With the controller off, the deceleration set here stays the input for the whole run.
        s.Bike.Enabled = false;
        s.Bike.deceleration = new Vector3(0f, 200f, 0f);
        s.Fx.Host.RunSeconds(s.Body.bodyDampingProperties.impactDamping);
        float early = s.Body.Impact.Y;
        // The goal is -0.1 × 200 = -20. After one damping time the value must be well on its way
        // but not yet there.
        Assert.InRange(early, -19f, -5f);
        s.Fx.Host.RunSeconds(3);
        Assert.Equal(-20f, s.Body.Impact.Y, 1);
        Assert.Equal(0f, s.Body.Impact.X, 2);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_hop_released_on_the_ground_ducks_the_body_and_one_released_in_the_air_does_not(bool airborne, bool ducks)
    {
        s.Fx.Host.RunSeconds(0.5);
        s.Bike.Enabled = false;
        s.Bike.isAirborne = airborne;
        // One frame at -1 followed by 0 is what the body sees as a released hop.
        s.Bike.bunnyHopInputState = -1;
        s.Fx.Host.RunFrames(1);
        s.Bike.bunnyHopInputState = 0;
        s.Fx.Host.RunSeconds(0.15);
        if (ducks) Assert.True(s.Body.BunnyHopCounterWeight > 0.5f, $"duck weight {s.Body.BunnyHopCounterWeight}");
        else Assert.Equal(0f, s.Body.BunnyHopCounterWeight);
        // The duck must fade out completely, to exactly zero, and not just shrink.
        s.Fx.Host.RunSeconds(1.5);
        Assert.Equal(0f, s.Body.BunnyHopCounterWeight);
    }
}
