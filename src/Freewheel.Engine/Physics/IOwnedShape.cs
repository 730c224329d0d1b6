namespace Freewheel.Engine.Physics;

/// <summary>A library shape that knows which collider made it (filters and ray casts read it).</summary>
internal interface IOwnedShape
{
    Collider Owner { get; }
}
