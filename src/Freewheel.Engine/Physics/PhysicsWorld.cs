/*
 * Runs a Jitter2 world on behalf of the engine's bodies, colliders and joints. Added colliders
 * wait in a pending list until a step or ray cast either gives them to a parent body or builds
 * them a static body. Step pushes game changes in, applies velocities, simulates, writes poses
 * back and delivers events, in that order. Jitter places a body at its centre of mass while a
 * transform marks the pivot, so poses are shifted by AppliedCenterOfMass in both directions.
 * Transform version numbers tell moves made by game code from those written by the step.
 */
using System.Numerics;
using Freewheel.Engine.Core;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Freewheel.Engine.Physics;

/// <summary>
/// The engine's rigid-body world. One per engine (<see cref="Of"/>); steps once per fixed step after the
/// components' physics-step hooks, writes poses back to transforms, then delivers contact events.
/// The same inputs give the same state: the world solves single-threaded unless
/// <see cref="Multithreaded"/> is set, and then in the library's deterministic mode.
/// </summary>
public sealed class PhysicsWorld : IEngineSystem, IDisposable
{
    private readonly World world;
    private readonly GameEngine? engine;
    /// <summary>
    /// Sorted by transform depth, parents before children, so AfterStep writes a parent's pose
    /// before the world poses of its children.
    /// </summary>
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> staticColliders = new();
    private readonly List<Collider> pendingColliders = new();
    private readonly List<ConfigurableJoint> joints = new();
    private readonly ContactTracker tracker;
    /// <summary>
    /// Scratch list shared by BuildStatic and RebuildShapes; each clears it before a collider fills
    /// it.
    /// </summary>
    private readonly List<(RigidBodyShape Shape, Vector3 Offset, Quaternion Rotation)> primitives = new();
    /// <summary>
    /// The filters are kept as delegates so that a ray cast does not create new ones.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private int nextColliderId = 1;
    /// <summary>
    /// Starts below the first possible GlobalVersion of 0, so the first step refreshes the
    /// contacts.
    /// </summary>
    private int materialVersion = -1;
    private bool multithreaded;

    // Current ray query (ray casts are main-thread only).
    private int queryMask;
    private bool queryTriggers;
    private IReadOnlyCollection<Rigidbody>? queryIgnore;

    public PhysicsWorld(GameEngine? engine = null)
    {
        this.engine = engine;
        // Gravity stays zero here because ApplyVelocities adds it per body, which lets useGravity
        // and drag act on it. The iteration counts are only a start value; Step overwrites them.
        world = new World
        {
            Gravity = JVector.Zero,
            SubstepCount = 4,
            SolverIterations = (4, 2),
            AllowDeactivation = false,
        };
        tracker = new ContactTracker(() => this.engine);
        // One object serves both filter stages and reads the live Layers matrix, so a later
        // IgnoreLayerCollision takes effect without rebuilding anything.
        var filters = new PhysicsFilters(Layers, tracker);
        world.BroadPhaseFilter = filters;
        world.NarrowPhaseFilter = filters;
        rayPre = RayPre;
        rayPost = RayPost;
    }

    /// <summary>The engine's world, created and registered on first use.</summary>
    public static PhysicsWorld Of(GameEngine engine)
    {
        var existing = engine.GetService<PhysicsWorld>();
        if (existing is not null) return existing;
        var created = new PhysicsWorld(engine);
        // The service entry lets the next call find this world; the system entry gets it advanced
        // in the PhysicsStep phase.
        engine.AddService(created);
        engine.AddSystem(created);
        RegisterAssets(engine);
        return created;
    }

    /// <summary>Registers the physics material provider (content/physics/&lt;name&gt;.json); call before loading scenes.</summary>
    public static void RegisterAssets(GameEngine engine)
    {
        var root = engine.Content.Root;
        // The check makes repeated calls harmless: game code may register early, and Of calls this
        // again when it creates the world.
        if (!engine.Assets.HasProvider(typeof(PhysicMaterial)))
            engine.Assets.Register(name => PhysicMaterialLoader.Load(root, name));
    }

    public FramePhase Phase => FramePhase.PhysicsStep;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);
    public LayerCollisionMatrix Layers { get; } = new();
    public int SubstepCount { get => world.SubstepCount; set => world.SubstepCount = Math.Max(1, value); }
    /// <summary>
    /// A floor for the whole world: Step raises it to the highest solverIterations of any body.
    /// </summary>
    public int SolverIterations { get; set; } = 4;
    public int RelaxationIterations { get; set; } = 2;
    /// <summary>
    /// The dt of the latest valid step, or 0.02 before the first one.
    /// </summary>
    public float FixedStep { get; private set; } = 0.02f;

    public bool Multithreaded
    {
        get => multithreaded;
        set
        {
            // The flag has two uses: it picks the solve mode here and is passed to world.Step on
            // each step.
            multithreaded = value;
            world.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
        }
    }

    public int BodyCount => bodies.Count;

    /// <summary>
    /// A fingerprint of every body's pose and velocity, in registration order: equal runs give equal
    /// hashes, so two runs with the same seed and inputs can be compared from their reports.
    /// </summary>
    public string StateHash()
    {
        using var hash = System.Security.Cryptography.IncrementalHash.CreateHash(System.Security.Cryptography.HashAlgorithmName.SHA256);
        Span<byte> buffer = stackalloc byte[13 * sizeof(float)];
        foreach (var rb in bodies)
        {
            if (rb.body is null) continue;
            var p = rb.Transform.Position;
            var q = rb.Transform.Rotation;
            var v = rb.velocity;
            ReadOnlySpan<float> values = [p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W, v.X, v.Y, v.Z, 0, 0, 0];
            System.Runtime.InteropServices.MemoryMarshal.AsBytes(values).CopyTo(buffer);
            hash.AppendData(buffer);
        }
        // Keeps the first 16 hex digits, which is 64 of the 256 bits. Bodies are appended in list
        // order, so the order affects the result.
        return Convert.ToHexString(hash.GetHashAndReset())[..16];
    }

    public void IgnoreLayerCollision(int a, int b, bool ignore = true) => Layers.Ignore(a, b, ignore);
    public bool GetIgnoreLayerCollision(int a, int b) => !Layers.Collides(a, b);

    public void Advance(GameEngine engine, float deltaTime) => Step(deltaTime);

    /// <summary>One physics step: game-code changes in, simulate, poses out, events.</summary>
    public void Step(float dt)
    {
        // Written as a negated comparison so that NaN is refused too; dt <= 0 would let it
        // through.
        if (!(dt > 0f) || !float.IsFinite(dt)) return;
        FixedStep = dt;
        // Pending colliders come first because attaching one marks its body dirty, and PushBodies
        // then rebuilds that body. Joints run once shapes and poses are in place, and before the
        // pending velocities are consumed.
        FlushPending();
        SyncStatics();
        PushBodies();
        foreach (var joint in joints) joint.BeforeStep(dt);
        ApplyVelocities(dt);
        RefreshMaterials();
        int iterations = SolverIterations;
        // With SolverIterations at 4 and one body asking for 12, every body is solved with 12.
        foreach (var rb in bodies) iterations = Math.Max(iterations, rb.solverIterations);
        world.SolverIterations = (iterations, RelaxationIterations);
        world.Step(dt, multithreaded);
        AfterStep(dt);
        // Events go out last, when transforms already hold the new poses and no loop over the
        // bodies is running.
        tracker.Deliver();
    }

    // Ray casts ------------------------------------------------------------------------------------

    /// <summary>
    /// The nearest collider along the ray. Triggers are skipped unless asked for; colliders that contain the
    /// origin are not hit; bodies in <paramref name="ignoreBodies"/> are skipped.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = -1, bool includeTriggers = false, IReadOnlyCollection<Rigidbody>? ignoreBodies = null)
    {
        hit = default;
        if (!JitterMath.IsFinite(origin) || !JitterMath.IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance <= 0f) return false;
        float length = direction.Length();
        // A direction this short cannot be normalised reliably, so it counts as no hit.
        if (length < 1e-9f) return false;
        // Brings in static moves, queued colliders and dirty body shapes, so a ray cast between
        // steps does not have to wait for the next one.
        SyncStatics();
        foreach (var rb in bodies)
            if (rb.shapesDirty) RebuildShapes(rb);
        // With a unit direction, lambda is the distance itself: a direction of (0, 0, 5) becomes
        // (0, 0, 1), and a hit 3 units away gives lambda 3.
        var dir = direction / length;
        queryMask = layerMask;
        queryTriggers = includeTriggers;
        queryIgnore = ignoreBodies;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        if (float.IsPositiveInfinity(maxDistance))
            found = world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), rayPre, rayPost, out proxy, out normal, out lambda);
        else
            found = world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        // Drops the reference to the caller's collection once the query is over.
        queryIgnore = null;
        if (!found || proxy is not IOwnedShape owned) return false;
        hit.point = origin + dir * lambda;
        hit.normal = normal.ToV();
        hit.distance = lambda;
        hit.collider = owned.Owner;
        return true;
    }

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not IOwnedShape owned) return false;
        var c = owned.Owner;
        if (c.isTrigger && !queryTriggers) return false;
        int layer = c.Layer;
        // The range check comes first because C# wraps shift counts: 1 << 32 equals 1 and would
        // test layer 0. Layers outside 0 to 31 therefore bypass the mask.
        if ((uint)layer < 32 && (queryMask & (1 << layer)) == 0) return false;
        // Colliders without an attached body, such as static ones, cannot be excluded through the
        // ignore list.
        if (queryIgnore is not null && c.attachedBody is { } rb)
            foreach (var ignored in queryIgnore)
                if (ReferenceEquals(ignored, rb)) return false;
        return true;
    }

    /// <summary>
    /// A ray that starts inside a shape yields lambda 0. Rejecting it in the filter lets the search
    /// go on to shapes further along.
    /// </summary>
    private bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    // Registration ---------------------------------------------------------------------------------

    internal void AddBody(Rigidbody rb)
    {
        if (rb.world is not null) return;
        rb.world = this;
        var body = world.CreateRigidBody();
        body.Tag = rb;
        body.Damping = (0f, 0f);
        body.AffectedByGravity = false;
        body.BeginCollide += tracker.OnBegin;
        body.EndCollide += tracker.OnEnd;
        rb.body = body;
        rb.depth = Depth(rb.Transform);
        // Inserts behind bodies of equal depth, so ties keep registration order. With depths 0, 1,
        // 1, 2, a new body of depth 1 goes in at index 3.
        int at = bodies.Count;
        while (at > 0 && bodies[at - 1].depth > rb.depth) at--;
        bodies.Insert(at, rb);
        rb.shapesDirty = true;
        body.Orientation = rb.Transform.Rotation.ToJ();
        body.Position = rb.Transform.Position.ToJ();
        body.Velocity = rb.StoredVelocity.ToJ();
        body.AngularVelocity = rb.StoredAngularVelocity.ToJ();
        // A version that cannot match makes the next PushBodies treat the body as moved and push
        // its pose.
        rb.syncedVersion = rb.Transform.version - 1;
        // Colliders below this body may already be static or belong to a body higher up.
        // Requeueing them makes FlushPending look up their owner again.
        foreach (var c in rb.GetComponentsInChildren<Collider>())
            if (c.world is not null) Requeue(c);
        foreach (var joint in joints) joint.MarkStructureDirty();
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (!ReferenceEquals(rb.world, this) || rb.body is null) return;
        // Velocities are saved while the Jitter body still exists; AddBody starts from the stored
        // values. Joints touching the body are told to release before it is removed from the
        // world.
        rb.KeepVelocities();
        foreach (var joint in joints)
            if (joint.Touches(rb)) joint.MarkStructureDirty(releaseNow: true);
        // Iterates over a copy because Requeue removes each collider from rb.colliders. The next
        // flush gives them another parent body or makes them static.
        foreach (var c in rb.colliders.ToArray()) Requeue(c);
        rb.colliders.Clear();
        world.Remove(rb.body);
        rb.body = null;
        rb.world = null;
        bodies.Remove(rb);
    }

    internal void AddCollider(Collider c)
    {
        if (c.world is not null) return;
        c.world = this;
        c.id = nextColliderId++;
        // Only queued: the owner is looked up at the next flush, so a collider may be added before
        // its body.
        pendingColliders.Add(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!ReferenceEquals(c.world, this)) return;
        Detach(c);
        pendingColliders.Remove(c);
        tracker.Forget(c);
        c.world = null;
    }

    internal void AddJoint(ConfigurableJoint joint)
    {
        if (!joints.Contains(joint)) joints.Add(joint);
    }

    internal void RemoveJoint(ConfigurableJoint joint) => joints.Remove(joint);

    internal World Native => world;

    private void Requeue(Collider c)
    {
        Detach(c);
        if (!pendingColliders.Contains(c)) pendingColliders.Add(c);
    }

    /// <summary>
    /// Undoes either kind of attachment, to a moving body or to a static one. Shapes are cleared
    /// last because both removal and tracker.Unregister still need the list.
    /// </summary>
    private void Detach(Collider c)
    {
        if (c.attachedBody is { } rb)
        {
            // Preserve leaves mass and inertia alone for now; the dirty flag has RebuildShapes
            // compute them for the remaining colliders.
            if (rb.body is not null)
                foreach (var s in c.shapes) rb.body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            rb.colliders.Remove(c);
            rb.shapesDirty = true;
            c.attachedBody = null;
        }
        if (c.staticBody is not null)
        {
            world.Remove(c.staticBody);
            c.staticBody = null;
            staticColliders.Remove(c);
        }
        foreach (var s in c.shapes) tracker.Unregister(s);
        c.shapes.Clear();
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    private void FlushPending()
    {
        if (pendingColliders.Count == 0) return;
        // Copies and clears the list first, so colliders queued during the loop wait for the next
        // flush.
        var batch = pendingColliders.ToArray();
        pendingColliders.Clear();
        foreach (var c in batch)
        {
            if (c.IsDestroyed || c.world is null) continue;
            var owner = c.GetComponentInParent<Rigidbody>();
            // A Rigidbody that is not in the world cannot hold shapes, so the collider becomes
            // static until AddBody requeues it.
            if (owner is not null && owner.body is null) owner = null;
            if (c is MeshCollider && owner is not null)
            {
                // Under a kinematic body the mesh also becomes static, but without the warning.
                if (!owner.isKinematic)
                    engine?.Log.Warning($"mesh collider on '{c.GameObject.Name}' is static only; it does not move with its body");
                owner = null;
            }
            if (owner is not null)
            {
                c.attachedBody = owner;
                owner.colliders.Add(c);
                owner.shapesDirty = true;
            }
            else BuildStatic(c);
        }
    }

    // Shapes ---------------------------------------------------------------------------------------

    private void BuildStatic(Collider c)
    {
        var t = c.Transform;
        var body = world.CreateRigidBody();
        body.BeginCollide += tracker.OnBegin;
        body.EndCollide += tracker.OnEnd;
        var scale = t.LossyScale;
        primitives.Clear();
        c.BuildPrimitives(scale, primitives);
        foreach (var (shape, offset, rotation) in primitives)
        {
            // Triangles already carry their owner and scaled vertices with no offset, so they are
            // used directly. Other primitives need the wrapper for their placement and owner.
            RigidBodyShape placed = shape is OwnedTriangleShape
                ? shape
                : new OwnedTransformedShape(c, shape, offset.ToJ(), JMatrix.CreateFromQuaternion(rotation.ToJ()));
            c.shapes.Add(placed);
            tracker.Register(placed, c);
        }
        if (c.shapes.Count > 0) body.AddShapes(c.shapes, MassInertiaUpdateMode.Preserve);
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        body.MotionType = MotionType.Static;
        c.staticBody = body;
        // Version and scale are recorded separately so that SyncStatics can tell a plain move from
        // a rescale, which needs new shapes.
        c.syncedVersion = t.version;
        c.syncedScale = scale;
        staticColliders.Add(c);
    }

    /// <summary>
    /// Replaces all shapes of a body and recomputes its centre of mass, mass and inertia. The body
    /// must be in the world. The centre comes first because each shape is placed relative to it.
    /// </summary>
    private void RebuildShapes(Rigidbody rb)
    {
        var body = rb.body!;
        rb.shapesDirty = false;
        foreach (var c in rb.colliders)
        {
            foreach (var s in c.shapes) tracker.Unregister(s);
            c.shapes.Clear();
        }
        body.ClearShapes(MassInertiaUpdateMode.Preserve);

        var bodyPos = rb.Transform.Position;
        var bodyRot = rb.Transform.Rotation;
        var inverse = Quaternion.Inverse(bodyRot);

        Vector3 com;
        if (rb.CenterOfMassSet) com = rb.RequestedCenterOfMass;
        else
        {
            // Averages collider centres in the body's frame, weighted by volume. Volume 1 at x = 0
            // and volume 3 at x = 4 give x = 12 / 4 = 3. Triggers and disabled colliders do not
            // count, and without volume the pivot is used.
            var sum = Vector3.Zero;
            float volume = 0f;
            foreach (var c in rb.colliders)
            {
                if (c.isTrigger || !c.Enabled) continue;
                var (centre, v) = c.MassCentre(c.Transform.LossyScale);
                var world = c.Transform.Position + Vector3.Transform(centre, c.Transform.Rotation);
                sum += Vector3.Transform(world - bodyPos, inverse) * v;
                volume += v;
            }
            com = volume > 0f ? sum / volume : Vector3.Zero;
        }

        var solids = new List<RigidBodyShape>();
        var triggers = new List<RigidBodyShape>();
        foreach (var c in rb.colliders)
        {
            var ct = c.Transform;
            primitives.Clear();
            c.BuildPrimitives(ct.LossyScale, primitives);
            foreach (var (shape, offset, rotation) in primitives)
            {
                var worldPoint = ct.Position + Vector3.Transform(offset, ct.Rotation);
                // Goes from world space to the body's frame, then subtracts the centre of mass,
                // because Jitter measures shapes from there.
                var local = Vector3.Transform(worldPoint - bodyPos, inverse) - com;
                var localRot = Quaternion.Normalize(inverse * ct.Rotation * rotation);
                var placed = new OwnedTransformedShape(c, shape, local.ToJ(), JMatrix.CreateFromQuaternion(localRot.ToJ()));
                c.shapes.Add(placed);
                tracker.Register(placed, c);
                (c.isTrigger ? triggers : solids).Add(placed);
            }
        }
        // A zero, negative or non-finite mass is replaced by 1.
        float mass = rb.mass > 0f && float.IsFinite(rb.mass) ? rb.mass : 1f;
        if (solids.Count > 0)
        {
            body.AddShapes(solids, MassInertiaUpdateMode.Preserve);
            body.SetMassInertia(mass);
        }
        else
        {
            // Without solid shapes there is nothing to derive inertia from, so a tenth of the mass
            // is used: 1 for a mass of 10.
            var inertia = new JSymmetricMatrix(0.1f * mass, 0f, 0f, 0.1f * mass, 0f, 0.1f * mass);
            body.SetMassInertia(in inertia, mass);
        }
        // Added after the mass is set, with Preserve, so triggers contribute no inertia.
        if (triggers.Count > 0) body.AddShapes(triggers, MassInertiaUpdateMode.Preserve);
        rb.SetAppliedCenterOfMass(com);
        body.Orientation = bodyRot.ToJ();
        body.Position = (bodyPos + Vector3.Transform(com, bodyRot)).ToJ();
        rb.appliedMass = mass;
    }

    // Step stages -----------------------------------------------------------------------------------

    private void SyncStatics()
    {
        foreach (var c in staticColliders)
        {
            var t = c.Transform;
            if (t.version == c.syncedVersion) continue;
            var body = c.staticBody!;
            if (t.LossyScale != c.syncedScale)
            {
                Requeue(c);
                continue;
            }
            body.Position = t.Position.ToJ();
            body.Orientation = t.Rotation.ToJ();
            // After a direct pose change, the boxes and the tree are updated here so that a ray
            // cast before the next step finds the shapes in their new place.
            foreach (var s in c.shapes)
            {
                s.UpdateWorldBoundingBox();
                world.DynamicTree.Update(s);
            }
            c.syncedVersion = t.version;
        }
        // Raycast relies on this call to attach pending colliders, since it does not flush them
        // itself.
        FlushPending();
    }

    private void PushBodies()
    {
        foreach (var rb in bodies)
        {
            var body = rb.body!;
            // Mass is compared as well because inertia depends on it.
            if (rb.shapesDirty || rb.mass != rb.appliedMass) RebuildShapes(rb);
            var motion = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (body.MotionType != motion) body.MotionType = motion;
            var axes = rb.AllowedAxes;
            if (body.AllowedMotion != axes) body.AllowedMotion = axes;
            // AfterStep stored the version following its own writes, so a difference means the
            // transform changed outside the step.
            rb.movedByGame = rb.Transform.version != rb.syncedVersion;
            if (rb.movedByGame)
            {
                var rot = rb.Transform.Rotation;
                body.Orientation = rot.ToJ();
                // From pivot to centre of mass: pivot (0, 1, 0) with centre (0, -0.5, 0) and no
                // rotation gives (0, 0.5, 0).
                body.Position = (rb.Transform.Position + Vector3.Transform(rb.AppliedCenterOfMass, rot)).ToJ();
            }
        }
    }

    private void ApplyVelocities(float dt)
    {
        var gravityStep = Gravity * dt;
        foreach (var rb in bodies)
        {
            var body = rb.body!;
            if (rb.isKinematic)
            {
                // Kinematic bodies drop pending velocity changes, so none are left over if the
                // body turns dynamic later.
                rb.pendingLinear = rb.pendingAngular = Vector3.Zero;
                if (rb.TakeKinematicTarget(out var target, out var targetRotation))
                {
                    rb.kinematicStopAfterStep = true;
                    var q = body.Orientation.ToQ();
                    var newRot = targetRotation ?? q;
                    var goal = (target ?? rb.position) + Vector3.Transform(rb.AppliedCenterOfMass, newRot);
                    // The velocity that covers the gap in exactly one step: 0.1 units in 0.02 s
                    // gives 5 per second. AfterStep then zeroes it so the body stops at its
                    // target.
                    body.Velocity = ((goal - body.Position.ToV()) / dt).ToJ();
                    var delta = Quaternion.Normalize(newRot * Quaternion.Inverse(q));
                    // A quaternion and its negative are the same rotation. Flipping picks the
                    // shorter way round: W = -0.5 would mean 240 degrees, W = 0.5 means 120.
                    if (delta.W < 0f) delta = -delta;
                    float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
                    var axis = new Vector3(delta.X, delta.Y, delta.Z);
                    // With almost no rotation the axis has no usable direction, and normalising it
                    // could give NaN.
                    body.AngularVelocity = axis.LengthSquared() > 1e-12f ? (Vector3.Normalize(axis) * (angle / dt)).ToJ() : JVector.Zero;
                }
                continue;
            }
            var v = body.Velocity.ToV() + rb.pendingLinear;
            if (rb.useGravity) v += gravityStep;
            var w = body.AngularVelocity.ToV() + rb.pendingAngular;
            rb.pendingLinear = rb.pendingAngular = Vector3.Zero;
            // Drag acts after pending changes and gravity. Drag 2 at dt 0.02 keeps 96 percent;
            // drag 60 would give -0.2, which the clamp turns into a full stop instead of a
            // reversal.
            v *= Math.Clamp(1f - rb.drag * dt, 0f, 1f);
            w *= Math.Clamp(1f - rb.angularDrag * dt, 0f, 1f);
            body.Velocity = rb.FilterLinear(v).ToJ();
            body.AngularVelocity = rb.FilterAngular(w).ToJ();
        }
    }

    private void RefreshMaterials()
    {
        int version = PhysicMaterial.GlobalVersion;
        // Existing contacts hold their own coefficients, so they are walked only after some
        // material has changed.
        if (version == materialVersion) return;
        materialVersion = version;
        foreach (var rb in bodies)
            foreach (var arbiter in rb.body!.Contacts)
                tracker.RefreshCoefficients(arbiter);
    }

    private void AfterStep(float dt)
    {
        foreach (var rb in bodies)
        {
            var body = rb.body!;
            if (rb.kinematicStopAfterStep)
            {
                rb.kinematicStopAfterStep = false;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            float max = rb.maxAngularVelocity;
            if (!rb.isKinematic && float.IsFinite(max))
            {
                var w = body.AngularVelocity.ToV();
                float speed = w.Length();
                // Scales the vector and keeps its axis: speed 14 with a limit of 7 is halved. A
                // negative limit acts as 0, and a non-finite one means no cap.
                if (speed > max) body.AngularVelocity = (w * (Math.Max(0f, max) / speed)).ToJ();
            }
        }
        foreach (var joint in joints) joint.AfterStep();
        foreach (var rb in bodies)
        {
            var body = rb.body!;
            var rot = body.Orientation.ToQ();
            // Reverses the shift made in PushBodies, from centre of mass back to pivot.
            var pos = body.Position.ToV() - Vector3.Transform(rb.AppliedCenterOfMass, rot);
            // A non-finite pose is not written, so the transform keeps its last one.
            if (!JitterMath.IsFinite(pos) || !JitterMath.IsFinite(rot)) continue;
            rb.Transform.SetPositionAndRotation(pos, rot);
        }
        // A separate loop, run after all poses are written, so that a version change caused by
        // writing another body is not taken for a game move.
        foreach (var rb in bodies) rb.syncedVersion = rb.Transform.version;
        foreach (var c in staticColliders) c.syncedVersion = c.Transform.version;
    }

    public void Dispose() => world.Dispose();
}
