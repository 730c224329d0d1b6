using System.Numerics;

namespace Freewheel.Game.Bicycle;

public sealed class PedalAdjustments
{
    public float crankRadius;
    public Vector3 lPedalOffset;
    public Vector3 rPedalOffset;
    /// <summary>Pedalling-rate factor of the crank update.</summary>
    public float pedalingSpeed;
}
