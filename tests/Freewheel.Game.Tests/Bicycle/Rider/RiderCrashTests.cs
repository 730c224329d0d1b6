/*
 * Throws the rider by launching the bicycle at a fixed bar, then checks the ragdoll, the camera
 * and the way back onto the saddle. CrashAt is the shared path: it builds the bar, lets the
 * bicycle settle, launches it, waits for the dislodged flag and returns the ragdoll one frame
 * later. Tests that change the bicycle's settings, such as the computer rider, must do so before
 * calling it. The gentle bump uses the same bar at a lower speed to show that contact alone does
 * not throw the rider.
 */
using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.Input;
using Freewheel.Engine.Physics;
using Freewheel.Game.Bicycle.Camera;
using Freewheel.Game.Bicycle.Rider;

namespace Freewheel.Game.Tests.Bicycle.Rider;

/// <summary>A hard hit throws the rider off as a ragdoll; R brings the rider back.</summary>
public sealed class RiderCrashTests : IDisposable
{
    private readonly RiderScene s = new();
    private readonly BicycleCamera camera;
    private readonly TPSCamSwitch camSwitch;

    /// <summary>
    /// The scene field is initialised before this body runs, so the main camera already exists when
    /// it is looked up. The switch is added by hand and needs both the rider's model and the
    /// walker.
    /// </summary>
    public RiderCrashTests()
    {
        var cameraObject = GameObject.Find("Main Camera")!;
        camera = cameraObject.GetComponent<BicycleCamera>()!;
        camSwitch = cameraObject.AddComponent<TPSCamSwitch>();
        camSwitch.cyclist = s.Rider.cyclist;
        camSwitch.externalCharacter = s.Walker;
    }

    public void Dispose() => s.Dispose();

    /// <summary>A bar above the front wheel, so the frame itself hits it.</summary>
    private void BuildBar(float z)
    {
        var bar = new GameObject("Bar");
        // With a height of 0.25 the bar spans 0.725 to 0.975 m above the origin, and its near face
        // is 0.15 m in front of z.
        bar.Transform.Position = new Vector3(0f, 0.85f, z);
        var box = bar.AddComponent<BoxCollider>();
        box.size = new Vector3(3f, 0.25f, 0.3f);
        s.Fx.Engine.Scenes.Add(bar);
    }

    /// <summary>
    /// Frame and both wheels get the same velocity; setting only the frame would make the joints
    /// drag the wheels along and cost speed before the hit.
    /// </summary>
    private void Launch(float speed)
    {
        var v = s.Bicycle.Transform.Forward * speed;
        s.Bike.rb!.velocity = v;
        s.Bike.fWheelRb!.velocity = v;
        s.Bike.rWheelRb!.velocity = v;
    }

    private GameObject CrashAt(float speed)
    {
        BuildBar(3f);
        // Half a second lets the bicycle settle on its wheels before the launch.
        s.Fx.Host.RunSeconds(0.5);
        Launch(speed);
        Assert.True(s.Fx.Host.RunUntil(() => s.Status.dislodged, 180), "the hit throws the rider");
        // The ragdoll is read one frame after the throw, so callers that compare velocities must
        // allow for one physics frame.
        s.Fx.Host.RunFrames(1);
        return s.Status.instantiatedRagdoll!;
    }

    [Fact]
    public void A_hard_hit_stops_the_bicycle_throws_a_ragdoll_the_camera_follows_and_R_brings_the_rider_back()
    {
        var ragdoll = CrashAt(12f);
        Assert.NotNull(ragdoll);
        Assert.False(s.Bike.Enabled);
        Assert.False(s.Bike.fPhysicsWheel!.GetComponent<Collider>()!.Enabled);
        Assert.False(s.Bike.rPhysicsWheel!.GetComponent<Collider>()!.Enabled);
        // While the rider is off, the centre of mass sits at the centre of the frame's box;
        // remounting puts the riding offset back, as checked further down.
        Assert.Equal(s.Bicycle.GetComponent<BoxCollider>()!.center, s.Bike.rb!.centerOfMass);
        Assert.False(s.Rider.cyclist!.ActiveSelf);

        var hips = ragdoll.Transform.Find(RagdollJointImitation.HipsName)!;
        Assert.Same(hips, camera.target);
        s.Fx.Host.RunSeconds(1);
        // Checked again after a second because the camera switch keeps running and must not take
        // the target away from the hips.
        Assert.Same(hips, camera.target);
        Assert.True(Vector3.Distance(camera.Transform.Position, hips.Position) < 12f, "the camera follows the hips");

        s.Tap(Key.R);
        Assert.False(s.Status.dislodged);
        Assert.True(s.Bike.Enabled);
        Assert.True(s.Bike.fPhysicsWheel.GetComponent<Collider>()!.Enabled);
        Assert.Equal(s.Bike.centerOfMassOffset, s.Bike.rb.centerOfMass);
        Assert.True(s.Rider.cyclist.ActiveSelf);
        // The local variable still refers to the ragdoll after its removal, so the test asks the
        // engine whether it is alive and checks separately that the status has dropped its
        // reference.
        Assert.False(EngineObject.IsAlive(ragdoll));
        Assert.Null(s.Status.instantiatedRagdoll);
        Assert.Same(s.Bicycle.Transform, camera.target);
        Assert.Equal(0, s.Fx.Engine.Log.Errors);
    }

    [Fact]
    public void A_gentle_bump_keeps_the_rider_on()
    {
        BuildBar(3f);
        s.Fx.Host.RunSeconds(0.5);
        // At 4 m/s the bar is reached in under a second, so the two-second run includes the
        // contact. Together with the 12 m/s crash this only brackets the throwing speed and does
        // not pin it.
        Launch(4f);
        s.Fx.Host.RunSeconds(2);
        Assert.False(s.Status.dislodged);
        Assert.Null(s.Status.instantiatedRagdoll);
    }

    [Fact]
    public void Every_ragdoll_bone_starts_with_the_bicycles_velocity_in_the_riders_pose()
    {
        var ragdoll = CrashAt(12f);
        var imitation = ragdoll.GetComponent<RagdollJointImitation>()!;
        Assert.Same(s.Bike, imitation.bicycleController);
        // Rules out a launch at rest, where bones that inherited nothing would still match.
        Assert.True(imitation.LaunchVelocity.Length() > 1f, $"launched at {imitation.LaunchVelocity}");
        var bodies = ragdoll.GetComponentsInChildren<Rigidbody>();
        Assert.True(bodies.Length >= 10);
        // One frame of gravity and joint forces since the launch.
        foreach (var body in bodies)
            Assert.True(Vector3.Distance(body.velocity, imitation.LaunchVelocity) < 1.5f, $"{body.GameObject.Name}: {body.velocity} vs {imitation.LaunchVelocity}");
        // Compares the joint count with the animated transforms whose name also belongs to a
        // ragdoll joint, so each joint has a pose to imitate.
        Assert.Equal(imitation.confJoints.Length, imitation.allAnimTrans.Count(t => ragdoll.GetComponentsInChildren<ConfigurableJoint>().Any(j => j.GameObject.Name == t.GameObject.Name)));
        Assert.All(imitation.confJoints, j => Assert.Equal(imitation.bodyPartMass, j.GetComponent<Rigidbody>()!.mass));
    }

    [Fact]
    public void Joints_limited_on_all_three_angular_axes_keep_their_limits_and_the_others_become_free_with_a_slerp_drive()
    {
        var ragdoll = CrashAt(12f);
        var imitation = ragdoll.GetComponent<RagdollJointImitation>()!;
        // The knee is the fully limited case and the thigh the other one; the loop below then
        // checks the settings that both must share.
        var knee = RiderScene.Find(ragdoll.Transform, "mixamorig:LeftLeg")!.GetComponent<ConfigurableJoint>()!;
        var thigh = RiderScene.Find(ragdoll.Transform, "mixamorig:LeftUpLeg")!.GetComponent<ConfigurableJoint>()!;
        Assert.Equal((ConfigurableJointMotion.Limited, ConfigurableJointMotion.Limited, ConfigurableJointMotion.Limited),
            (knee.angularXMotion, knee.angularYMotion, knee.angularZMotion));
        Assert.Equal((ConfigurableJointMotion.Free, ConfigurableJointMotion.Free, ConfigurableJointMotion.Free),
            (thigh.angularXMotion, thigh.angularYMotion, thigh.angularZMotion));
        foreach (var joint in new[] { knee, thigh })
        {
            // Linear motion stays locked even where rotation is free, so the limbs cannot drift
            // apart.
            Assert.Equal((ConfigurableJointMotion.Locked, ConfigurableJointMotion.Locked, ConfigurableJointMotion.Locked),
                (joint.xMotion, joint.yMotion, joint.zMotion));
            Assert.Equal(RotationDriveMode.Slerp, joint.rotationDriveMode);
            Assert.Equal(imitation.Stiffness, joint.slerpDrive.positionSpring);
            Assert.Equal(imitation.jointAngularDamping, joint.slerpDrive.positionDamper);
            Assert.True(joint.GetComponent<RagdollJointConfig>()!.onAnimatorIK);
        }
    }

    [Fact]
    public void A_thrown_computer_rider_climbs_back_on_by_itself_and_ignores_the_keyboard()
    {
        // Must be set before the crash, so that the throw already happens to a computer rider.
        s.Bike.isAI = true;
        var ragdoll = CrashAt(12f);
        // The tap runs two frames, and the rider must still be off after them.
        s.Tap(Key.R);
        Assert.True(s.Status.dislodged, "R is the player's key");
        Assert.True(s.Fx.Host.RunUntil(() => !s.Status.dislodged, 60 * 4), "back on the bicycle after a pause");
        // Two more frames let the remount finish before its results are read.
        s.Fx.Host.RunFrames(2);
        Assert.True(s.Bike.Enabled);
        Assert.True(s.Rider.cyclist!.ActiveSelf);
        Assert.False(EngineObject.IsAlive(ragdoll));
    }
}
