using Freewheel.Engine.Core;

namespace Freewheel.Engine.Physics;

/// <summary>Base of every collider shape. A trigger reports overlaps instead of colliding.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
}
