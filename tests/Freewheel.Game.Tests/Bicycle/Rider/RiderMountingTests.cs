/*
 * Presses Return to get the rider off and on, and checks the state that the bicycle, rider model
 * and walker end up in. Each test builds its own scene, lets it settle and then waits out the
 * animation, because the status flag flips at once while parking and remounting take longer.
 * AssertParked holds the full parked state and is only valid after that wait.
 */
using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.Input;
using Freewheel.Engine.Mathematics;
using Freewheel.Engine.Physics;
using Freewheel.Game.Bicycle.Rider;

namespace Freewheel.Game.Tests.Bicycle.Rider;

/// <summary>Getting off and on with Return, and the parked bicycle.</summary>
public sealed class RiderMountingTests
{
    /// <summary>
    /// Signed roll around zero, so an Euler angle of 355 reads as -5.
    /// </summary>
    private static float Roll(Transform t) => Mathx.DeltaAngle(0f, t.EulerAngles.Z);

    private static void AssertParked(RiderScene s)
    {
        Assert.False(s.Status.onBike);
        Assert.False(s.Bike.Enabled);
        // Parked means disabled and frozen: the frozen body keeps the 5° lean, which would
        // otherwise topple.
        Assert.Equal(RigidbodyConstraints.FreezeAll, s.Bike.rb!.constraints);
        Assert.Equal(5f, Roll(s.Bicycle.Transform), 1);
        Assert.InRange(s.Bike.customSteerAxis, -1.2f, -0.99f);
        Assert.True(s.Walker.ActiveSelf);
        Assert.False(s.Rider.cyclist!.ActiveSelf);
    }

    [Fact]
    public void Return_twice_within_the_interval_parks_once_and_the_bicycle_leans_on_its_stand_with_the_walker_out()
    {
        using var s = new RiderScene();
        s.Fx.Host.RunSeconds(1);
        s.Tap(Key.Return);
        Assert.False(s.Status.onBike);
        Assert.Equal("OffBike", s.Rider.anim!.GetCurrentAnimatorStateInfo(0).Name);
        s.Fx.Host.RunSeconds(0.5);
        s.Tap(Key.Return);
        // The second press comes about half a second after the first and must be ignored; a second
        // toggle would put the rider back on.
        Assert.False(s.Status.onBike);
        s.Fx.Host.RunSeconds(1.5);
        AssertParked(s);
        Assert.True(s.Walker.Transform.LocalPosition.X < 0f, "the walker stands on the left");
        Assert.Equal(0, s.Fx.Engine.Log.Errors);
    }

    [Theory]
    [InlineData(2f, false)]
    [InlineData(-2f, true)]
    public void Rolling_forward_blocks_getting_off_but_rolling_backwards_does_not(float forwardSpeed, bool toggles)
    {
        using var s = new RiderScene();
        s.Fx.Host.RunSeconds(1);
        // Tap would run a second frame, so the key is set directly and the outcome is read after
        // the one frame in which the velocity is known.
        s.Fx.Engine.Input.SetKey(Key.Return, true);
        s.Bike.rb!.velocity = s.Bicycle.Transform.Forward * forwardSpeed;
        s.Fx.Host.RunFrames(1);
        Assert.Equal(!toggles, s.Status.onBike);
    }

    [Theory]
    [InlineData(-0.6f, "OnBike")]
    [InlineData(0.6f, "OnBikeFlipped")]
    public void Getting_on_plays_the_state_for_the_side_the_walker_stands_on_and_hands_back_to_the_rider(float walkerX, string state)
    {
        using var s = new RiderScene();
        s.Fx.Host.RunSeconds(1);
        s.Tap(Key.Return);
        // Long enough for parking to finish and for the next press to be accepted.
        s.Fx.Host.RunSeconds(1.6);
        AssertParked(s);

        // Negative x is the left side, which plays OnBike; positive x plays the flipped state.
        s.Walker.Transform.LocalPosition = new Vector3(walkerX, 0f, 0.1f);
        s.Fx.Host.RunFrames(1);
        s.Tap(Key.Return);
        Assert.True(s.Status.onBike);
        Assert.Equal(state, s.Rider.anim!.GetCurrentAnimatorStateInfo(0).Name);
        Assert.False(s.Walker.ActiveSelf);
        Assert.True(s.Rider.cyclist!.ActiveSelf);
        s.Fx.Host.RunSeconds(1.5);
        Assert.True(s.Bike.Enabled);
        Assert.Equal(RigidbodyConstraints.None, s.Bike.rb!.constraints);
        Assert.Equal(1f, s.Rider.rig!.weight);
        Assert.Equal("Idle", s.Rider.anim.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void A_bicycle_that_starts_without_its_rider_parks_itself()
    {
        // The flag is cleared on a new bicycle before any frame runs, so no key press is involved
        // in the parking.
        using var s = new RiderScene("Bicycle4", b => b.GetComponent<BicycleStatus>()!.onBike = false);
        s.Fx.Host.RunSeconds(2);
        AssertParked(s);
    }
}
