/*
 * Exercises HashTween, the tween interface driven by a TweenArgs bag and by handler names given as
 * strings. A test spawns objects in an empty scene, starts tweens, then steps the host by fixed
 * frames and compares the transform or the recorded calls with values worked out by hand. xUnit
 * builds a new instance per test, so the engine in fx and its clock are not shared between tests.
 * ProgressBar and Unrelated are the components that the name lookup has to choose between.
 */
using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.Tests.Core;
using Freewheel.Engine.Tweening;

namespace Freewheel.Engine.Tests.Tweening;

public sealed class HashTweenTests : IDisposable
{
    /// <summary>
    /// Eighth-second frames are exact in binary, so 8 frames make one second and the position
    /// checks can compare floats for equality.
    /// </summary>
    private const float Frame = 0.125f;
    private readonly EngineFixture fx = new();

    public HashTweenTests()
    {
        fx.Host.FrameTime = Frame;
        fx.EmptyScene();
        fx.Host.RunFrame();
    }

    public void Dispose() => fx.Dispose();

    [Fact]
    public void Defaults_are_one_second_out_expo_no_loop_following_the_time_scale()
    {
        var go = fx.Spawn("A");
        // Time, ease and loop type are left out here, so the asserts below read the defaults.
        var tween = HashTween.MoveTo(go, new TweenArgs { x = 1 });
        Assert.Equal(1f, tween.Duration);
        Assert.Equal(Ease.OutExpo, tween.Ease);
        Assert.False(tween.IgnoresTimeScale);
        fx.Host.RunFrames(8);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Move_to_a_single_axis_keeps_the_others_from_the_start()
    {
        var rider = fx.Spawn("Rider");
        rider.Transform.Position = new Vector3(1, 2, 3);
        // The target z is 3 - 6 = -3 over two frames, so the linear midpoint is 0. The unset x and
        // y must stay at 1 and 2 and not fall to zero.
        HashTween.MoveTo(rider, new TweenArgs { z = rider.Transform.Position.Z - 6, time = 0.25f, easetype = Ease.Linear });
        fx.Host.RunFrame();
        Assert.Equal(new Vector3(1, 2, 0), rider.Transform.Position);
        fx.Host.RunFrame();
        Assert.Equal(new Vector3(1, 2, -3), rider.Transform.Position);
    }

    [Fact]
    public void Scale_z_and_out_expo_move_x_reach_their_targets()
    {
        var platform = fx.Spawn("Platform");
        var camera = fx.Spawn("Camera");
        camera.Transform.Position = new Vector3(0, 5, -10);
        HashTween.ScaleTo(platform, new TweenArgs { z = 30, time = 1f, easetype = Ease.Linear });
        HashTween.MoveTo(camera, new TweenArgs { x = 8, time = 0.5f });

        fx.Host.RunFrame();
        // One of eight linear frames from 1 to 30 gives 1 + 29 / 8 = 4.625.
        Assert.Equal(new Vector3(1, 1, 4.625f), platform.Transform.LocalScale);
        // One frame is a quarter of the 0.5 s move, and out-expo gives 1 - 2^(-10 * 0.25) there.
        // No ease is passed, so this also covers the default curve.
        Assert.Equal(8f * (1f - MathF.Pow(2f, -2.5f)), camera.Transform.Position.X, 4);
        fx.Host.RunFrames(7);
        Assert.Equal(new Vector3(1, 1, 30), platform.Transform.LocalScale);
        Assert.Equal(new Vector3(8, 5, -10), camera.Transform.Position);
    }

    [Fact]
    public void Punch_scale_swells_and_returns_exactly_to_the_start_even_when_repeated()
    {
        var text = fx.Spawn("Coins");
        var punch = new TweenArgs { amount = new Vector3(1.2f, 1.2f, 0), time = 0.5f, easetype = Ease.Punch, looptype = LoopType.None };
        var first = HashTween.PunchScale(text, punch);
        fx.Host.RunFrame();
        Assert.NotEqual(Vector3.One, text.Transform.LocalScale);
        Assert.Equal(1f, text.Transform.LocalScale.Z);

        // Another coin while it runs: the same punch again must not start from the swollen scale.
        HashTween.PunchScale(text, punch);
        // Twelve frames are 1.5 s, three times the punch length, so a repeat that ran after the
        // first would have ended too.
        fx.Host.RunFrames(12);
        // The first handle still completes, so an identical repeat must not cancel it, unlike the
        // differing request in the next test.
        Assert.True(first.IsComplete);
        Assert.Equal(Vector3.One, text.Transform.LocalScale);
    }

    [Fact]
    public void A_different_request_of_the_same_kind_replaces_the_running_one()
    {
        var go = fx.Spawn("M");
        var first = HashTween.MoveTo(go, new TweenArgs { x = 10, easetype = Ease.Linear });
        fx.Host.RunFrames(2);
        var second = HashTween.MoveTo(go, new TweenArgs { x = -10, time = 0.5f, easetype = Ease.Linear });
        // Four frames are exactly the second tween's 0.5 s. The first, with its default of one
        // second, could not have finished by then.
        fx.Host.RunFrames(4);
        Assert.False(first.IsPlaying);
        // A replaced tween is stopped but does not count as complete.
        Assert.False(first.IsComplete);
        Assert.True(second.IsComplete);
        Assert.Equal(-10f, go.Transform.Position.X);
    }

    [Fact]
    public void Value_tween_calls_the_named_handler_with_rising_values_up_to_the_end()
    {
        var page = fx.Spawn("Result");
        // Added ahead of ProgressBar on purpose: it has a ChangeValue without a parameter, so the
        // lookup must match the signature as well as the name.
        page.AddComponent<Unrelated>();
        var bar = page.AddComponent<ProgressBar>();
        bool completed = false;
        var tween = HashTween.ValueTo(page, new TweenArgs { from = 0.2f, to = 0.4f, time = 1f, onupdate = "ChangeValue", oncompleteAction = () => completed = true });
        Assert.NotNull(tween);

        fx.Host.RunFrames(10);
        // One second holds eight frames, so the last two of the ten must add no calls. The first
        // value comes after a frame of progress, which is why it is already above 0.2.
        Assert.Equal(8, bar.values.Count);
        Assert.True(bar.values.Zip(bar.values.Skip(1)).All(p => p.Second > p.First), string.Join(", ", bar.values));
        Assert.True(bar.values[0] > 0.2f);
        Assert.Equal(0.4f, bar.values[^1]);
        Assert.True(completed);
    }

    [Fact]
    public void Value_tween_without_a_matching_handler_is_refused_and_logged()
    {
        var page = fx.Spawn("Result");
        page.AddComponent<Unrelated>();
        // A missing handler gives a null tween and one logged error instead of an exception, so
        // callers have to allow for null.
        Assert.Null(HashTween.ValueTo(page, new TweenArgs { from = 0, to = 1, onupdate = "ChangeValue" }));
        Assert.Equal(1, fx.Engine.Log.Errors);
    }

    [Fact]
    public void On_complete_by_name_reaches_the_object_once()
    {
        var go = fx.Spawn("Done");
        var receiver = go.AddComponent<ProgressBar>();
        HashTween.MoveTo(go, new TweenArgs { y = 1, time = 0.25f, oncomplete = "Finished" });
        // The move ends after two frames; the four extra frames would expose a second call.
        fx.Host.RunFrames(6);
        Assert.Equal(1, receiver.finished);
    }

    [Fact]
    public void Ignoretimescale_keeps_a_hash_tween_going_while_the_game_is_paused()
    {
        var paused = fx.Spawn("Paused");
        var menu = fx.Spawn("Menu");
        HashTween.MoveTo(paused, new TweenArgs { x = 1, time = 0.5f });
        HashTween.MoveTo(menu, new TweenArgs { x = 1, time = 0.5f, ignoretimescale = true });
        fx.Engine.Clock.TimeScale = 0f;
        // Eight frames are one second of unscaled time, twice what the menu tween needs, while
        // scaled time stands still.
        fx.Host.RunFrames(8);
        Assert.Equal(0f, paused.Transform.Position.X);
        Assert.Equal(1f, menu.Transform.Position.X);
    }

    [Fact]
    public void Rotate_to_takes_the_shorter_arc_per_axis()
    {
        var go = fx.Spawn("R");
        go.Transform.EulerAngles = new Vector3(0, 350, 0);
        HashTween.RotateTo(go, new TweenArgs { y = 30, time = 0.5f, easetype = Ease.Linear });
        fx.Host.RunFrames(2);
        // From 350 to 30 the short way is +40 degrees, so halfway is 370, which reads as 10. Plain
        // interpolation would give 190.
        Assert.Equal(10f, go.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void Loop_types_repeat_without_end()
    {
        var go = fx.Spawn("L");
        var tween = HashTween.MoveBy(go, new TweenArgs { amount = new Vector3(0, 2, 0), time = 0.5f, easetype = Ease.Linear, looptype = LoopType.PingPong });
        // A leg takes 4 frames, so ten legs end back at 0 and two more frames reach the middle of
        // the next climb, 1 of 2.
        fx.Host.RunFrames(4 * 10 + 2);
        Assert.True(tween.IsPlaying);
        Assert.Equal(1f, go.Transform.Position.Y, 4);
    }

    [Fact]
    public void Stop_ends_the_hash_tweens_of_the_object_but_not_its_fluent_ones()
    {
        var go = fx.Spawn("S");
        var hash = HashTween.ScaleTo(go, new TweenArgs { x = 3 });
        var fluent = go.Transform.TweenMove(Vector3.One, 1f);
        // Stop runs before any frame has advanced the tweens, so the scale must still be exactly
        // one at the end.
        HashTween.Stop(go);
        fx.Host.RunFrames(8);
        Assert.False(hash.IsPlaying);
        Assert.False(hash.IsComplete);
        Assert.True(fluent.IsComplete);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
    }

    /// <summary>
    /// Its methods are found through the strings in TweenArgs, private ones included, so renaming
    /// one breaks the tests at run time and not at compile time.
    /// </summary>
    private sealed class ProgressBar : Component
    {
        public readonly List<float> values = new();
        public int finished;

        private void ChangeValue(float value) => values.Add(value);

        private void Finished() => finished++;
    }

    private sealed class Unrelated : Component
    {
        public void ChangeValue() => throw new InvalidOperationException("the float overload must be picked");
    }
}
