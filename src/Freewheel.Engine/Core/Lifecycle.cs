/*
 * Takes components through creation, enable, start, frame hooks, disable and destroy, with flags
 * on each component recording how far it has come. Enabling puts a component in the schedules of
 * the frame hooks it overrides and queues its start; the frame passes skip components not yet
 * started, so RunPendingStarts has to run before them. Destroy only queues a request. At the end
 * of the frame ProcessTimedDestroys moves due requests into the queue, and ProcessDestroyQueue
 * then carries them out.
 */
using Freewheel.Engine.Diagnostics;

namespace Freewheel.Engine.Core;

/// <summary>
/// Calls the component hooks at the right moments: creation and enable as objects become active,
/// first activation before the first frame update, the per-frame hooks, disable and destroy.
/// A hook that throws is logged with its object and the frame goes on.
/// </summary>
internal sealed class Lifecycle
{
    private const int FixedSlot = 0, UpdateSlot = 1, LateSlot = 2;

    private readonly GameEngine engine;
    private readonly ComponentSchedule fixedUpdates = new(FixedSlot);
    private readonly ComponentSchedule updates = new(UpdateSlot);
    private readonly ComponentSchedule lateUpdates = new(LateSlot);
    private readonly List<Component> pendingStarts = new(64);
    private readonly List<EngineObject> destroyQueue = new(32);
    /// <summary>
    /// At is a moment on the engine's game clock, not a remaining delay.
    /// </summary>
    private readonly List<(EngineObject Target, double At)> timedDestroys = new();
    /// <summary>
    /// Reused by DestroyTree. Destroy merely queues, so a hook calling it does not clear this list
    /// in mid-loop.
    /// </summary>
    private readonly List<Component> scratch = new(64);

    public Lifecycle(GameEngine engine) => this.engine = engine;

    private EngineLog Log => engine.Log;

    // Activation --------------------------------------------------------------------------------

    public void OnComponentAdded(Component c)
    {
        // On an inactive object nothing runs yet; Activate picks the component up once the object
        // becomes active.
        if (!c.GameObject.ActiveInHierarchy) return;
        Awake(c);
        // Checked again after creation, because that hook may have disabled or destroyed the
        // component or switched its object off.
        if (c.Enabled && !c.IsDestroyed && c.GameObject.ActiveInHierarchy) Enable(c);
    }

    public void SetActive(GameObject go, bool value)
    {
        // Has to be read before the flag changes, as Reconcile acts only on a difference between
        // old and new state.
        bool was = go.ActiveInHierarchy;
        go.SetActiveFlag(value);
        Reconcile(go, was);
    }

    public void OnHierarchyChanged(GameObject go, bool wasActive) => Reconcile(go, wasActive);

    private void Reconcile(GameObject go, bool wasActive)
    {
        bool now = go.ActiveInHierarchy;
        if (now == wasActive) return;
        if (now) Activate(go);
        else Deactivate(go);
    }

    /// <summary>Creation for every component that has not had it, then enable, across the whole tree.</summary>
    public void Activate(GameObject root)
    {
        // The tree is collected before any hook runs, so hooks can change it without upsetting the
        // loops. Two passes make creation finish across the tree before the first enable, so an
        // enable hook can count on its neighbours' creation hooks having run.
        var list = new List<Component>();
        CollectActive(root, list);
        foreach (var c in list)
            if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy) Awake(c);
        foreach (var c in list)
            if (c.Enabled && !c.enabledCalled && !c.IsDestroyed && c.GameObject.ActiveInHierarchy) Enable(c);
    }

    /// <summary>
    /// Uses the same two passes over all roots together, so creation under the last root comes
    /// before enable under the first.
    /// </summary>
    public void ActivateScene(Scene scene)
    {
        var list = new List<Component>();
        foreach (var root in scene.roots.ToArray())
            CollectActive(root, list);
        foreach (var c in list)
            if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy) Awake(c);
        foreach (var c in list)
            if (c.Enabled && !c.enabledCalled && !c.IsDestroyed && c.GameObject.ActiveInHierarchy) Enable(c);
    }

    private static void CollectActive(GameObject go, List<Component> into)
    {
        // Prunes the whole branch; its components get their creation hook when the object is
        // switched on.
        if (!go.ActiveSelf) return;
        into.AddRange(go.components);
        foreach (var child in go.Transform.children)
            CollectActive(child.GameObject, into);
    }

    private void Deactivate(GameObject go)
    {
        foreach (var c in go.components.ToArray())
            if (c.enabledCalled) Disable(c);
        // A child whose own flag is off was already inactive, so its branch needs no disabling.
        foreach (var child in go.Transform.children.ToArray())
            if (child.GameObject.ActiveSelf) Deactivate(child.GameObject);
    }

    public void OnComponentEnabledChanged(Component c)
    {
        // On an inactive object the new setting just stays in Enabled, which Activate reads later.
        if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        if (c.Enabled)
        {
            Awake(c);
            if (!c.enabledCalled) Enable(c);
        }
        else if (c.enabledCalled) Disable(c);
    }

    private void Awake(Component c)
    {
        if (c.awoken) return;
        // Set before the call, so a hook that triggers activation again does not run twice, and
        // one that throws is not retried.
        c.awoken = true;
        try { c.CallAwake(); }
        catch (Exception e) { Report(c, "creation", e); }
    }

    private void Enable(Component c)
    {
        // The flag and schedules are set before the hook, so a component that disables itself in
        // its enable hook is properly taken out again.
        c.enabledCalled = true;
        var hooks = HookTable.For(c.GetType());
        if (hooks.FixedUpdate) fixedUpdates.Add(c);
        if (hooks.Update) updates.Add(c);
        if (hooks.LateUpdate) lateUpdates.Add(c);
        // Start happens once in a component's life: enabling it again later adds no new entry.
        if (!c.started && !c.pendingStart)
        {
            c.pendingStart = true;
            pendingStarts.Add(c);
        }
        try { c.CallOnEnable(); }
        catch (Exception e) { Report(c, "enable", e); }
    }

    private void Disable(Component c)
    {
        c.enabledCalled = false;
        fixedUpdates.Remove(c);
        updates.Remove(c);
        lateUpdates.Remove(c);
        // Disabling stops routines but leaves delayed calls pending; DestroyComponent cancels
        // those.
        engine.Routines.StopAll(c);
        try { c.CallOnDisable(); }
        catch (Exception e) { Report(c, "disable", e); }
    }

    // Frame hooks -------------------------------------------------------------------------------

    public void RunPendingStarts()
    {
        // Count is read again on each turn, so components enabled by a start hook get their own
        // start in this same pass.
        for (int i = 0; i < pendingStarts.Count; i++)
        {
            var c = pendingStarts[i];
            c.pendingStart = false;
            // A component disabled before its turn is dropped here, but with pendingStart cleared
            // the next enable queues it again.
            if (c.started || c.IsDestroyed || !c.enabledCalled) continue;
            c.started = true;
            try { c.CallStart(); }
            catch (Exception e) { Report(c, "first activation", e); }
        }
        pendingStarts.Clear();
    }

    public void RunFixedUpdates()
    {
        for (int i = 0; i < fixedUpdates.Count; i++)
        {
            var c = fixedUpdates[i];
            // A component enabled during the physics steps has not started, so it waits for the
            // next RunPendingStarts before its first call.
            if (c is null || !c.started) continue;
            try { c.CallFixedUpdate(); }
            catch (Exception e) { Report(c, "physics step", e); }
        }
        fixedUpdates.Compact();
    }

    public void RunUpdates()
    {
        for (int i = 0; i < updates.Count; i++)
        {
            var c = updates[i];
            if (c is null || !c.started) continue;
            try { c.CallUpdate(); }
            catch (Exception e) { Report(c, "frame update", e); }
        }
        updates.Compact();
    }

    public void RunLateUpdates()
    {
        for (int i = 0; i < lateUpdates.Count; i++)
        {
            var c = lateUpdates[i];
            if (c is null || !c.started) continue;
            try { c.CallLateUpdate(); }
            catch (Exception e) { Report(c, "after-update", e); }
        }
        lateUpdates.Compact();
    }

    // Destruction -------------------------------------------------------------------------------

    public void Destroy(EngineObject obj, float delay)
    {
        if (obj is Transform)
        {
            Log.Warning($"a transform cannot be destroyed on its own; destroy '{((Transform)obj).Name}' instead");
            return;
        }
        // A delay of 2 at game time 10 falls due at 12; zero or less joins this frame's queue,
        // once per object.
        if (delay > 0f) timedDestroys.Add((obj, engine.Clock.Time + delay));
        else if (!destroyQueue.Contains(obj)) destroyQueue.Add(obj);
    }

    public void ProcessTimedDestroys()
    {
        if (timedDestroys.Count == 0) return;
        double now = engine.Clock.Time;
        // Goes backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = timedDestroys.Count - 1; i >= 0; i--)
        {
            if (timedDestroys[i].At > now) continue;
            var target = timedDestroys[i].Target;
            timedDestroys.RemoveAt(i);
            if (EngineObject.IsAlive(target) && !destroyQueue.Contains(target)) destroyQueue.Add(target);
        }
    }

    public void ProcessDestroyQueue()
    {
        // Destroying can queue more (a component destroying others in its destroy hook).
        for (int i = 0; i < destroyQueue.Count; i++)
            DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
    }

    public void DestroyNow(EngineObject obj)
    {
        // The queue can hold both a parent and its child; whichever comes second may already be
        // gone.
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyTree(go, detach: true);
                break;
            case Component c:
                DestroyComponent(c);
                c.GameObject.components.Remove(c);
                break;
        }
    }

    /// <summary>Disable, destroy hooks and the destroyed mark for a tree (scene unload uses it too).</summary>
    public void DestroyTree(GameObject go, bool detach)
    {
        if (go.IsDestroyed) return;
        scratch.Clear();
        CollectTree(go, scratch);
        // Everything is disabled before the first destroy hook, and the objects are marked only
        // after the last, so destroy hooks still see live objects.
        foreach (var c in scratch)
            if (c.enabledCalled) Disable(c);
        foreach (var c in scratch)
            DestroyComponent(c);
        MarkTreeDestroyed(go);
        // Only the top object is unlinked; objects below it stay attached to their destroyed
        // parents.
        if (detach)
        {
            var parent = go.Transform.Parent;
            if (parent is not null) parent.children.Remove(go.Transform);
            else go.Scene?.roots.Remove(go);
        }
    }

    private static void CollectTree(GameObject go, List<Component> into)
    {
        into.AddRange(go.components);
        foreach (var child in go.Transform.children)
            CollectTree(child.GameObject, into);
    }

    private static void MarkTreeDestroyed(GameObject go)
    {
        go.MarkDestroyed();
        foreach (var child in go.Transform.children)
            MarkTreeDestroyed(child.GameObject);
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        // Needed when a single component is destroyed; DestroyTree has normally disabled it
        // already.
        if (c.enabledCalled) Disable(c);
        // Repeated after Disable, since the disable hook runs after its StopAll and may have
        // started a routine.
        engine.Routines.StopAll(c);
        engine.DelayedCalls.CancelAll(c);
        // A component that never had its creation hook gets no destroy hook either.
        if (c.awoken)
        {
            try { c.CallOnDestroy(); }
            catch (Exception e) { Report(c, "destroy", e); }
        }
        c.MarkDestroyed();
    }

    private void Report(Component c, string hook, Exception e) =>
        Log.Error($"{c.GetType().Name} on '{ObjectPath.Of(c.GameObject)}' failed in its {hook} hook: {e}");
}
