/*
 * Gathers contact and overlap reports while physics steps and passes them to components when
 * Deliver runs. OnBegin and OnEnd count the touching shape pairs of each collider pair, and only a
 * rise from zero queues a collision. RecordOverlap fills a set that Deliver compares with the
 * previous step's set to find triggers entered and left. Shapes must be registered before their
 * contacts begin, because a contact with an unknown shape is ignored. Deliver belongs once after
 * each step: a second call with nothing recorded would report the current overlaps as ended.
 */
using System.Numerics;
using Freewheel.Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Freewheel.Engine.Physics;

/// <summary>
/// Turns the library's per-shape contact pairs into collider-level events: collision enter once per collider
/// pair (a mesh is many shapes), trigger enter and exit from the overlaps of consecutive steps. Events are
/// queued during the step and delivered afterwards in a fixed order, so runs replay identically.
/// </summary>
internal sealed class ContactTracker
{
    private readonly Dictionary<ulong, Collider> shapeOwners = new();
    /// <summary>
    /// Keyed by the two shape ids; the value holds the colliders in the arbiter's body order, not
    /// in id order.
    /// </summary>
    private readonly Dictionary<(ulong, ulong), (Collider, Collider)> liveArbiters = new();
    /// <summary>
    /// Number of live arbiters per collider pair; an entry is removed rather than left at zero.
    /// </summary>
    private readonly Dictionary<long, int> touchingPairs = new();
    private readonly List<PendingCollision> collisions = new();
    /// <summary>
    /// Only RecordOverlap takes this lock. Deliver and Forget use the same sets without it, so they
    /// must not overlap with recording.
    /// </summary>
    private readonly object overlapGate = new();
    private HashSet<long> overlaps = new();
    private HashSet<long> previousOverlaps = new();
    private readonly Dictionary<long, (Collider, Collider)> overlapPairs = new();
    private readonly List<long> scratch = new();
    private readonly List<Component> receivers = new();
    private readonly Func<GameEngine?> engine;

    public ContactTracker(Func<GameEngine?> engine)
    {
        this.engine = engine;
        OnBegin = Begin;
        OnEnd = End;
    }

    public readonly Action<Arbiter> OnBegin;
    public readonly Action<Arbiter> OnEnd;

    private readonly record struct PendingCollision(Collider First, Collider Second, Vector3 RelativeVelocity, ContactPoint[] Contacts);

    // Registration --------------------------------------------------------------------------------

    public void Register(Jitter2.Collision.Shapes.RigidBodyShape shape, Collider owner) => shapeOwners[shape.ShapeId] = owner;

    public void Unregister(Jitter2.Collision.Shapes.RigidBodyShape shape) => shapeOwners.Remove(shape.ShapeId);

    /// <summary>Forgets a collider that leaves the world: removal raises no end-of-contact in the library.</summary>
    public void Forget(Collider collider)
    {
        // Collisions already queued stay queued here; Deliver drops them once the collider has no
        // world. Overlaps are erased from both sets, so a forgotten collider gets no trigger exit.
        var arbiterKeys = new List<(ulong, ulong)>();
        foreach (var (key, pair) in liveArbiters)
            if (ReferenceEquals(pair.Item1, collider) || ReferenceEquals(pair.Item2, collider)) arbiterKeys.Add(key);
        foreach (var k in arbiterKeys) liveArbiters.Remove(k);
        scratch.Clear();
        foreach (var key in touchingPairs.Keys)
            if (Involves(key, collider.id)) scratch.Add(key);
        foreach (var key in scratch) touchingPairs.Remove(key);
        scratch.Clear();
        foreach (var key in overlapPairs.Keys)
            if (Involves(key, collider.id)) scratch.Add(key);
        foreach (var key in scratch)
        {
            overlapPairs.Remove(key);
            previousOverlaps.Remove(key);
            overlaps.Remove(key);
        }
        scratch.Clear();
    }

    private static bool Involves(long key, int id) => (int)(key >> 32) == id || (int)(key & 0xffffffff) == id;

    /// <summary>
    /// The smaller id goes in the upper half, so both argument orders give one key: ids 3 and 7
    /// give 3 * 2^32 + 7. The uint cast stops a negative id from spreading its sign bits over the
    /// upper half.
    /// </summary>
    private static long PairKey(Collider a, Collider b) =>
        a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    // During the step ------------------------------------------------------------------------------

    public void RecordOverlap(Collider a, Collider b)
    {
        long key = PairKey(a, b);
        lock (overlapGate)
        {
            // The pair is stored in id order, whichever way round it was reported, and stays until
            // its exit is delivered. That keeps the order of receivers fixed.
            if (overlaps.Add(key) && !overlapPairs.ContainsKey(key))
                overlapPairs[key] = a.id < b.id ? (a, b) : (b, a);
        }
    }

    private void Begin(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = (data.Key.Key1, data.Key.Key2);
        if (!shapeOwners.TryGetValue(key.Item1, out var c1) || !shapeOwners.TryGetValue(key.Item2, out var c2)) return;
        // Shape order in the key need not follow body order. Describe reads positions and
        // velocities by body, so c1 must be the collider on Body1.
        if (!ReferenceEquals(BodyOf(c1), arbiter.Body1)) (c1, c2) = (c2, c1);
        var m1 = c1.Material;
        var m2 = c2.Material;
        // Plain averages: dynamic friction 0.2 against 0.6 gives 0.4.
        data.Friction = 0.5f * (m1.DynamicFriction + m2.DynamicFriction);
        data.Restitution = 0.5f * (m1.Bounciness + m2.Bounciness);
        // An arbiter that is already live gets fresh coefficients but must not be counted twice.
        if (!liveArbiters.TryAdd(key, (c1, c2))) return;
        long pair = PairKey(c1, c2);
        touchingPairs.TryGetValue(pair, out int count);
        touchingPairs[pair] = count + 1;
        // A box resting on two triangles of one mesh brings two arbiters: the count goes to 1 and
        // queues an event, then to 2 and stops here. Both must end before the pair can enter
        // again.
        if (count > 0) return;
        collisions.Add(Describe(arbiter, ref data, c1, c2));
    }

    /// <summary>Re-reads both materials for a live contact (a material changed at run time).</summary>
    public void RefreshCoefficients(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!liveArbiters.TryGetValue((data.Key.Key1, data.Key.Key2), out var pair)) return;
        data.Friction = 0.5f * (pair.Item1.Material.DynamicFriction + pair.Item2.Material.DynamicFriction);
        data.Restitution = 0.5f * (pair.Item1.Material.Bounciness + pair.Item2.Material.Bounciness);
    }

    private void End(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        // Contacts that were never tracked, or that Forget dropped, leave the counts alone.
        if (!liveArbiters.Remove((data.Key.Key1, data.Key.Key2), out var pair)) return;
        long key = PairKey(pair.Item1, pair.Item2);
        if (!touchingPairs.TryGetValue(key, out int count)) return;
        if (count <= 1) touchingPairs.Remove(key);
        else touchingPairs[key] = count - 1;
    }

    private static Jitter2.Dynamics.RigidBody? BodyOf(Collider c) => c.attachedBody?.body ?? c.staticBody;

    private static PendingCollision Describe(Arbiter arbiter, ref ContactData data, Collider c1, Collider c2)
    {
        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        int used = 0;
        for (int i = 0; i < 4; i++) if ((data.UsageMask & (ContactData.MaskContact0 << i)) != 0) used++;
        var points = new ContactPoint[used];
        var relative = Vector3.Zero;
        int n = 0;
        for (int i = 0; i < 4; i++)
        {
            if ((data.UsageMask & (ContactData.MaskContact0 << i)) == 0) continue;
            ref var c = ref Contact(ref data, i);
            var r1 = c.RelativePosition1.ToV();
            var r2 = c.RelativePosition2.ToV();
            var p1 = b1.Position.ToV() + r1;
            var p2 = b2.Position.ToV() + r2;
            // The library's normal pushes body 2 away from body 1; seen from body 1 the other side lies along it.
            var normal = -c.Normal.ToV();
            // Negative when the bodies penetrate: if body 1's point lies 0.1 above body 2's and
            // the normal points down, the result is -0.1.
            points[n++] = new ContactPoint(p1, normal, Vector3.Dot(p1 - p2, normal));
            // Velocity at the contact point, spin included, so a body turning in place still
            // yields an impact speed.
            var v1 = b1.Velocity.ToV() + Vector3.Cross(b1.AngularVelocity.ToV(), r1);
            var v2 = b2.Velocity.ToV() + Vector3.Cross(b2.AngularVelocity.ToV(), r2);
            relative += v2 - v1;
        }
        // Averages over the contact points; with none, the difference of the bodies' linear
        // velocities stands in and a division by zero is avoided.
        if (n > 0) relative /= n;
        else relative = b2.Velocity.ToV() - b1.Velocity.ToV();
        return new PendingCollision(c1, c2, relative, points);
    }

    private static ref ContactData.Contact Contact(ref ContactData data, int i)
    {
        switch (i)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    // After the step --------------------------------------------------------------------------------

    public void Deliver()
    {
        if (collisions.Count > 0)
        {
            // Copy: handlers may move things that make further contacts in a later step.
            var batch = collisions.ToArray();
            collisions.Clear();
            foreach (var c in batch)
            {
                // Checked just before each event, since an earlier handler in the batch may have
                // destroyed either collider.
                if (!Alive(c.First) || !Alive(c.Second)) continue;
                Send(c.First, new Collision(c.Second, c.RelativeVelocity, c.Contacts));
                // The second collider sees the same points and separations with normal and
                // velocity reversed.
                var flipped = new ContactPoint[c.Contacts.Length];
                for (int i = 0; i < flipped.Length; i++)
                    flipped[i] = c.Contacts[i] with { Normal = -c.Contacts[i].Normal };
                Send(c.Second, new Collision(c.First, -c.RelativeVelocity, flipped));
            }
        }

        // Entered keys come first and left keys after them; entered marks the boundary between the
        // two.
        scratch.Clear();
        foreach (var key in overlaps) if (!previousOverlaps.Contains(key)) scratch.Add(key);
        int entered = scratch.Count;
        foreach (var key in previousOverlaps) if (!overlaps.Contains(key)) scratch.Add(key);
        (previousOverlaps, overlaps) = (overlaps, previousOverlaps);
        // After the swap this is the older set, emptied for reuse in the next step.
        overlaps.Clear();
        if (scratch.Count == 0) return;
        // Hash set order is not dependable, so each part is sorted by key, which orders events by
        // collider ids.
        scratch.Sort(0, entered, null);
        scratch.Sort(entered, scratch.Count - entered, null);
        // Handlers may cause a call to Forget, which clears scratch, so the loop runs over a copy.
        var keys = scratch.ToArray();
        for (int i = 0; i < keys.Length; i++)
        {
            if (!overlapPairs.TryGetValue(keys[i], out var pair)) continue;
            bool enter = i < entered;
            // Removed before the liveness check, so that a pair with a dead collider does not
            // linger.
            if (!enter) overlapPairs.Remove(keys[i]);
            if (!Alive(pair.Item1) || !Alive(pair.Item2)) continue;
            SendTrigger(pair.Item1, pair.Item2, enter);
            SendTrigger(pair.Item2, pair.Item1, enter);
        }
    }

    private static bool Alive(Collider c) => EngineObject.IsAlive(c) && c.world is not null;

    private void Send(Collider self, Collision collision)
    {
        foreach (var go in Receivers(self))
            foreach (var component in Snapshot(go))
                Invoke(component, "collision enter", c => c.OnCollisionEnter(collision));
    }

    private void SendTrigger(Collider self, Collider other, bool enter)
    {
        foreach (var go in Receivers(self))
            foreach (var component in Snapshot(go))
                if (enter) Invoke(component, "trigger enter", c => c.OnTriggerEnter(other));
                else Invoke(component, "trigger exit", c => c.OnTriggerExit(other));
    }

    /// <summary>
    /// A collider on a child object reports to its own object and then to the body's. The sequence
    /// is lazy: attachedBody is read after the first object's handlers have run.
    /// </summary>
    private static IEnumerable<GameObject> Receivers(Collider self)
    {
        yield return self.GameObject;
        if (self.attachedBody is { } body && !ReferenceEquals(body.GameObject, self.GameObject)) yield return body.GameObject;
    }

    /// <summary>
    /// The shared list is refilled by each call, so callers get an array that stays valid while
    /// handlers add or remove components.
    /// </summary>
    private Component[] Snapshot(GameObject go)
    {
        receivers.Clear();
        receivers.AddRange(go.components);
        return receivers.ToArray();
    }

    /// <summary>
    /// State is checked per call because an earlier hook may have destroyed or deactivated the
    /// target. An exception is logged and swallowed so the remaining receivers still get their
    /// event.
    /// </summary>
    private void Invoke(Component component, string hook, Action<Component> call)
    {
        if (component.IsDestroyed || component is Transform || !component.GameObject.ActiveInHierarchy) return;
        try { call(component); }
        catch (Exception e)
        {
            engine()?.Log.Error($"{component.GetType().Name} on '{component.GameObject.Name}' failed in its {hook} hook: {e}");
        }
    }
}
