using Freewheel.Engine.Core;

namespace Freewheel.Game.Race;

/// <summary>One computer rider's route: the points it steers through, in order.</summary>
public sealed class WayPointsContent : Component
{
    public List<GameObject> wayPoint = new();
}
