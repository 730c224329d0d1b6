using Jitter2.Collision.Shapes;

namespace Freewheel.Engine.Physics;

/// <summary>One triangle of a static mesh collider.</summary>
internal sealed class OwnedTriangleShape : TriangleShape, IOwnedShape
{
    public OwnedTriangleShape(Collider owner, TriangleMesh mesh, int index) : base(mesh, index) => Owner = owner;

    public Collider Owner { get; }
}
