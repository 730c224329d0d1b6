/*
 * Renames touched trigger objects that have WayPoint in their name, and logs the name of anything
 * it collides with.
 */
using Freewheel.Engine.Core;
using Freewheel.Engine.Diagnostics;
using Freewheel.Engine.Physics;

namespace Freewheel.Game.Race;

/// <summary>Marks route objects it touches as the wrong way.</summary>
public sealed class PlayerTrigger : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        if (!go.Name.Contains("WayPoint", StringComparison.Ordinal)) return;
        // Tested before the rename: WayPoint3 is renamed silently on first touch, and a second
        // touch logs.
        if (go.Name.Contains("Wrong", StringComparison.Ordinal)) Log.Info("Wrong Route");
        go.Name = "WayPointWrong";
    }

    protected override void OnCollisionEnter(Collision collision) => Log.Info(collision.GameObject.Name);
}
