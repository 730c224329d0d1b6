using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Freewheel.Engine.Physics;

/// <summary>
/// Pair filters: the layer matrix and jointed bodies (an assembly does not collide with itself) decide in
/// the broad phase; triggers never make contacts, their overlaps are recorded instead.
/// </summary>
internal sealed class PhysicsFilters : IBroadPhaseFilter, INarrowPhaseFilter
{
    private readonly LayerCollisionMatrix matrix;
    private readonly ContactTracker tracker;

    public PhysicsFilters(LayerCollisionMatrix matrix, ContactTracker tracker)
    {
        this.matrix = matrix;
        this.tracker = tracker;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IOwnedShape a || proxyB is not IOwnedShape b) return true;
        var ca = a.Owner;
        var cb = b.Owner;
        if (!matrix.Collides(ca.Layer, cb.Layer)) return false;
        var ra = ca.attachedBody;
        var rb = cb.attachedBody;
        if (ra is null || rb is null) return true;
        if (ReferenceEquals(ra, rb)) return false;
        foreach (var joint in ra.joints)
            if (joint.Joins(ra, rb)) return false;
        return true;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is not IOwnedShape a || shapeB is not IOwnedShape b) return true;
        if (!a.Owner.isTrigger && !b.Owner.isTrigger) return true;
        if (penetration >= 0f) tracker.RecordOverlap(a.Owner, b.Owner);
        return false;
    }
}
