/*
 * Condenses a joint's settings into one value whose record equality tells whether two snapshots
 * need the same constraints. Motions, limits and modes are kept whole, while drives and target
 * velocities are reduced to on/off flags.
 */
namespace Freewheel.Engine.Physics;

/// <summary>The settings that decide which solver constraints a joint needs; a change rebuilds them.</summary>
internal readonly record struct JointStructure(
    ConfigurableJointMotion X, ConfigurableJointMotion Y, ConfigurableJointMotion Z,
    ConfigurableJointMotion AngularX, ConfigurableJointMotion AngularY, ConfigurableJointMotion AngularZ,
    float LinearLimit, float LowX, float HighX, float LimitY, float LimitZ,
    bool DriveX, bool DriveY, bool DriveZ, bool DriveAngularX, bool DriveAngularYZ, bool DriveSlerp, RotationDriveMode Mode,
    bool VelocityX, bool VelocityY, bool VelocityZ, bool AngularVelocity, bool Swap, bool WorldSpace)
{
    /// <summary>
    /// Because of the flags, raising an active drive's spring from 100 to 200 gives an equal
    /// snapshot, but going from 0 to 100 does not. Limits compare as exact floats, so the smallest
    /// change counts.
    /// </summary>
    public static JointStructure Of(ConfigurableJoint j, Rigidbody? connected) => new(
        j.xMotion, j.yMotion, j.zMotion, j.angularXMotion, j.angularYMotion, j.angularZMotion,
        j.linearLimit.limit, j.lowAngularXLimit.limit, j.highAngularXLimit.limit, j.angularYLimit.limit, j.angularZLimit.limit,
        j.xDrive.Active, j.yDrive.Active, j.zDrive.Active, j.angularXDrive.Active, j.angularYZDrive.Active, j.slerpDrive.Active, j.rotationDriveMode,
        j.targetVelocity.X != 0f, j.targetVelocity.Y != 0f, j.targetVelocity.Z != 0f, j.targetAngularVelocity.X != 0f,
        j.swapBodies, j.configuredInWorldSpace);
}
