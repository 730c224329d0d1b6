/*
 * Covers the fluent tween methods on Transform: world and local moves, rotation by the short or
 * the long way, and killing by object. Tests set a start pose, start tweens and step the host by
 * eighth-second frames, then compare the pose with a value worked out from the ease. Rotations are
 * mostly checked at their midpoint, where the short and long ways differ most clearly.
 */
using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.Mathematics;
using Freewheel.Engine.Tests.Core;
using Freewheel.Engine.Tweening;

namespace Freewheel.Engine.Tests.Tweening;

public sealed class TransformTweenTests : IDisposable
{
    private const float Frame = 0.125f;
    private readonly EngineFixture fx = new();

    public TransformTweenTests()
    {
        fx.Host.FrameTime = Frame;
        fx.EmptyScene();
        fx.Host.RunFrame();
    }

    public void Dispose() => fx.Dispose();

    [Fact]
    public void Move_uses_world_position_with_the_default_out_quad_ease()
    {
        var parent = fx.Spawn("P");
        parent.Transform.Position = new Vector3(100, 0, 0);
        var child = new GameObject("C");
        fx.Engine.Scenes.Add(child);
        // Passing false leaves the child's local position at zero, so its world x starts at 100. A
        // tween that mixed up local and world space would then miss the asserted values.
        child.Transform.SetParent(parent.Transform, false);

        var tween = child.Transform.TweenMove(new Vector3(110, 0, 0), 1f);
        Assert.Equal(Ease.OutQuad, tween.Ease);
        fx.Host.RunFrames(4);
        // Out-quad at half time is 0.75, so x is 100 + 0.75 * 10 = 107.5.
        Assert.Equal(107.5f, child.Transform.Position.X, 4);
        fx.Host.RunFrames(4);
        Assert.Equal(new Vector3(110, 0, 0), child.Transform.Position);
        Assert.Equal(new Vector3(10, 0, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Local_move_y_changes_only_the_local_y()
    {
        var go = fx.Spawn("Row");
        go.Transform.LocalPosition = new Vector3(3, 1, 7);
        go.Transform.TweenLocalMoveY(-40f, 0.5f);
        fx.Host.RunFrames(2);
        // The tween must write y alone on its later frames; writing back a stored vector would
        // reset x to 3.
        go.Transform.LocalPosition = go.Transform.LocalPosition with { X = 5 }; // game code keeps moving x
        fx.Host.RunFrames(2);
        Assert.Equal(new Vector3(5, -40, 7), go.Transform.LocalPosition);
    }

    [Fact]
    public void Shortest_path_rotation_from_350_to_10_degrees_passes_through_0()
    {
        var go = fx.Spawn("Camera");
        go.Transform.LocalEulerAngles = new Vector3(0, 350, 0);
        var done = false;
        go.Transform.TweenLocalRotate(new Vector3(0, 10, 0), 0.5f).SetEase(Ease.Linear).OnComplete(() => done = true);

        var angles = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            fx.Host.RunFrame();
            // DeltaAngle gives a signed angle, so 355 is recorded as -5 and the four samples rise
            // evenly across zero in steps of 5.
            angles.Add(Mathx.DeltaAngle(0f, go.Transform.LocalEulerAngles.Y));
        }
        Assert.Equal(new[] { -5f, 0f, 5f, 10f }, angles.Select(a => MathF.Round(a, 3)));
        Assert.True(done);
        Assert.True(Rotation.Angle(Rotation.Euler(0, 10, 0), go.Transform.LocalRotation) < 0.01f);
    }

    [Fact]
    public void Rotation_without_shortest_path_runs_the_euler_angles_the_long_way()
    {
        var go = fx.Spawn("Spinner");
        go.Transform.LocalEulerAngles = new Vector3(0, 350, 0);
        go.Transform.TweenLocalRotate(new Vector3(0, 10, 0), 0.5f, shortestPath: false).SetEase(Ease.Linear);
        fx.Host.RunFrames(2);
        // The angles run from 350 down to 10, so the midpoint is 180, where the short way would be
        // at 0.
        Assert.Equal(180f, go.Transform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void Move_and_rotate_together_reach_a_pose()
    {
        var rig = fx.Spawn("Rig");
        var goal = fx.Spawn("Goal");
        goal.Transform.Position = new Vector3(4, 2, -6);
        goal.Transform.LocalEulerAngles = new Vector3(20, 270, 0);

        rig.Transform.TweenMove(goal.Transform.Position, 0.5f);
        rig.Transform.TweenLocalRotate(goal.Transform.LocalEulerAngles, 0.5f);
        fx.Host.RunFrames(4);
        Assert.Equal(goal.Transform.Position, rig.Transform.Position);
        // Compared as an angle between rotations, because different Euler triples can describe the
        // same orientation.
        Assert.True(Rotation.Angle(goal.Transform.LocalRotation, rig.Transform.LocalRotation) < 0.01f);
    }

    [Fact]
    public void Kill_tweens_stops_every_tween_of_the_object()
    {
        var go = fx.Spawn("X");
        var a = go.Transform.TweenScale(2f, 1f);
        var b = HashTween.MoveTo(go, new TweenArgs { x = 5 });
        // The count of 2 shows that fluent and hash tweens are both killed, whereas HashTween.Stop
        // leaves the fluent ones running.
        Assert.Equal(2, go.Transform.KillTweens());
        Assert.False(a.IsPlaying || b.IsPlaying);
    }
}
