namespace Freewheel.Engine.Physics;

/// <summary>Makes a limit soft: zero spring means a hard limit.</summary>
public struct SoftJointLimitSpring
{
    public float spring;
    public float damper;
}
