/*
 * Keeps the pending calls of components in one list and fires them from RunDue, at most once per
 * entry in a pass. Cancelling sets a flag as well as removing the entry, so a call that an earlier
 * one cancels during the pass is skipped even though it was already picked as due.
 */
namespace Freewheel.Engine.Core;

/// <summary>Named delayed calls of components, due in scaled game time and never in the frame they were made.</summary>
internal sealed class DelayedCallScheduler
{
    private sealed class Entry
    {
        public required Component Owner;
        public required string Method;
        public double Due;
        public float Repeat;
        public int MadeInFrame;
        public bool Cancelled;
    }

    private readonly GameEngine engine;
    private readonly List<Entry> entries = new();
    private readonly List<Entry> due = new();

    public DelayedCallScheduler(GameEngine engine) => this.engine = engine;

    public void Schedule(Component owner, string method, float delay, float repeat)
    {
        if (MethodCache.Find(owner.GetType(), method) is null)
        {
            engine.Log.Warning($"delayed call '{method}' not found on {owner}");
            return;
        }
        entries.Add(new Entry
        {
            Owner = owner,
            Method = method,
            Due = engine.Clock.Time + Math.Max(0f, delay),
            Repeat = repeat,
            MadeInFrame = engine.Clock.FrameCount,
        });
    }

    public void Cancel(Component owner, string method)
    {
        // Owners are matched by reference because EngineObject's == treats two destroyed
        // components as equal.
        foreach (var e in entries)
            if (ReferenceEquals(e.Owner, owner) && e.Method == method) e.Cancelled = true;
        entries.RemoveAll(static e => e.Cancelled);
    }

    public void CancelAll(Component owner)
    {
        foreach (var e in entries)
            if (ReferenceEquals(e.Owner, owner)) e.Cancelled = true;
        entries.RemoveAll(static e => e.Cancelled);
    }

    public bool IsPending(Component owner, string method)
    {
        // A one-off call that has fired stays listed until RunDue ends, so the flag must be
        // checked too.
        foreach (var e in entries)
            if (!e.Cancelled && ReferenceEquals(e.Owner, owner) && e.Method == method) return true;
        return false;
    }

    public void RunDue()
    {
        if (entries.Count == 0) return;
        var clock = engine.Clock;
        due.Clear();
        // Due entries are gathered first because an invoked method may schedule or cancel calls,
        // changing the list being walked.
        foreach (var e in entries)
            if (!e.Cancelled && clock.Time >= e.Due && clock.FrameCount > e.MadeInFrame) due.Add(e);
        foreach (var e in due)
        {
            if (e.Cancelled) continue;
            if (e.Owner.IsDestroyed) { e.Cancelled = true; continue; }
            // A repeat of zero or less means a one-off call. Otherwise the next time counts from
            // the due time, not from now: due at 1.0 with repeat 0.5, run at 1.2, is next due at
            // 1.5.
            if (e.Repeat > 0f) e.Due += e.Repeat;
            else e.Cancelled = true;
            try { MethodCache.TryInvoke(e.Owner, e.Method); }
            catch (Exception ex) { engine.Log.Error($"delayed call '{e.Method}' of {e.Owner} failed: {ex}"); }
        }
        entries.RemoveAll(static e => e.Cancelled);
    }
}
