namespace Freewheel.Engine.Physics;

/// <summary>A joint limit: distance (linear) or angle in degrees (angular).</summary>
public struct SoftJointLimit
{
    public float limit;
    public float bounciness;
    public float contactDistance;
}
