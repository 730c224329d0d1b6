/*
 * Keeps a tree of poses in which the local position, rotation and scale are the source and the
 * world values are a cache. Setters turn world input into local values through the parent, then
 * call MarkDirty, which flags the whole subtree. World getters call UpdateWorld, which recomputes
 * from the nearest clean ancestor down. SetParent also keeps three things in step: the parent's
 * children list, the scene's root list and the object's scene.
 */
using System.Numerics;
using Freewheel.Engine.Mathematics;

namespace Freewheel.Engine.Core;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, with cached world values.
/// World scale is composed per axis (no shear), which is all the game's content uses.
/// </summary>
public sealed class Transform : Component
{
    internal readonly List<Transform> children = new();
    private Transform? parent;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    /// <summary>
    /// While this is false the cached world values are valid, and so are those of every ancestor,
    /// because marking a transform dirty also marks its descendants.
    /// </summary>
    private bool worldDirty = true;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;

    /// <summary>Raised after the pose changes through this transform (physics bodies listen to resync).</summary>
    internal int version;

    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;
    /// <summary>
    /// A root counts its place among the scene's roots; an object with neither parent nor scene
    /// gives 0.
    /// </summary>
    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? GameObject.Scene?.roots.IndexOf(GameObject) ?? 0;

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        // The walk starts at newParent itself, so parenting to oneself is refused too, and it
        // throws before anything has changed.
        for (var p = newParent; p is not null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"cannot parent '{Name}' under its own child");

        // The world pose must be read before parent changes, because these getters compute it
        // through the current parent.
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;

        var scene = GameObject.Scene;
        // An object in a scene is listed either under its parent or among the scene's roots, so it
        // leaves one list before joining the other.
        if (parent is not null) parent.children.Remove(this);
        else scene?.roots.Remove(GameObject);

        parent = newParent;
        if (parent is not null)
        {
            parent.children.Add(this);
            // MoveTree sets the scene on the whole subtree. The parent's engine is used when this
            // object has none yet.
            if (parent.GameObject.Scene != scene) (GameObject.Engine ?? parent.GameObject.Engine)?.Scenes.MoveTree(GameObject, parent.GameObject.Scene);
        }
        else scene?.roots.Add(GameObject);

        if (worldPositionStays)
        {
            var invParent = parent is null ? Quaternion.Identity : Quaternion.Inverse(parent.Rotation);
            localRotation = Quaternion.Normalize(invParent * rot);
            var ps = parent?.LossyScale ?? Vector3.One;
            // A world scale of 2 under a parent scale of 4 becomes a local scale of 0.5.
            localScale = Divide(scale, ps);
            MarkDirty();
            Position = pos;
        }
        else MarkDirty();

        GameObject.Engine?.Lifecycle.OnHierarchyChanged(GameObject, wasActive);
    }

    /// <summary>
    /// Sets only the child's side of the link: the caller must handle the parent's children list
    /// and rule out cycles, and no hierarchy change is reported.
    /// </summary>
    internal void AttachToParentUnchecked(Transform newParent)
    {
        parent = newParent;
        MarkDirty();
    }

    /// <summary>A descendant by a path of names separated by '/', e.g. "IconMask/Icon".</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            // Empty parts are skipped, so "A//B" finds the same as "A/B".
            if (part.Length == 0) continue;
            Transform? next = null;
            // The first child with the name is taken and there is no backtracking: if two children
            // are named "A", only the first is searched for the rest of the path. Inactive
            // children count as well.
            foreach (var c in current.children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Mathematics.Rotation.ToEuler(localRotation);
        set => LocalRotation = Mathematics.Rotation.Euler(value);
    }

    public Vector3 Position
    {
        get { UpdateWorld(); return worldPosition; }
        set
        {
            // The result depends on the parent's pose alone, so position and rotation can be set
            // in either order.
            localPosition = parent is null ? value : parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion Rotation
    {
        get { UpdateWorld(); return worldRotation; }
        set
        {
            var q = Quaternion.Normalize(value);
            // World rotation is parent times local, so the parent's inverse goes on the left to
            // recover the local part.
            localRotation = parent is null ? q : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * q);
            MarkDirty();
        }
    }

    public Vector3 EulerAngles
    {
        get => Mathematics.Rotation.ToEuler(Rotation);
        set => Rotation = Mathematics.Rotation.Euler(value);
    }

    public Vector3 LossyScale
    {
        get { UpdateWorld(); return worldScale; }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Mathematics.Rotation.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        // Builds the rotation afresh from the world X axis, so any earlier roll about the new
        // direction is discarded.
        set => Rotation = Mathematics.Rotation.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = Mathematics.Rotation.FromToRotation(Vector3.UnitY, value);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - Position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation stays as it
        // is.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Mathematics.Rotation.LookRotation(dir, worldUp);
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);
    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);
    public void LookAt(Transform target, Vector3 worldUp) => LookAt(target.Position, worldUp);

    /// <summary>Rotates by Euler angles, about local axes by default or about world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = Mathematics.Rotation.Euler(eulerDegrees);
        // The right-hand factor applies first: q on the left turns the finished pose about world
        // axes, q on the right turns about the object's own axes.
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = localRotation * q;
    }

    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        var q = Mathematics.Rotation.AngleAxis(degrees, axis);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = localRotation * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Mathematics.Rotation.AngleAxis(degrees, axis);
        // Turns the offset from the point, then the object itself by the same q. At (1,0,0), half
        // a turn about Y around the origin gives (-1,0,0).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void Translate(Vector3 translation, bool worldSpace = false)
    {
        // TransformDirection ignores scale, so a local translation of length 3 moves the object 3
        // world units however it is scaled.
        Position += worldSpace ? translation : TransformDirection(translation);
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        UpdateWorld();
        return worldPosition + Vector3.Transform(local * worldScale, worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        UpdateWorld();
        // Undoes TransformPoint in reverse order: offset, rotation, then scale. On an axis with
        // zero world scale the result is 0.
        return Divide(Vector3.Transform(world - worldPosition, Quaternion.Inverse(worldRotation)), worldScale);
    }

    /// <summary>
    /// The direction pair only rotates; the vector pair below also applies scale. None of the four
    /// adds the position.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 local) { UpdateWorld(); return Vector3.Transform(local * worldScale, worldRotation); }
    public Vector3 InverseTransformVector(Vector3 world) { UpdateWorld(); return Divide(Vector3.Transform(world, Quaternion.Inverse(worldRotation)), worldScale); }

    /// <summary>
    /// The walk starts at this transform, so it counts as a child of itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    private void MarkDirty()
    {
        version++;
        // An already dirty transform still passes the change on, because version must rise
        // throughout the subtree on every change, even if no world value was read in between.
        if (worldDirty) { MarkChildrenDirty(); return; }
        worldDirty = true;
        MarkChildrenDirty();
    }

    private void MarkChildrenDirty()
    {
        foreach (var c in children)
        {
            c.version++;
            if (!c.worldDirty)
            {
                c.worldDirty = true;
                c.MarkChildrenDirty();
            }
            else c.MarkChildrenDirty();
        }
    }

    private void UpdateWorld()
    {
        if (!worldDirty) return;
        if (parent is null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            // The parent must be current before its fields are read. The recursion stops at the
            // first clean ancestor, and siblings stay dirty until they are read themselves.
            parent.UpdateWorld();
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
            // With a parent at (10,0,0), scale 2 and no rotation, a local position of (1,0,0)
            // gives (12,0,0).
            worldPosition = parent.worldPosition + Vector3.Transform(localPosition * parent.worldScale, parent.worldRotation);
            worldScale = parent.worldScale * localScale;
        }
        worldDirty = false;
    }

    /// <summary>
    /// A zero divisor gives 0 instead of infinity or NaN, which would otherwise spread from a
    /// flattened axis into the local values.
    /// </summary>
    private static Vector3 Divide(Vector3 a, Vector3 b) =>
        new(b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y, b.Z == 0 ? 0 : a.Z / b.Z);
}
