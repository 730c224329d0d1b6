/*
 * Checks how the clock drives physics steps, delayed calls and coroutines. Each test puts a Waiter
 * on an object, runs one frame to start it, then schedules work and advances time through the
 * fixture's host. Waiter's public counters and flags record what ran, so the tests compare them
 * before and after a stretch of frames. Scaled time governs waits and physics, while frames and
 * Update go on regardless.
 */
using System.Collections;
using Freewheel.Engine.Core;

namespace Freewheel.Engine.Tests.Core;

public sealed class TimeTests : IDisposable
{
    private readonly EngineFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void Time_scale_zero_freezes_waits_delayed_calls_and_physics_steps_but_not_frames()
    {
        fx.EmptyScene();
        var w = fx.Spawn("W").AddComponent<Waiter>();
        fx.Host.RunFrames(1);
        // Starts a coroutine and a delayed call with the same 0.5 s delay, so both mechanisms are
        // tested by one freeze.
        w.Begin(0.5f);
        // Leaves about 0.3 s of the delay, which the 0.4 s run after the freeze covers.
        fx.Host.RunSeconds(0.2);
        int stepsBefore = w.fixedSteps;

        fx.Engine.Clock.TimeScale = 0f;
        double frozenAt = fx.Engine.Clock.Time;
        fx.Host.RunFrames(120);
        // Exact equality is intended: at scale zero nothing at all is added to the time.
        Assert.Equal(frozenAt, fx.Engine.Clock.Time);
        Assert.Equal(stepsBefore, w.fixedSteps);
        Assert.False(w.waitDone);
        Assert.False(w.invoked);
        Assert.True(w.framesWhileFrozen >= 120);

        fx.Engine.Clock.TimeScale = 1f;
        fx.Host.RunSeconds(0.4);
        Assert.True(w.waitDone);
        Assert.True(w.invoked);
        Assert.True(w.fixedSteps > stepsBefore);
    }

    [Fact]
    public void Physics_steps_follow_the_fixed_step_and_catch_up_at_most_five_per_frame()
    {
        fx.EmptyScene();
        var w = fx.Spawn("W").AddComponent<Waiter>();
        fx.Host.FrameTime = 0.1f;
        fx.Host.RunFrames(1); // start
        // Taken after the first frame so that its steps do not count.
        int before = w.fixedSteps;
        fx.Host.RunFrames(1);
        // 0.1 s holds five steps of 0.02 s, just at the cap.
        Assert.Equal(5, w.fixedSteps - before);

        before = w.fixedSteps;
        fx.Host.FrameTime = 1f; // clamped to 1/3 s, still capped at 5 steps
        fx.Host.RunFrames(1);
        // A third of a second would hold 16 whole steps, so the cap is what limits this frame.
        Assert.Equal(5, w.fixedSteps - before);
        Assert.Equal(1f / 3f, fx.Engine.Clock.DeltaTime, 5);
    }

    [Fact]
    public void Delayed_calls_cancel_by_name_report_pending_and_never_run_in_the_frame_they_were_made()
    {
        fx.EmptyScene();
        var w = fx.Spawn("W").AddComponent<Waiter>();
        fx.Host.RunFrames(1);

        // Even a zero delay leaves the call pending until the next frame.
        w.Invoke("Mark", 0f);
        Assert.True(w.IsInvoking("Mark"));
        Assert.False(w.invoked);
        fx.Host.RunFrames(1);
        Assert.True(w.invoked);
        Assert.False(w.IsInvoking("Mark"));

        w.invoked = false;
        w.Invoke("Mark", 0.1f);
        w.Invoke("Other", 0.1f);
        w.CancelInvoke("Mark");
        Assert.False(w.IsInvoking("Mark"));
        Assert.True(w.IsInvoking("Other"));
        fx.Host.RunSeconds(0.3);
        Assert.False(w.invoked);
        // Cancelling Mark must not affect Other, which was scheduled with the same delay.
        Assert.Equal(1, w.others);
    }

    [Fact]
    public void Routines_stop_with_their_object_and_when_it_is_deactivated()
    {
        fx.EmptyScene();
        var a = fx.Spawn("A").AddComponent<Waiter>();
        var b = fx.Spawn("B").AddComponent<Waiter>();
        fx.Host.RunFrames(1);
        a.StartCoroutine(a.Count());
        b.StartCoroutine(b.Count());
        fx.Host.RunFrames(3);
        Assert.Equal(4, a.ticks); // runs at once, then once per frame
        // Takes effect at the end of the next frame, so that frame still ticks once: 4 + 1 = 5.
        GameObject.Destroy(a.GameObject);
        // Stops the routine immediately, so b stays at 4, and the object is not destroyed.
        b.GameObject.SetActive(false);
        fx.Host.RunFrames(5);
        Assert.Equal(5, a.ticks); // the frame of the destroy still ran
        Assert.Equal(4, b.ticks);
    }

    [Fact]
    public void Routines_wait_for_seconds_conditions_nested_routines_and_the_end_of_the_frame()
    {
        fx.EmptyScene();
        var w = fx.Spawn("W").AddComponent<Waiter>();
        fx.Host.RunFrames(1);
        bool gate = false;
        var log = new List<string>();
        w.StartCoroutine(Sequence());
        // Long enough for the nested routine's frame and the 0.25 s wait; the closed gate then
        // holds the sequence.
        fx.Host.RunSeconds(0.5);
        Assert.Equal(["start", "nested", "after 0.25 s"], log);
        gate = true;
        // One frame is enough for both entries: the condition passes during the frame and the last
        // wait ends with that same frame.
        fx.Host.RunFrames(1);
        Assert.Equal(["start", "nested", "after 0.25 s", "gate", "end of frame"], log);

        IEnumerator Sequence()
        {
            log.Add("start");
            // The outer routine resumes only when the nested one has finished, hence "nested"
            // before the timed wait.
            yield return Nested();
            double t0 = fx.Engine.Clock.Time;
            yield return new WaitForSeconds(0.25f);
            // Waking too early leaves the entry out, which makes the list comparison fail; the
            // 1e-6 absorbs rounding.
            if (fx.Engine.Clock.Time - t0 >= 0.25 - 1e-6) log.Add("after 0.25 s");
            yield return new WaitUntil(() => gate);
            log.Add("gate");
            yield return WaitForEndOfFrame.Instance;
            log.Add("end of frame");
        }

        IEnumerator Nested()
        {
            yield return null;
            log.Add("nested");
        }
    }

    public sealed class Waiter : Component
    {
        public int fixedSteps, ticks, others, framesWhileFrozen;
        public bool waitDone, invoked;

        public void Begin(float seconds)
        {
            StartCoroutine(Wait(seconds));
            Invoke("Mark", seconds);
        }

        private IEnumerator Wait(float seconds)
        {
            yield return new WaitForSeconds(seconds);
            waitDone = true;
        }

        public IEnumerator Count()
        {
            // Has no end of its own, so ticks stop growing only when the engine stops the routine.
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        /// <summary>
        /// Called by name through Invoke, so renaming it breaks the tests without a compile error.
        /// </summary>
        private void Mark() => invoked = true;
        private void Other() => others++;

        protected override void FixedUpdate() => fixedSteps++;

        protected override void Update()
        {
            // Counts updates only while time is frozen, as proof that frames go on.
            if (Clock.TimeScale == 0f) framesWhileFrozen++;
        }
    }
}
