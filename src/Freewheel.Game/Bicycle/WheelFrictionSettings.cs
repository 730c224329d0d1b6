/*
 * Groups the front and rear wheels' physic materials with the friction pair that belongs to each.
 */
using System.Numerics;
using Freewheel.Engine.Physics;

namespace Freewheel.Game.Bicycle;

public sealed class WheelFrictionSettings
{
    public PhysicMaterial? fPhysicMaterial;
    public PhysicMaterial? rPhysicMaterial;
    /// <summary>x = static friction, y = dynamic friction.</summary>
    public Vector2 fFriction;
    public Vector2 rFriction;
}
