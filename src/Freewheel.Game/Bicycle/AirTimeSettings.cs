namespace Freewheel.Game.Bicycle;

public sealed class AirTimeSettings
{
    /// <summary>Air control and smoothed orientation.</summary>
    public bool freestyle;
    public float airTimeRotationSensitivity;
    /// <summary>Ground distance above which stunt mode starts.</summary>
    public float heightThreshold;
    /// <summary>Rate of the orientation easing.</summary>
    public float groundSnapSensitivity;
}
