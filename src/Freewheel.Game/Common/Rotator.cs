using System.Numerics;
using Freewheel.Engine.Core;

namespace Freewheel.Game.Common;

/// <summary>Turns its object at a steady rate (bicycles on show, pickups).</summary>
public sealed class Rotator : Component
{
    /// <summary>Degrees per second about each local axis.</summary>
    public Vector3 degreesPerSecond = new(0f, 30f, 0f);

    protected override void Update() => Transform.Rotate(degreesPerSecond * Clock.DeltaTime);
}
