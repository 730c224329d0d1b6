/*
 * Keeps the player's passage in order through the static GameManager.nextPoint. The expected
 * waypoint is recorded with RaceManager and hands over to its own nextPoint, a link
 * RaceManager.Start sets. A finish is recorded even out of turn.
 */
using Freewheel.Engine.Core;
using Freewheel.Engine.Physics;
using Freewheel.Game.Progress;

namespace Freewheel.Game.Race;

/// <summary>A waypoint's trigger volume: only the player's front wheel passing waypoints in order is recorded.</summary>
public sealed class WayPointTrigger : Component
{
    public GameObject? nextPoint;
    public GameObject? objToDisableOnHit;

    protected override void OnTriggerEnter(Collider other)
    {
        var manager = GameManager.instance;
        if (!other.GameObject.Name.Contains("FPhysicsWheel", StringComparison.Ordinal)) return;
        // The name test alone would accept any rider's matching wheel, so the wheel's root object
        // must also be the player.
        if (manager is null || manager.player == null || other.Transform.Root.GameObject != manager.player) return;

        var expected = GameManager.nextPoint;
        if (expected != null && GameObject.Name == expected.Name)
        {
            if (GameObject.Name.Contains("Checkpoint", StringComparison.Ordinal))
            {
                // Dropping the suffix makes the checkpoint sound play only once for this waypoint.
                GameObject.Name = GameObject.Name.Replace("Checkpoint", "", StringComparison.Ordinal);
                SoundManager.PlayClip(eSoundType.checkpoint);
            }
            RaceManager.instance?.WayPointHit(GameObject);
            GameManager.nextPoint = nextPoint;
            objToDisableOnHit?.SetActive(false);
            return;
        }
        if (GameObject.Name.Contains("Finish", StringComparison.Ordinal))
        {
            SoundManager.PlayClip(eSoundType.finshLine);
            RaceManager.instance?.WayPointHit(GameObject);
            return;
        }
        // Out of turn, the point is not recorded but the expectation moves past it: touching 6
        // while 5 is expected makes 7 next.
        GameManager.nextPoint = nextPoint;
    }
}
