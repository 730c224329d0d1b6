using Freewheel.Engine.Core;

namespace Freewheel.Game.Bicycle;

/// <summary>The bicycle's visual parts, posed by the controller every physics step.</summary>
public sealed class CycleGeometry
{
    public Transform? handles;
    public Transform? lowerFork;
    /// <summary>Front-wheel steering pivot; its first child is the visible front wheel.</summary>
    public Transform? fWheelVisual;
    /// <summary>Visible rear wheel; turns with the rear physics wheel.</summary>
    public Transform? RWheel;
    public Transform? crank;
    public Transform? lPedal;
    public Transform? rPedal;
    public Transform? fGear;
    public Transform? rGear;
}
