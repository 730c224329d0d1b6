using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Freewheel.Engine.Physics;

/// <summary>A primitive placed in its body's frame (collider offset, centre-of-mass shift), tagged with its collider.</summary>
internal sealed class OwnedTransformedShape : TransformedShape, IOwnedShape
{
    public OwnedTransformedShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix transform)
        : base(shape, translation, transform) => Owner = owner;

    public Collider Owner { get; }
}
