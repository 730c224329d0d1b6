/*
 * Pins the conventions that Transform and Rotation share: +Z is forward, +Y is up, +X is right,
 * and Euler angles are in degrees. The rotation tests turn angles into a quaternion and judge it
 * by where it sends the axes or by converting it back. The pose tests build GameObjects, set their
 * transforms and compare world and local results through Near. The parent and child test is one
 * running sequence, so each step there starts from the pose and parenting left by the step before.
 */
using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.Mathematics;

namespace Freewheel.Engine.Tests.Core;

public sealed class TransformTests
{
    /// <summary>
    /// Compares by distance, so the errors of the three components count together, and a NaN
    /// component fails because the comparison is then false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    public static TheoryData<float, float, float, Vector3, Vector3> Rotations => new()
    {
        // Euler angles, forward, up (hand-computed: roll z, then pitch x, then yaw y).
        { 0, 90, 0, new(1, 0, 0), new(0, 1, 0) },
        { 0, -90, 0, new(-1, 0, 0), new(0, 1, 0) },
        { 90, 0, 0, new(0, -1, 0), new(0, 0, 1) },
        { 0, 0, 90, new(0, 0, 1), new(-1, 0, 0) },
        { 90, 90, 0, new(0, -1, 0), new(1, 0, 0) },
        { 0, 90, 90, new(1, 0, 0), new(0, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void Euler_angles_roll_then_pitch_then_yaw_about_fixed_axes(float x, float y, float z, Vector3 forward, Vector3 up)
    {
        var q = Rotation.Euler(x, y, z);
        Near(forward, Vector3.Transform(Vector3.UnitZ, q));
        Near(up, Vector3.Transform(Vector3.UnitY, q));
        // A quaternion product applies its right-hand factor first, so this reads z, then x, then
        // y. For (90, 90, 0), pitch takes up from +Y to +Z and yaw then takes it to +X, as in the
        // table.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * MathF.PI / 180) *
                       Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * MathF.PI / 180) *
                       Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * MathF.PI / 180);
        // q and -q are the same rotation, so the sign of the dot product is dropped before
        // comparing with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, q)) > 0.99999f);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-10, 200, 300)]
    [InlineData(45, -45, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(89, 10, 0)]
    public void Euler_angles_read_back_in_0_to_360_and_rebuild_the_same_rotation(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        var e = Rotation.ToEuler(q);
        // The upper bound sits just under 360, so a full turn has to read back as 0; an input of
        // -10 has to come back as 350.
        foreach (var a in new[] { e.X, e.Y, e.Z }) Assert.InRange(a, 0f, 359.9999f);
        Assert.True(Rotation.Angle(q, Rotation.Euler(e)) < 0.01f);
        // Yaw can be compared directly because the pitches in these cases stay within 90 degrees
        // of level, where one yaw describes the rotation. An input of -45 is expected as 315.
        Assert.Equal(Mathx.Repeat(y, 360), e.Y, 2);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target_and_keeps_up_towards_the_given_up()
    {
        var go = new GameObject("Cam");
        go.Transform.Position = new Vector3(0, 2, -5);
        go.Transform.LookAt(new Vector3(0, 2, 5), Vector3.UnitY);
        Near(Vector3.UnitZ, go.Transform.Forward);

        // The target is now offset by (5, 0, 0) from the camera, which is a yaw of 90 and turns
        // right from +X to -Z.
        go.Transform.LookAt(new Vector3(5, 2, -5), Vector3.UnitY);
        Near(Vector3.UnitX, go.Transform.Forward);
        Near(-Vector3.UnitZ, go.Transform.Right);
        Assert.Equal(90f, go.Transform.EulerAngles.Y, 3);

        // Forward is +Z again and the given up is already perpendicular to it, so up must match it
        // exactly, rolling the camera.
        go.Transform.LookAt(new Vector3(0, 2, 5), Vector3.UnitX);
        Near(Vector3.UnitX, go.Transform.Up);
    }

    [Fact]
    public void Child_world_pose_and_point_conversions_go_both_ways()
    {
        var parent = new GameObject("P");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotation.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("C");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Scale, rotation and position apply in that order: (0, 0, 1) doubles to (0, 0, 2), yaws
        // to (2, 0, 0) and moves to (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        Near(new Vector3(12, 0, 0), parent.Transform.TransformPoint(new Vector3(0, 0, 1)));
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(new Vector3(12, 0, 0)));
        // Directions take the rotation but not the scale of 2 or the position, so the length stays
        // 1.
        Near(Vector3.UnitX, parent.Transform.TransformDirection(Vector3.UnitZ));
        Near(Vector3.UnitZ, parent.Transform.InverseTransformDirection(Vector3.UnitX));

        // Re-parenting with world position kept, and moving the parent moves the child.
        child.Transform.SetParent(null, true);
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        child.Transform.SetParent(parent.Transform, true);
        Near(new Vector3(0, 0, 1), child.Transform.LocalPosition);
        parent.Transform.Position = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), child.Transform.Position);

        // The child hangs under the parent again at this point, so this call would close a loop in
        // the hierarchy and must be refused.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(child.Transform));
    }
}
