/*
 * Steps enumerators and parks each waiting routine in one of three lists, chosen by what it
 * yielded. Start calls Advance at once; Advance runs the enumerator until it yields a wait, and
 * Wait files the routine under frame, end of frame or fixed step. The Resume methods later swap
 * out their list and advance its routines. Stopping only clears IsRunning; the entry leaves its
 * list at that list's next pass.
 */
using System.Collections;

namespace Freewheel.Engine.Core;

/// <summary>
/// Runs waiting routines. A routine runs at once up to its first wait; afterwards it resumes in the
/// frame's routine phase (seconds of scaled time, one frame, a condition, another routine), after a
/// physics step, or at the end of the frame. A throwing routine is logged and ends.
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly GameEngine engine;
    private List<Routine> frameWaits = new(64);
    private List<Routine> frameSwap = new(64);
    private List<Routine> endOfFrameWaits = new(16);
    private List<Routine> endOfFrameSwap = new(16);
    private List<Routine> fixedWaits = new(16);
    private List<Routine> fixedSwap = new(16);

    public RoutineScheduler(GameEngine engine) => this.engine = engine;

    public int RunningCount => frameWaits.Count + endOfFrameWaits.Count + fixedWaits.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        // An inactive owner still gets a handle, already ended, so callers need no null check and
        // a routine waiting on it can go on.
        if (!owner.IsActiveAndEnabled)
        {
            engine.Log.Warning($"routine not started: {owner} is inactive");
            routine.IsRunning = false;
            return routine;
        }
        Advance(routine);
        return routine;
    }

    public void Stop(Routine routine) => routine.IsRunning = false;

    public void StopAll(Component owner)
    {
        StopOwned(frameWaits, owner);
        StopOwned(endOfFrameWaits, owner);
        StopOwned(fixedWaits, owner);
    }

    private static void StopOwned(List<Routine> list, Component owner)
    {
        foreach (var r in list)
            if (ReferenceEquals(r.owner, owner)) r.IsRunning = false;
    }

    public void ResumeFrameWaits() => Resume(ref frameWaits, ref frameSwap, endOfFrame: false);
    public void ResumeEndOfFrameWaits() => Resume(ref endOfFrameWaits, ref endOfFrameSwap, endOfFrame: true);
    /// <summary>
    /// Passes endOfFrame: true as well, because reaching this phase is the whole condition and
    /// IsDue has nothing to test.
    /// </summary>
    public void ResumeFixedWaits() => Resume(ref fixedWaits, ref fixedSwap, endOfFrame: true);

    private void Resume(ref List<Routine> list, ref List<Routine> swap, bool endOfFrame)
    {
        if (list.Count == 0) return;
        // Routines that wait again during this pass land in the fresh list.
        (list, swap) = (swap, list);
        list.Clear();
        var clock = engine.Clock;
        for (int i = 0; i < swap.Count; i++)
        {
            var r = swap[i];
            if (!r.IsRunning) continue;
            if (!endOfFrame && !IsDue(r, clock))
            {
                // Goes straight to Requeue, not Wait, so resumeAt and resumeAfterFrame keep the
                // values set when the wait began.
                Requeue(r, r.waitingOn);
                continue;
            }
            Advance(r);
        }
        swap.Clear();
    }

    private static bool IsDue(Routine r, EngineClock clock)
    {
        // A wait begun in frame 10 is first due in frame 11, even for zero seconds or a condition
        // that already holds.
        if (clock.FrameCount <= r.resumeAfterFrame) return false;
        return r.waitingOn switch
        {
            null => true,
            WaitForSeconds => clock.Time >= r.resumeAt,
            WaitForSecondsRealtime => clock.UnscaledTime >= r.resumeAt,
            IYieldCondition c => !c.KeepWaiting,
            Routine other => !other.IsRunning,
            _ => true,
        };
    }

    private void Advance(Routine r)
    {
        while (true)
        {
            // Checked before every step, since the previous one may have stopped this routine or
            // destroyed its owner.
            if (!r.IsRunning || r.owner.IsDestroyed) { r.IsRunning = false; return; }
            var top = r.stack.Peek();
            bool more;
            // An exception in a nested enumerator ends the whole routine; the enumerators below it
            // on the stack are not resumed.
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                engine.Log.Error($"routine of {r.owner} failed: {e}");
                r.IsRunning = false;
                return;
            }
            if (!more)
            {
                // When a nested enumerator finishes, the one that yielded it continues in the same
                // call, without losing a frame.
                r.stack.Pop();
                if (r.stack.Count == 0) { r.IsRunning = false; return; }
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                // The nested body starts at once and runs to its own first wait.
                r.stack.Push(nested);
                continue;
            }
            Wait(r, yielded);
            return;
        }
    }

    private void Wait(Routine r, object? yielded)
    {
        var clock = engine.Clock;
        r.resumeAfterFrame = clock.FrameCount;
        switch (yielded)
        {
            case WaitForSeconds s:
                // With Time at 12.5 and 2 seconds to wait, the routine is due in the first frame
                // phase where Time is at least 14.5.
                r.resumeAt = clock.Time + s.Seconds;
                break;
            case WaitForSecondsRealtime s:
                r.resumeAt = clock.UnscaledTime + s.Seconds;
                break;
            case WaitForEndOfFrame:
                r.waitingOn = yielded;
                endOfFrameWaits.Add(r);
                return;
            case WaitForFixedUpdate:
                r.waitingOn = yielded;
                fixedWaits.Add(r);
                return;
        }
        // Takes timed waits, conditions, other routines, null and unrecognised values; the last
        // two wait just one frame.
        Requeue(r, yielded);
    }

    private void Requeue(Routine r, object? waitingOn)
    {
        r.waitingOn = waitingOn;
        frameWaits.Add(r);
    }
}
