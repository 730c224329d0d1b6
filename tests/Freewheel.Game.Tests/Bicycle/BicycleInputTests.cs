/*
 * Follows input from keys to the bicycle's smoothed axes, then to the recorded waypoints and the
 * chase camera. The constructor loads the BicycleTest scene and fixes the frame time at 0.02 s, so
 * the tests can turn frame counts into exact axis values. Keys stay held until a test releases
 * them, and so each step in a test builds on the axis left by the one before.
 */
using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.Input;
using Freewheel.Engine.Mathematics;
using Freewheel.Game.Bicycle;
using Freewheel.Game.Bicycle.Camera;

namespace Freewheel.Game.Tests.Bicycle;

public sealed class BicycleInputTests : IDisposable
{
    private readonly GameFixture fx = new();
    private readonly BicycleController bike;

    public BicycleInputTests()
    {
        fx.Engine.Scenes.LoadSceneNow("BicycleTest");
        bike = GameObject.Find("Bicycle")!.GetComponent<BicycleController>()!;
        fx.Host.FrameTime = 0.02f;
        fx.Host.RunFrames(1);
    }

    public void Dispose() => fx.Dispose();

    [Fact]
    public void Keyboard_axes_ramp_at_their_rates_and_cross_zero_without_snapping()
    {
        fx.Engine.Input.SetKey(Key.D, true);
        fx.Host.RunFrames(10); // 0.2 s
        // Steering rises by 5 per second and leaning by 1 per second, so 0.2 s takes them to 1 and
        // 0.2.
        Assert.Equal(1f, bike.customSteerAxis, 3);
        Assert.Equal(0.2f, bike.customLeanAxis, 3);

        fx.Engine.Input.SetKey(Key.D, false);
        fx.Engine.Input.SetKey(Key.A, true);
        fx.Host.RunFrames(5); // 0.1 s of the opposite way: +1 → 0.5
        Assert.Equal(0.5f, bike.customSteerAxis, 3);
        fx.Host.RunFrames(5);
        Assert.Equal(0f, bike.customSteerAxis, 3);
        fx.Host.RunFrames(5);
        Assert.Equal(-0.5f, bike.customSteerAxis, 3);

        fx.Engine.Input.SetKey(Key.A, false);
        fx.Host.RunFrames(5); // gravity 5 per second back to zero
        Assert.Equal(0f, bike.customSteerAxis, 3);

        fx.Engine.Input.SetKey(Key.W, true);
        fx.Host.RunFrames(25);
        Assert.Equal(0.5f, bike.customAccelerationAxis, 3);
        // The raw axis jumps to 1 at once, while the smoothed one has climbed for only 0.5 s.
        Assert.Equal(1f, bike.rawCustomAccelerationAxis);
    }

    [Theory]
    [InlineData(0f, 0.5f, 1f, true, 0.5f)]     // raw mode takes the value
    [InlineData(0.9f, 1f, 5f, false, 1f)]      // rises and clamps at 1
    [InlineData(0.3f, 0f, 1f, false, 0.28f)]   // decays by gravity · dt (0.02 s frames)
    [InlineData(-0.01f, 0f, 1f, false, 0f)]    // decays to zero
    [InlineData(-0.5f, 0f, 1f, false, -0.48f)] // keeps its sign while decaying
    public void Smoothing_follows_sensitivity_and_gravity(float axis, float instruction, float rate, bool raw, float expected)
    {
        // The same rate is passed as sensitivity and gravity. Decay takes rate times 0.02 off the
        // size of the axis, so 0.3 becomes 0.28, and it stops at zero instead of crossing over.
        Assert.Equal(expected, bike.WayPointInput(instruction, axis, rate, rate, raw), 3);
    }

    [Fact]
    public void Recording_samples_every_nth_frame_with_positions_on_a_hundredth_grid()
    {
        bike.wayPointSystem.recordingState = RecordingState.Record;
        bike.wayPointSystem.frameIncrement = 3;
        fx.Engine.Input.SetKey(Key.W, true);
        fx.Host.RunFrames(30);
        var w = bike.wayPointSystem;
        // 30 frames at one sample in three make 10; one more or less depends on where the frame
        // counter stood. The lists must have equal lengths, since playback matches them by index.
        Assert.InRange(w.movementInstructionSet.Count, 9, 11);
        Assert.Equal(w.movementInstructionSet.Count, w.bicyclePositionTransform.Count);
        Assert.Equal(w.movementInstructionSet.Count, w.bHopInstructionSet.Count);
        Assert.All(w.movementInstructionSet, m => Assert.Equal((0, 1), (m.x, m.y)));
        foreach (var p in w.bicyclePositionTransform)
            foreach (var c in new[] { p.X, p.Y, p.Z })
                Assert.Equal(Math.Round(c * 100.0), c * 100.0, 2);
    }

    [Fact]
    public void The_chase_camera_follows_the_heading_along_the_shorter_arc_and_eases_out_its_distance()
    {
        var cam = GameObject.FindObjectOfType<BicycleCamera>()!;
        fx.Host.RunSeconds(2);
        Assert.Equal(cam.distance, cam.UsedDistance, 1);
        var cp = cam.Transform.Position;
        var bp = bike.Transform.Position;
        // Measured on the ground plane, since the camera's height is not part of its distance.
        Assert.Equal(cam.distance, new Vector2(bp.X - cp.X, bp.Z - cp.Z).Length(), 1);

        // Turn the target by −90° (heading 270): the camera goes through 315, not round by 180.
        bike.rb!.isKinematic = true;
        bike.Transform.Rotation = Rotation.Euler(0, 270, 0);
        float before = cam.Transform.EulerAngles.Y;
        // Looks after only a few frames, because both ways round end at the same heading. A
        // negative difference means the yaw is falling from 0 through 315.
        fx.Host.RunFrames(5);
        float after = cam.Transform.EulerAngles.Y;
        Assert.True(Mathx.DeltaAngle(before, after) < 0f, $"{before} → {after}");
        fx.Host.RunSeconds(2);
        Assert.Equal(0f, Mathx.DeltaAngle(270f, cam.Transform.EulerAngles.Y), 0);
    }
}
