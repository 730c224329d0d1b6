/*
 * Rides the bicycle in simulated physics and compares speed, roll, wheel positions, sounds and
 * inputs with the controller's own settings. The first class loads the BicycleTest scene for every
 * test, covering keyboard rides and a computer rider; the second lets each test choose its scene,
 * since the on-screen pedals are tested in another one. Tests hold keys, run the host for some
 * time and then read the controller's fields. Held keys stay down between steps, so later steps in
 * a test start from the motion already built up.
 */
using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.Input;
using Freewheel.Engine.Mathematics;
using Freewheel.Game.Bicycle;
using Freewheel.Game.Race;

namespace Freewheel.Game.Tests.Bicycle;

/// <summary>The bicycle template on the riding ground, in real physics.</summary>
public sealed class BicycleRideTests : IDisposable
{
    private readonly GameFixture fx = new();
    private readonly BicycleController bike;

    public BicycleRideTests()
    {
        fx.Engine.Scenes.LoadSceneNow("BicycleTest");
        bike = GameObject.Find("Bicycle")!.GetComponent<BicycleController>()!;
    }

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Turns the 0 to 360 Euler angle into a signed one, so a lean to the right reads as -10 and
    /// not as 350.
    /// </summary>
    private static float Roll(BicycleController b) => Mathx.DeltaAngle(0f, b.Transform.EulerAngles.Z);

    /// <summary>
    /// Gives the wheel's place in the bicycle's own frame, where riding and turning cancel out and
    /// only movement of the joint is left.
    /// </summary>
    private Vector3 WheelOffset(GameObject wheel) => bike.Transform.InverseTransformPoint(wheel.Transform.Position);

    [Fact]
    public void Standing_without_input_the_crank_rests_the_sway_settles_and_the_roll_is_lean_plus_sway()
    {
        fx.Host.RunSeconds(3);
        Assert.False(bike.isAirborne);
        Assert.Equal(10f, bike.restingCrank);
        Assert.InRange(bike.crankSpeed, 9f, 11f);
        Assert.Equal(0.1f, bike.pickUpSpeed, 4);
        // With the crank still the sway is about 0.1 · 1.5 · amount · sin(−(crank + 90)).
        float expected = 0.1f * 1.5f * bike.oscillationAmount * MathF.Sin(-(bike.crankSpeed + 90f) * MathF.PI / 180f);
        // At a crank value of 10 the sine is sin(-100°), about -0.985, so the expected sway is
        // about -0.148 times the oscillation amount.
        Assert.Equal(expected, bike.cycleOscillation, 1);
        Assert.Equal(bike.turnLeanAmount + bike.cycleOscillation, Roll(bike), 1);
        Assert.True(bike.rb!.velocity.Length() < 0.2f);
    }

    [Fact]
    public void Pedalling_rides_near_the_relaxed_top_speed_sprint_goes_faster_and_the_wheels_stay_on_their_axles()
    {
        var front = WheelOffset(bike.fPhysicsWheel!);
        var rear = WheelOffset(bike.rPhysicsWheel!);
        fx.Engine.Input.SetKey(Key.W, true);
        fx.Host.RunSeconds(5);
        float relaxed = bike.topSpeed * bike.relaxedSpeed;
        float cruise = bike.rb!.velocity.Length();
        // Relaxed riding aims at a fraction of the top speed; the band allows for rolling losses
        // below it and a small overshoot above.
        Assert.InRange(cruise, relaxed * 0.85f, relaxed * 1.1f);
        Assert.True(bike.Transform.Position.Z > 15f, "rides forward along +z");
        Assert.Equal(bike.turnLeanAmount + bike.cycleOscillation, Roll(bike), 1);

        fx.Engine.Input.SetKey(Key.LeftShift, true);
        fx.Host.RunSeconds(4);
        Assert.True(bike.Sprint);
        Assert.True(bike.rb.velocity.Length() > cruise + 1f);

        // A long right turn: heading changes, the frame leans right and the joints hold.
        fx.Engine.Input.SetKey(Key.D, true);
        float yaw0 = bike.Transform.EulerAngles.Y;
        fx.Host.RunSeconds(1.5);
        Assert.True(Mathx.DeltaAngle(yaw0, bike.Transform.EulerAngles.Y) > 20f);
        // Yaw grows in a right turn while roll goes negative, so the two signs together show a
        // lean into the turn.
        Assert.True(Roll(bike) < -3f, $"leans into the turn (roll {Roll(bike)})");
        Assert.True(Vector3.Distance(front, WheelOffset(bike.fPhysicsWheel!)) < 0.05f);
        Assert.True(Vector3.Distance(rear, WheelOffset(bike.rPhysicsWheel!)) < 0.05f);
        Assert.Equal(0, fx.Engine.Log.Errors);
    }

    [Fact]
    public void A_held_hop_charges_to_one_minus_eight_dt_and_release_on_the_ground_lifts_the_frame()
    {
        fx.Host.RunSeconds(1);
        fx.Engine.Input.SetKey(Key.Space, true);
        fx.Host.RunSeconds(1);
        Assert.True(bike.IsBunnyHopping);
        // While the key is held, the charge settles where each frame's loss of 8 times the frame
        // time leaves it below 1; at 1/60 s per frame that would be about 0.867.
        Assert.Equal(1f - 8f * fx.Host.FrameTime, bike.bunnyHopAmount, 3);

        float ground = bike.Transform.Position.Y;
        fx.Engine.Input.SetKey(Key.Space, false);
        fx.Host.RunFrames(1);
        // The release is reported as -1 on the frame after the key goes up, so it is read before
        // any more frames run.
        Assert.Equal(-1, bike.bunnyHopInputState);
        float peak = ground;
        // The frame at which the hop peaks is not known in advance, so the highest point over 30
        // frames is kept.
        for (int i = 0; i < 30; i++)
        {
            fx.Host.RunFrames(1);
            peak = MathF.Max(peak, bike.Transform.Position.Y);
        }
        Assert.True(peak - ground > 0.2f, $"the hop lifted the frame {peak - ground:F2} m");
        fx.Host.RunSeconds(0.2);
        Assert.False(bike.IsBunnyHopping);
    }

    [Fact]
    public void Riding_sounds_follow_speed_and_sprint_until_silenced_for_good()
    {
        Assert.NotNull(bike.sfxFastBicycling);
        Assert.NotNull(bike.sfxSlowBicycling);
        fx.Host.RunFrames(5);
        // Both sources are silent at a standstill. Riding raises the slow sound alone, and
        // sprinting swaps it for the fast one.
        Assert.Equal((0f, 0f), (bike.sfxFastBicycling!.volume, bike.sfxSlowBicycling!.volume));
        fx.Engine.Input.SetKey(Key.W, true);
        fx.Host.RunSeconds(3);
        Assert.Equal((0f, 1f), (bike.sfxFastBicycling.volume, bike.sfxSlowBicycling.volume));
        fx.Engine.Input.SetKey(Key.LeftShift, true);
        fx.Host.RunSeconds(1);
        Assert.Equal((1f, 0f), (bike.sfxFastBicycling.volume, bike.sfxSlowBicycling.volume));
        bike.GameObject.SendMessage("StopSFX");
        fx.Host.RunSeconds(1);
        // W and Shift are still held, so only the stop message can account for the silence.
        Assert.Equal((0f, 0f), (bike.sfxFastBicycling.volume, bike.sfxSlowBicycling.volume));
        Assert.True(bike.stopSFX);
    }

    [Fact]
    public void A_computer_rider_faces_its_points_reports_its_finish_once_and_stops_dead_after_the_last()
    {
        var manager = new GameObject("RaceSet").AddComponent<RaceManager>();
        fx.Engine.Scenes.Add(manager.GameObject);
        // The manager is in the scene before the rider races, because the rider reports its
        // arrival to it.
        manager.totalNoOfCompiditorWithPlayer = 10;
        var points = new List<GameObject>();
        // The point named Finish is the middle one, so the rider has to report there and still
        // ride on to the last point.
        foreach (var (name, pos) in new[] { ("P0", new Vector3(-12, 0, 12)), ("Finish", new Vector3(-12, 0, 30)), ("P2", new Vector3(-12, 0, 40)) })
        {
            var p = new GameObject(name);
            p.Transform.Position = pos;
            points.Add(fx.Engine.Scenes.Add(p));
        }
        var rider = fx.Engine.InstantiateResource("Bicycle2")!;
        rider.Transform.Position = new Vector3(-12, 0, 0);
        var ai = rider.GetComponent<BicycleController>()!;
        ai.isAI = true;
        ai.listOfPointsToFollow = points;

        fx.Host.RunSeconds(1);
        Assert.Equal(0f, ai.customAccelerationAxis);
        // Until startRace is set the rider must stand still; rounding to tenths ignores small
        // physics movement.
        Assert.Equal(Vector3.Zero, Vector3.Round(ai.rb!.velocity * 10f) / 10f);

        ai.startRace = true;
        // Index 2 means that the Finish point has been passed, so the report must already be in
        // the list.
        Assert.True(fx.Host.RunUntil(() => ai.currentPoint >= 2, 60 * 30));
        Assert.Equal([ai], manager.listOfAIBicycleReached);
        Assert.True(fx.Host.RunUntil(() => !ai.startRace, 60 * 30));
        // One past the last index: all three points are done and the race flag has been cleared.
        // The list still holds a single entry, so the last point added no second report.
        Assert.Equal(3, ai.currentPoint);
        Assert.Single(manager.listOfAIBicycleReached);
        Assert.Equal(0f, ai.customAccelerationAxis);
        Assert.Equal(0f, ai.customSteerAxis);
        Assert.InRange(ai.delayToReset, 5f, 14f);
    }
}

public sealed class BicycleControlTests : IDisposable
{
    private readonly GameFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Loads the named scene and returns its bicycle. The tests call it before setting keys or
    /// fields, as there is no controller until the scene is loaded.
    /// </summary>
    private BicycleController Load(string scene)
    {
        fx.Engine.Scenes.LoadSceneNow(scene);
        return GameObject.Find("Bicycle")!.GetComponent<BicycleController>()!;
    }

    /// <summary>
    /// The wheelie input raises the angular drag to 15 in both rows, and releasing it restores 1.
    /// Only the torque depends on the toggle: 150 times the acceleration axis when it is on, 0 when
    /// it is off.
    /// </summary>
    [Theory]
    [InlineData(true, 150f)]
    [InlineData(false, 0f)]
    public void Wheelie_raises_angular_drag_and_its_torque_only_with_the_toggle(bool toggle, float powerAtFullPedal)
    {
        var bike = Load("BicycleTest");
        bike.wheelieToggle = toggle;
        fx.Engine.Input.SetKey(Key.W, true);
        fx.Host.RunSeconds(1.2);
        bike.wheelieInput = true;
        fx.Host.RunSeconds(0.1);
        Assert.Equal(15f, bike.rb!.angularDrag);
        Assert.Equal(powerAtFullPedal * bike.customAccelerationAxis, bike.wheeliePower, 0);
        bike.wheelieInput = false;
        fx.Host.RunSeconds(0.1);
        Assert.Equal(1f, bike.rb.angularDrag);
    }

    [Fact]
    public void Braking_slows_a_rolling_bicycle_and_holding_it_reverses()
    {
        var bike = Load("BicycleTest");
        fx.Engine.Input.SetKey(Key.W, true);
        fx.Host.RunSeconds(3);
        float speed = bike.rb!.velocity.Length();
        fx.Engine.Input.SetKey(Key.W, false);
        fx.Engine.Input.SetKey(Key.S, true);
        fx.Host.RunSeconds(0.5);
        Assert.True(bike.rb.velocity.Length() < speed - 1f, "the brake slows the bicycle");
        // The brake turns into reverse only after the bicycle has slowed enough, so the test waits
        // for the flag instead of a fixed time. Speed in reverse has its own limit, with 0.5
        // allowed on top.
        Assert.True(fx.Host.RunUntil(() => bike.isReversing, 60 * 10), "holding the brake ends in reverse");
        Assert.True(bike.rb.velocity.Length() <= bike.reversingSpeed + 0.5f);
    }

    [Fact]
    public void On_screen_pedals_give_a_raw_axis_of_two_and_keys_hold_those_buttons()
    {
        var bike = Load("TestRide");
        fx.Host.RunFrames(2);
        Assert.NotNull(bike.mobileControls.forward);
        var driver = new Freewheel.Engine.UI.UiTestDriver(fx.Host);
        driver.Press("Controls/Forward");
        fx.Host.RunFrames(3);
        // A button gives 2 where a key read directly gives 1, so the size of the raw axis shows
        // which route the input took.
        Assert.Equal(2f, bike.rawCustomAccelerationAxis);
        driver.Release();
        fx.Host.RunFrames(2);
        Assert.Equal(0f, bike.rawCustomAccelerationAxis);

        // A key holds its button; the keyboard no longer reaches the axis directly in this scene.
        fx.Engine.Input.SetKey(Key.S, true);
        fx.Host.RunFrames(3);
        Assert.Equal(-2f, bike.rawCustomAccelerationAxis);
        // The axis stays at 0 although S is held, so the -2 above came through the button.
        Assert.Equal(0f, fx.Engine.Input.GetAxisRaw("Vertical"));
        fx.Engine.Input.SetKey(Key.S, false);
        fx.Engine.Input.SetKey(Key.E, true);
        fx.Host.RunFrames(3);
        Assert.True(bike.wheelieInput);
    }

    [Fact]
    public void Playback_pulls_the_frame_towards_the_recorded_poses()
    {
        var bike = Load("BicycleTest");
        var w = bike.wayPointSystem;
        w.recordingState = RecordingState.Playback;
        w.frameIncrement = 1;
        // One sample is used per frame, and 2000 of them last well beyond the 2 s run. All five
        // lists are filled together so that each index has a full set of values.
        for (int i = 0; i < 2000; i++)
        {
            w.bicyclePositionTransform.Add(new Vector3(3, 0, 0));
            w.bicycleRotationTransform.Add(Rotation.Euler(0, 90, 0));
            // The recorded pedalling is zero, so any movement comes from the pull towards the
            // recorded pose and not from riding.
            w.movementInstructionSet.Add(new IntVector2(0, 0));
            w.sprintInstructionSet.Add(false);
            w.bHopInstructionSet.Add(0);
        }
        fx.Host.RunSeconds(2);
        // More than half of the 3 units is enough, since the test asks for a pull towards the pose
        // and not for an exact arrival.
        Assert.True(bike.Transform.Position.X > 1.5f, $"pulled towards x = 3, at {bike.Transform.Position}");
        Assert.True(Mathx.DeltaAngle(0f, bike.Transform.EulerAngles.Y) > 30f);
    }
}
