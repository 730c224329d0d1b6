/*
 * Prepares one ragdoll bone's ConfigurableJoint in Start, then feeds it a new target rotation in
 * every LateUpdate. Start reads the strength, damping and limb that
 * RagdollJointImitation.AddJointFollowScript assigns just after adding the component, so those
 * values must be in place before Start runs. Changing them later does not alter the drive already
 * handed to the joint.
 */
using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.Physics;

namespace Freewheel.Game.Bicycle.Rider;

/// <summary>
/// Drives one ragdoll bone's joint towards the local rotation of its animated limb, so a thrown body
/// keeps some muscle tone. Added at run time by <see cref="RagdollJointImitation"/>.
/// </summary>
public sealed class RagdollJointConfig : Component
{
    public float torqueForce;
    public float angularDamping;
    public float maxForce;
    public float springForce;
    public float springDamping;
    public Vector3 targetVel;
    public Transform? target;
    public JointDrive drive;
    public SoftJointLimitSpring spring;
    public ConfigurableJoint? joint;
    public Quaternion startingRotation = Quaternion.Identity;
    public RagdollJointImitation? ragdollJointImitation;
    public bool onAnimatorIK;

    protected override void Start()
    {
        ragdollJointImitation = GetComponentInParent<RagdollJointImitation>() ?? GameObject.FindObjectOfType<RagdollJointImitation>();
        maxForce = 2000f;
        springForce = springDamping = 0f;
        targetVel = Vector3.Zero;
        drive = new JointDrive(torqueForce, angularDamping, maxForce);
        spring = new SoftJointLimitSpring { spring = springForce, damper = springDamping };

        joint = GetComponent<ConfigurableJoint>();
        if (joint is null) return;
        joint.slerpDrive = drive;
        joint.linearLimitSpring = spring;
        joint.rotationDriveMode = RotationDriveMode.Slerp;
        joint.targetAngularVelocity = targetVel;
        joint.configuredInWorldSpace = false;
        joint.swapBodies = true;
        bool allLimited = joint.angularXMotion == ConfigurableJointMotion.Limited
            && joint.angularYMotion == ConfigurableJointMotion.Limited
            && joint.angularZMotion == ConfigurableJointMotion.Limited;
        // One axis that is not Limited frees all three: X and Y Limited with Z Locked ends as Free
        // on every axis, leaving the slerp drive to hold the pose.
        if (!allLimited)
            joint.angularXMotion = joint.angularYMotion = joint.angularZMotion = ConfigurableJointMotion.Free;
        joint.xMotion = joint.yMotion = joint.zMotion = ConfigurableJointMotion.Locked;

        // A bone without a limb to imitate keeps its joint free of a target.
        if (target is not null) startingRotation = Quaternion.Inverse(target.LocalRotation);
    }

    protected override void LateUpdate()
    {
        if (joint is null || target is null) return;
        // The target is the limb's turn since Start, not its absolute pose: a limb that began at
        // 30 degrees about X and is now at 50 gives 20.
        joint.targetRotation = target.LocalRotation * startingRotation;
        // The flag belongs to this bone, so each bone with a joint and a limb requests the pose
        // copy once.
        if (onAnimatorIK) return;
        ragdollJointImitation?.CopyInitialPositions();
        onAnimatorIK = true;
    }
}
