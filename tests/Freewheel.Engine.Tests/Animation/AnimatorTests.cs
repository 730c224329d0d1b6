/*
 * Tests the Animator's state machine at run time: triggers, crossfades, exit times, blend trees,
 * Play and parameter errors. Controllers are built in code, Character puts one on a small
 * two-object rig, and the headless host steps time by 0.02 s a frame. Parameters take effect only
 * when a frame runs, so each test sets them, runs frames, and then reads the state info and the x
 * position of the hips.
 */
using System.Numerics;
using Freewheel.Engine.Animation;
using Freewheel.Engine.Core;
using Freewheel.Engine.Hosting;
using Freewheel.Engine.Mathematics;

namespace Freewheel.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    // Each clip puts the bone "Hips" at a different x, so the pose shows which clips play and how much.
    private static AnimationClip Marker(string name, float x, float length = 1f, bool loop = true)
    {
        // A single key makes the pose constant, so x stays the same through the whole clip. The
        // length is set by hand because the only key lies at time 0 and would give a length of 0.
        var clip = new AnimationClip(name, loop).SetPositions("Hips", new PositionKey(0f, new Vector3(x, 0, 0)));
        clip.Length = length;
        return clip;
    }

    private static (Animator Animator, Transform Hips) Character(AnimationFixture fx, AnimatorController controller)
    {
        var root = new GameObject("Rider");
        var hips = AnimationFixture.Child(root, "Hips", Vector3.Zero);
        var animator = root.AddComponent<Animator>();
        // The controller is assigned before the root joins the scene, so the Animator has its
        // states from the first frame.
        animator.controller = controller;
        fx.Add(root);
        return (animator, hips.Transform);
    }

    [Fact]
    public void A_trigger_takes_one_transition_and_is_consumed()
    {
        var c = new AnimatorController("C").AddParameter("Go", AnimatorParameterType.Trigger);
        var idle = c.AddState("Idle", Marker("Idle", 0));
        var jump = c.AddState("Jump", Marker("Jump", 1));
        idle.AddTransition(jump).When("Go", AnimatorConditionMode.If);
        jump.AddTransition(idle).When("Go", AnimatorConditionMode.If);
        using var fx = new AnimationFixture();
        var (anim, hips) = Character(fx, c);

        // No default state is named, so the first one added, Idle, is where the machine starts.
        fx.Host.RunFrames(3);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        anim.SetTrigger("Go");
        fx.Host.RunFrame();
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Jump"));
        Assert.False(anim.IsTriggerSet("Go"));
        Assert.Equal(1f, hips.LocalPosition.X);

        // The count is odd on purpose for the check: a trigger that stayed set would flip the
        // state every frame and end on Idle after five.
        fx.Host.RunFrames(5);   // the consumed trigger does not lead back to Idle
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Jump"));

        // Setting and resetting between two frames leaves nothing for the next frame to act on.
        anim.SetTrigger("Go");
        anim.ResetTrigger("Go");
        fx.Host.RunFrames(2);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Jump"));
    }

    [Fact]
    public void A_bool_starts_a_crossfade_that_blends_the_pose_and_ends_in_the_new_state()
    {
        var c = new AnimatorController("C").AddParameter("Moving", AnimatorParameterType.Bool);
        var idle = c.AddState("Idle", Marker("Idle", 0));
        var ride = c.AddState("Ride", Marker("Ride", 10));
        // At 0.02 s a frame the fade lasts 10 frames. Until it ends, the state being left is still
        // the current one and the target is the next one.
        idle.AddTransition(ride).When("Moving", AnimatorConditionMode.If).WithDuration(0.2f);
        ride.AddTransition(idle).When("Moving", AnimatorConditionMode.IfNot).WithDuration(0.2f);
        using var fx = new AnimationFixture();
        var (anim, hips) = Character(fx, c);

        anim.SetBool("Moving", true);
        fx.Host.RunFrame();
        Assert.True(anim.IsInTransition(0));
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.True(anim.GetNextAnimatorStateInfo(0).IsName("Ride"));

        fx.Host.RunFrames(5);    // 0.1 s into the 0.2 s fade
        // Half-way the pose is near 0.5 * 0 + 0.5 * 10 = 5. One frame moves it by 1, so the range
        // allows a frame either way.
        Assert.InRange(hips.LocalPosition.X, 4f, 6f);
        var clips = anim.GetCurrentAnimatorClipInfo(0);
        // During the fade the clip info lists only the clips of the state being left, though the
        // pose already mixes in Ride.
        Assert.Equal("Idle", Assert.Single(clips).ClipName);

        // This makes 12 frames in all, past the 10 the fade needs.
        fx.Host.RunFrames(6);
        Assert.False(anim.IsInTransition(0));
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Ride"));
        Assert.Equal(10f, hips.LocalPosition.X);

        anim.SetBool("Moving", false);
        fx.Host.RunFrames(12);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void An_exit_time_waits_for_the_state_to_finish()
    {
        var c = new AnimatorController("C");
        var start = c.AddState("IdleToStart", Marker("IdleToStart", 1, length: 0.5f, loop: false));
        var ride = c.AddState("Ride", Marker("Ride", 2));
        // There is no condition here; the transition waits only for normalized time 1, the end of
        // the 0.5 s clip.
        start.AddTransition(ride).WithExitTime(1f);
        using var fx = new AnimationFixture();
        var (anim, _) = Character(fx, c);

        fx.Host.RunFrames(20);     // 0.4 s
        var info = anim.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("IdleToStart"));
        // 0.4 s of a 0.5 s clip is 0.8. Six more frames reach 0.52 s, just past the exit time.
        Assert.Equal(0.8f, info.NormalizedTime, 2);
        Assert.Equal(0.5f, info.Length);

        fx.Host.RunFrames(6);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Ride"));
    }

    /// <summary>
    /// At 2.5, half-way between Idle at 0 and Slow at 5, each weighs 0.5. Values outside 0 to 10
    /// use the nearest end clip alone, and clips without weight are not listed.
    /// </summary>
    [Theory]
    [InlineData(2.5f, new[] { "Idle", "Slow" }, new[] { 0.5f, 0.5f }, 2.5f)]
    [InlineData(7.5f, new[] { "Slow", "Fast" }, new[] { 0.5f, 0.5f }, 7.5f)]
    [InlineData(-3f, new[] { "Idle" }, new[] { 1f }, 0f)]
    [InlineData(40f, new[] { "Fast" }, new[] { 1f }, 10f)]
    public void A_blend_tree_weights_the_clips_around_the_parameter(float speed, string[] names, float[] weights, float hipsX)
    {
        var c = new AnimatorController("C").AddParameter("Speed", AnimatorParameterType.Float);
        // The children are given out of threshold order, yet must be reported in it. Each clip's x
        // equals its threshold, so the hips show the speed clamped to 0 to 10.
        c.AddBlendTreeState("Pedal", new BlendTree1D("Speed",
            [new BlendTreeChild(Marker("Fast", 10), 10f), new BlendTreeChild(Marker("Idle", 0), 0f), new BlendTreeChild(Marker("Slow", 5), 5f)]));
        using var fx = new AnimationFixture();
        var (anim, hips) = Character(fx, c);

        anim.SetFloat("Speed", speed);
        fx.Host.RunFrame();

        var clips = anim.GetCurrentAnimatorClipInfo(0);
        Assert.Equal(names, clips.Select(i => i.ClipName));
        Assert.Equal(weights, clips.Select(i => MathF.Round(i.Weight, 3)));
        Assert.Equal(hipsX, hips.LocalPosition.X, 3);
        // Clamping applies to the blend only; the parameter keeps the value it was given, such as
        // 40.
        Assert.Equal(speed, anim.GetFloat("Speed"));
    }

    [Fact]
    public void Play_switches_state_so_its_clips_are_readable_by_name()
    {
        var c = new AnimatorController("C");
        c.AddState("OnBike", Marker("Idle", 0));
        c.AddState("OffBike", Marker("Reverse", 1));
        using var fx = new AnimationFixture();
        var (anim, hips) = Character(fx, c);
        fx.Host.RunFrames(10);

        anim.Play("OffBike");
        fx.Host.RunFrame();
        // IsName accepts the bare state name or the name with its layer in front.
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.OffBike"));
        Assert.False(anim.GetCurrentAnimatorStateInfo(0).IsName("OnBike"));
        Assert.Equal("Reverse", anim.GetCurrentAnimatorClipInfo(0)[0].Clip.Name);
        Assert.Equal(1f, hips.LocalPosition.X);

        // Read one frame after the first Play, so a restart by the second Play would give this
        // same value again instead of a greater one.
        float before = anim.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        anim.Play("OffBike");           // already playing: goes on
        fx.Host.RunFrame();
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).NormalizedTime > before);

        // An unknown state name logs a warning that names it, and the current state plays on.
        anim.Play("Nowhere");
        fx.Host.RunFrame();
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("OffBike"));
        Assert.Contains(fx.Engine.Log.RecentAt(Diagnostics.LogLevel.Warning), m => m.Contains("Nowhere", StringComparison.Ordinal));
    }

    [Fact]
    public void Playback_runs_on_scaled_time_times_the_animator_speed()
    {
        // x equals the seconds played, so the hips act as a clock. The 10 s length keeps the test
        // clear of the loop point.
        var clip = new AnimationClip("Roll", loop: true)
            .SetPositions("Hips", new PositionKey(0f, Vector3.Zero), new PositionKey(10f, new Vector3(10, 0, 0)));
        var c = new AnimatorController("C");
        c.AddState("Roll", clip);
        using var fx = new AnimationFixture();
        var (anim, hips) = Character(fx, c);

        fx.Engine.Clock.TimeScale = 0.5f;
        anim.speed = 2f;
        fx.Host.RunFrames(50);          // 1 s of frames, 0.5 s of game time, 1 s of animator time
        Assert.Equal(1f, hips.LocalPosition.X, 2);

        // At speed 0 the pose is held, not reset.
        anim.speed = 0f;
        fx.Host.RunFrames(10);
        Assert.Equal(1f, hips.LocalPosition.X, 2);
    }

    [Fact]
    public void Unknown_or_mistyped_parameters_warn_once_and_change_nothing()
    {
        var c = new AnimatorController("C").AddParameter("isAirborne", AnimatorParameterType.Bool);
        c.AddState("Idle", Marker("Idle", 0));
        using var fx = new AnimationFixture();
        var (anim, _) = Character(fx, c);

        // One name is not declared and the other is declared as a Bool. Repeating both calls three
        // times shows that the warning comes once per parameter, not once per call.
        for (int i = 0; i < 3; i++)
        {
            anim.SetFloat("Sped", 3f);
            anim.SetFloat("isAirborne", 1f);
        }
        Assert.False(anim.GetBool("isAirborne"));
        // Reading an undeclared float gives 0 and, as the count below shows, adds no second
        // warning for that name.
        Assert.Equal(0f, anim.GetFloat("Sped"));
        var warnings = fx.Engine.Log.RecentAt(Diagnostics.LogLevel.Warning).ToList();
        Assert.Single(warnings, w => w.Contains("'Sped'", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.Contains("'isAirborne' is a Bool", StringComparison.Ordinal));
        // The controller has only layer 0, so index 1 is out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => anim.GetCurrentAnimatorStateInfo(1));
    }

    [Fact]
    public void Parameters_set_in_update_act_in_the_same_frame_and_late_update_sees_the_pose()
    {
        var c = new AnimatorController("C").AddParameter("Go", AnimatorParameterType.Trigger);
        var idle = c.AddState("Idle", Marker("Idle", 0));
        idle.AddTransition(c.AddState("Jump", Marker("Jump", 3))).When("Go", AnimatorConditionMode.If);
        using var fx = new AnimationFixture();
        var (anim, hips) = Character(fx, c);
        var probe = anim.GameObject.AddComponent<PoseProbe>();
        probe.bone = hips;
        // Lets one frame pass in Idle first, so the pose seen later must come from the trigger.
        fx.Host.RunFrame();

        probe.triggerNextUpdate = "Go";
        // Within this one frame the trigger is set in update, the Animator switches to Jump and
        // poses the hips at x = 3, and late update reads them. An Animator that ran before update
        // would still show 0.
        fx.Host.RunFrame();
        Assert.Equal(3f, probe.seenInLateUpdate.X);
    }
}
