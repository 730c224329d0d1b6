/*
 * Holds one joint drive's gains and force cap. A drive counts as active when its spring or its
 * damper is above zero; the cap plays no part in that.
 */
namespace Freewheel.Engine.Physics;

/// <summary>A spring-damper towards a target: force = spring·(target − x) + damper·(targetVelocity − v), capped.</summary>
public struct JointDrive
{
    public float positionSpring;
    public float positionDamper;
    public float maximumForce;

    /// <summary>
    /// Runs for new JointDrive() only; default(JointDrive) skips it and leaves a cap of 0.
    /// </summary>
    public JointDrive()
    {
        maximumForce = float.MaxValue;
    }

    public JointDrive(float positionSpring, float positionDamper, float maximumForce)
    {
        this.positionSpring = positionSpring;
        this.positionDamper = positionDamper;
        this.maximumForce = maximumForce;
    }

    internal readonly bool Active => positionSpring > 0f || positionDamper > 0f;
}
