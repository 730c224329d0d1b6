using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.Mathematics;
using Freewheel.Engine.Physics;

namespace Freewheel.Game.Bicycle.Suspension;

/// <summary>
/// Gives a bicycle a sprung front fork (a soft-limited slider) and a sprung rear swing arm (a driven
/// pivot) by configuring their joints once, and keeps the chain, the sliding fork mesh and the rear shock
/// spring in step each frame. With <see cref="enable"/> off both joints are locked and the bicycle rides rigid.
/// </summary>
public sealed class SuspensionManager : Component
{
    public bool enable;
    public GameObject? fSuspension;
    public GameObject? rSuspension;
    public float frontSpring;
    public float frontDamper;
    public float rearSpring;
    public float rearDamper;
    public GameObject? chain;
    public GameObject? frontSuspensionMesh;
    public GameObject? spring;
    public BicycleController? bicycleController;
    public JointDrive fDrive;
    public JointDrive rDrive;
    public SoftJointLimit fLimit;
    public SoftJointLimitSpring fSpring;
    public Vector3 initialSpringScale;

    protected override void Start()
    {
        // This bicycle's own controller; the scene's first one only for a part placed on its own.
        bicycleController = Transform.Root.GetComponent<BicycleController>() ?? GameObject.FindObjectOfType<BicycleController>();
        var front = fSuspension is null ? null : RequireJoint(fSuspension);
        var rear = rSuspension is null ? null : RequireJoint(rSuspension);
        if (enable)
        {
            if (front is not null)
            {
                front.yMotion = ConfigurableJointMotion.Limited;
                fLimit = new SoftJointLimit { limit = 0.01f };
                front.linearLimit = fLimit;
                fSpring = new SoftJointLimitSpring { spring = 10000f, damper = 500f };
                front.linearLimitSpring = fSpring;
                fDrive = new JointDrive(frontSpring, frontDamper, float.PositiveInfinity);
                front.yDrive = fDrive;
            }
            if (rear is not null)
            {
                rear.angularXMotion = ConfigurableJointMotion.Free;
                rDrive = new JointDrive(rearSpring, rearDamper, float.PositiveInfinity);
                rear.angularXDrive = rDrive;
            }
        }
        else
        {
            if (front is not null) front.yMotion = ConfigurableJointMotion.Locked;
            if (rear is not null) rear.angularXMotion = ConfigurableJointMotion.Locked;
        }
        if (spring is not null) initialSpringScale = spring.Transform.LocalScale;
    }

    private ConfigurableJoint? RequireJoint(GameObject part)
    {
        var joint = part.GetComponent<ConfigurableJoint>();
        if (joint is null) GameEngine.Current.Log.Error($"SuspensionManager on '{GameObject.Name}': '{part.Name}' has no ConfigurableJoint");
        return joint;
    }

    protected override void Update()
    {
        if (!enable) return;
        if (chain is not null && rSuspension is not null) chain.Transform.Rotation = rSuspension.Transform.Rotation;
        if (frontSuspensionMesh is not null && bicycleController?.cycleGeometry.lowerFork is { } fork)
            frontSuspensionMesh.Transform.Rotation = fork.Rotation;
        if (spring is not null && rSuspension is not null)
        {
            float e = rSuspension.Transform.EulerAngles.X;
            if (e > 0f && e < 20f)
                spring.Transform.LocalScale = new Vector3(initialSpringScale.X, initialSpringScale.Y - Mathx.Clamp01(e / 20f), initialSpringScale.Z);
        }
    }
}
