/*
 * Pins down when tweens start, advance, loop, complete and die, measured in whole frames. Most
 * tests animate the shared value field through ValueTween, step the host a known number of frames
 * and compare the field and the completion count with exact numbers. The constructor sets the
 * frame time and runs one frame in an empty scene before the test body. The allocation test
 * differs in that it also calls TweenSystem.Advance directly, to measure that step alone.
 */
using Freewheel.Engine.Core;
using Freewheel.Engine.Tests.Core;
using Freewheel.Engine.Tweening;

namespace Freewheel.Engine.Tests.Tweening;

public sealed class TweenTimingTests : IDisposable
{
    // An exact binary fraction, so frame counts and durations line up without rounding.
    private const float Frame = 0.125f;
    private readonly EngineFixture fx = new();

    public TweenTimingTests()
    {
        fx.Host.FrameTime = Frame;
        fx.EmptyScene();
        fx.Host.RunFrame();
    }

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Starts at 0 in each test because xUnit creates a new instance per test. ValueTween tweens
    /// all write here, so a test that checks the number should run one at a time.
    /// </summary>
    private float value;

    private Tween ValueTween(float end, float duration) => Tween.To(() => value, v => value = v, end, duration);

    [Theory]
    [MemberData(nameof(EasingTests.AllEases), MemberType = typeof(EasingTests))]
    public void A_tween_lands_exactly_on_its_end_value_at_its_duration_and_not_before(Ease ease)
    {
        int completions = 0;
        var tween = ValueTween(1f, 1f).SetEase(ease).OnComplete(() => completions++);

        // Seven frames are 0.875 s, one frame short of the end, so an early completion would show
        // here.
        fx.Host.RunFrames(7);
        Assert.True(tween.IsPlaying);
        Assert.Equal(0, completions);

        fx.Host.RunFrame();
        Assert.Equal(ease == Ease.Punch ? 0f : 1f, value);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsPlaying);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Delay_holds_the_start_and_the_start_value_is_read_when_it_runs_out()
    {
        var tween = ValueTween(1f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f);
        fx.Host.RunFrames(2);
        // Written halfway through the four-frame delay. The tween must start from this value and
        // not from the 0 present when it was created.
        value = 0.5f; // moved by game code while the tween waits
        fx.Host.RunFrames(2);
        Assert.Equal(0.5f, value);
        Assert.True(tween.IsPlaying);

        fx.Host.RunFrames(2);
        // Halfway from 0.5 to 1 is 0.75; a start value captured at creation would give 0.5.
        Assert.Equal(0.75f, value);
        fx.Host.RunFrames(2);
        Assert.Equal(1f, value);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Time_scale_zero_freezes_a_following_tween_but_not_one_that_ignores_it()
    {
        float ignoring = 0f;
        var follows = ValueTween(1f, 1f).SetEase(Ease.Linear);
        // SetUpdate(true) is what makes this tween ignore the time scale.
        var ignores = Tween.To(() => ignoring, v => ignoring = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        fx.Host.RunFrames(2);

        fx.Engine.Clock.TimeScale = 0f;
        fx.Host.RunFrames(20);
        // Two frames of eight were done before the freeze, so the value stays at 0.25 through
        // twenty frames and needs just six more afterwards.
        Assert.Equal(0.25f, value);
        Assert.True(follows.IsPlaying);
        Assert.Equal(1f, ignoring);
        Assert.True(ignores.IsComplete);

        fx.Engine.Clock.TimeScale = 1f;
        fx.Host.RunFrames(6);
        Assert.Equal(1f, value);
        Assert.True(follows.IsComplete);
    }

    /// <summary>
    /// With Loop, the frame that ends a cycle already shows the next start, so 0 appears where 1
    /// might be expected; only the last cycle shows 1. With PingPong one leg is one cycle, so two
    /// cycles end back at 0. With None the count of 5 has no effect.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Loop, 3, new[] { 0.25f, 0.5f, 0.75f, 0f, 0.25f, 0.5f, 0.75f, 0f, 0.25f, 0.5f, 0.75f, 1f })]
    [InlineData(LoopType.PingPong, 2, new[] { 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f })]
    [InlineData(LoopType.None, 5, new[] { 0.25f, 0.5f, 0.75f, 1f })]
    public void Loops_restart_or_reverse_each_cycle_and_complete_once_after_the_last(LoopType type, int cycles, float[] expected)
    {
        int completions = 0;
        var tween = ValueTween(1f, 0.5f).SetEase(Ease.Linear).SetLoops(cycles, type).OnComplete(() => completions++);
        var seen = new List<float>();
        for (int i = 0; i < expected.Length; i++)
        {
            fx.Host.RunFrame();
            seen.Add(value);
            // Checked on each frame so that a completion at the end of an inner cycle fails at
            // once.
            Assert.Equal(i == expected.Length - 1 ? 1 : 0, completions);
        }
        Assert.Equal(expected, seen);
        Assert.True(tween.IsComplete);
        fx.Host.RunFrames(10);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Endless_ping_pong_keeps_swinging_and_never_completes()
    {
        var tween = ValueTween(1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.PingPong);
        // 25 legs of four frames end at 1, an odd number of legs, and two more frames bring the
        // value halfway back to 0.5.
        fx.Host.RunFrames(4 * 25 + 2);
        Assert.Equal(0.5f, value);
        Assert.True(tween.IsPlaying);
    }

    [Fact]
    public void On_complete_runs_once_after_the_end_value_is_written_and_can_chain_another_tween()
    {
        var calls = new List<float>();
        Tween? second = null;
        ValueTween(2f, 0.5f).OnComplete(() =>
        {
            // Records 2 only if the end value is written before the callback runs.
            calls.Add(value);
            // Started from inside the completion callback, so the system must accept new tweens
            // while it is advancing. It begins at 2 and needs four frames of its own.
            second = ValueTween(3f, 0.5f).OnComplete(() => calls.Add(value));
        });
        fx.Host.RunFrames(4);
        Assert.Equal(new[] { 2f }, calls);
        fx.Host.RunFrames(4);
        Assert.Equal(new[] { 2f, 3f }, calls);
        Assert.True(second!.IsComplete);
        fx.Host.RunFrames(8);
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void A_tween_started_during_update_ends_its_duration_of_game_time_later()
    {
        var starter = fx.Spawn("Starter").AddComponent<StartsTweenInUpdate>();
        fx.Host.RunFrames(10);
        Assert.True(starter.completedAt > 0);
        // Both times come from the engine clock, so the check holds whichever frame runs the first
        // Update.
        Assert.Equal(0.5, starter.completedAt - starter.startedAt, 6);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_stops_where_it_is_or_jumps_to_the_end_with_completion(bool complete)
    {
        int completions = 0;
        var tween = ValueTween(1f, 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        // Four linear frames of eight leave the value at 0.5, which a plain kill must keep.
        fx.Host.RunFrames(4);
        tween.Kill(complete);

        Assert.False(tween.IsPlaying);
        Assert.Equal(complete, tween.IsComplete);
        Assert.Equal(complete ? 1f : 0.5f, value);
        Assert.Equal(complete ? 1 : 0, completions);

        fx.Host.RunFrames(8);
        Assert.Equal(complete ? 1f : 0.5f, value);
        Assert.Equal(complete ? 1 : 0, completions);
        // Killing a dead tween with completion must neither complete it late nor repeat the
        // callback.
        tween.Kill(true);
        Assert.Equal(complete ? 1 : 0, completions);
    }

    [Fact]
    public void A_tween_dies_silently_with_its_target()
    {
        var go = fx.Spawn("Mover");
        int completions = 0, updates = 0;
        var move = go.Transform.TweenMove(new System.Numerics.Vector3(10, 0, 0), 1f).OnComplete(() => completions++);
        // A value tween has no object of its own; SetTarget ties its life to go, as the move is
        // tied through its transform.
        var linked = ValueTween(1f, 1f).SetTarget(go).OnUpdate(() => updates++);
        fx.Host.RunFrames(2);
        int updatesBefore = updates;

        GameObject.Destroy(go);
        fx.Host.RunFrames(12);

        Assert.False(move.IsPlaying);
        Assert.False(move.IsComplete);
        Assert.False(linked.IsPlaying);
        Assert.Equal(0, completions);
        // One more update is tolerated after Destroy, so the test does not fix whether the tween
        // still advances in that frame.
        Assert.True(updates <= updatesBefore + 1);
        Assert.Equal(0, TweenSystem.For(fx.Engine).ActiveCount);
        Assert.Equal(0, fx.Engine.Log.Errors);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_drops_only_its_own_tween()
    {
        float other = 0f;
        var bad = ValueTween(1f, 0.5f).OnUpdate(() => throw new InvalidOperationException("boom"));
        var good = Tween.To(() => other, v => other = v, 1f, 0.5f);
        fx.Host.RunFrames(4);
        Assert.False(bad.IsPlaying);
        Assert.True(good.IsComplete);
        Assert.Equal(1f, other);
        // The callback would throw on each of the four frames, so a single error shows that the
        // tween was dropped at the first throw.
        Assert.Equal(1, fx.Engine.Log.Errors);
    }

    [Fact]
    public void Advancing_running_tweens_allocates_nothing()
    {
        var objects = Enumerable.Range(0, 50).Select(i => fx.Spawn("O" + i)).ToArray();
        foreach (var go in objects)
        {
            // 1000 s is far beyond the roughly 11 s advanced below, so nothing completes and all
            // 50 * 3 = 150 tweens stay active.
            go.Transform.TweenMove(new System.Numerics.Vector3(5, 0, 0), 1000f);
            go.Transform.TweenLocalRotate(new System.Numerics.Vector3(0, 90, 0), 1000f);
            ValueTween(1f, 1000f).SetLoops(-1, LoopType.PingPong).OnUpdate(() => { });
        }
        fx.Host.RunFrames(3);
        var system = TweenSystem.For(fx.Engine);
        for (int i = 0; i < 100; i++) system.Advance(fx.Engine, 0.01f); // warm-up

        // The counter covers the current thread only, so tests running in parallel do not disturb
        // it, and Advance has to be called on this same thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) system.Advance(fx.Engine, 0.01f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(150, system.ActiveCount);
    }

    private sealed class StartsTweenInUpdate : Component
    {
        public double startedAt, completedAt;
        private float v;

        protected override void Update()
        {
            // A start time above zero doubles as the started flag. It needs Clock.Time to be
            // positive on the first Update, or the next one would start a second tween.
            if (startedAt > 0) return;
            startedAt = Clock.Time;
            Tween.To(() => v, x => v = x, 1f, 0.5f).OnComplete(() => completedAt = Clock.Time);
        }

        private static EngineClock Clock => GameEngine.Current.Clock;
    }
}
