namespace Freewheel.Game.Bicycle.Rider;

/// <summary>How a rider's chest and hips sink over bumps and are thrown by hard decelerations.</summary>
public sealed class BodyDampingProperties
{
    public bool useBodyDamping;
    public float chestDampAmount;
    public float chestDampTime;
    public float hipDampAmount;
    public float hipDampTime;
    public float chestCurveIn;
    public float impactIntensity;
    public float impactDamping;
}
