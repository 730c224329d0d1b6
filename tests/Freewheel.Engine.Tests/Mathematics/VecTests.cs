/*
 * Checks the vector helpers of Vec with exact or hand-computed results, in a left-handed space
 * with y up and angles in degrees. Table-driven tests cover unsigned and signed angles; the rest
 * cover projection, length limits, stepping, interpolation, normalizing and scaling. Several cases
 * pass zero or nearly zero vectors, where a division by length would otherwise give NaN.
 */
using System.Numerics;
using Freewheel.Engine.Mathematics;

namespace Freewheel.Engine.Tests.Mathematics;

public class VecTests
{
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// Lengths must not matter, hence the unequal pairs. The 1e-3 row is a very small angle, which
    /// an arccosine of a single-precision dot product would give too coarsely. The 1e-9 vector
    /// counts as zero and gives 0.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> Angles => new()
    {
        { Vec.Forward, Vec.Right, 90f },
        { Vec.Forward, Vec.Back, 180f },
        { Vec.Forward, Vec.Forward, 0f },
        { Vec.Forward, V(1f, 0f, 1f), 45f },
        { V(0f, 0f, 5f), V(0.1f, 0f, 0f), 90f },
        { V(1f, 2f, 3f), V(-2f, -4f, -6f), 180f },
        { V(1f, 0f, 0f), V(1f, 1e-3f, 0f), 0.0572958f },
        { Vector3.Zero, Vec.Right, 0f },
        { Vec.Up, V(1e-9f, 0f, 0f), 0f },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void Angle_is_unsigned_degrees_and_zero_for_zero_vectors(Vector3 from, Vector3 to, float expected)
    {
        Assert.Equal(expected, Vec.Angle(from, to), 3);
    }

    public static TheoryData<Vector3, Vector3, Vector3, float> SignedAngles => new()
    {
        // Left-handed, y up: forward to right about up is a clockwise turn seen from above.
        { Vec.Forward, Vec.Right, Vec.Up, 90f },
        { Vec.Forward, Vec.Left, Vec.Up, -90f },
        { Vec.Right, Vec.Forward, Vec.Up, -90f },
        { Vec.Forward, Vec.Right, Vec.Down, -90f },
        { Vec.Up, Vec.Forward, Vec.Right, 90f },
        { Vec.Forward, V(-1f, 0f, 1f), Vec.Up, -45f },
        { Vec.Forward, Vec.Back, Vec.Up, 180f },
        { Vec.Forward, Vec.Forward, Vec.Up, 0f },
    };

    [Theory]
    [MemberData(nameof(SignedAngles))]
    public void SignedAngle_takes_its_sign_from_the_axis(Vector3 from, Vector3 to, Vector3 axis, float expected)
    {
        // The sign follows the cross product of from and to along the axis: forward × right is up,
        // so up gives +90 and down gives -90. Exactly opposite vectors give +180.
        Assert.Equal(expected, Vec.SignedAngle(from, to, axis), 3);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 90f)]
    [InlineData(0f, 1f, 1f, 0f, -90f)]
    [InlineData(1f, 0f, -1f, -1f, -135f)]
    public void SignedAngle_2d_is_counter_clockwise_positive(float fx, float fy, float tx, float ty, float expected)
    {
        // In the plane the turn from +X to +Y is positive, so (1, 0) to (-1, -1) goes 135 degrees
        // clockwise and is negative.
        Assert.Equal(expected, Vec.SignedAngle(new Vector2(fx, fy), new Vector2(tx, ty)), 3);
    }

    [Fact]
    public void Projections_split_a_vector_into_along_and_across()
    {
        var v = V(3f, 4f, 5f);
        // The normal has length 2 on purpose: the projection must divide by its squared length,
        // 8/4 · (0, 2, 0) = (0, 4, 0).
        var normal = V(0f, 2f, 0f);
        Assert.Equal(V(0f, 4f, 0f), Vec.Project(v, normal));
        Assert.Equal(V(3f, 0f, 5f), Vec.ProjectOnPlane(v, normal));
        // A zero normal has no direction, so nothing lies along it and the whole vector stays in
        // the plane; the two parts still add up to v.
        Assert.Equal(Vector3.Zero, Vec.Project(v, Vector3.Zero));
        Assert.Equal(v, Vec.ProjectOnPlane(v, Vector3.Zero));
    }

    [Fact]
    public void ClampMagnitude_only_shortens()
    {
        Assert.Equal(V(3f, 0f, 4f), Vec.ClampMagnitude(V(3f, 0f, 4f), 10f));
        // The input has length 5, so a limit of 2.5 halves each component and keeps the direction.
        var clamped = Vec.ClampMagnitude(V(3f, 0f, 4f), 2.5f);
        Assert.Equal(2.5f, clamped.Length(), 5);
        Assert.Equal(V(1.5f, 0f, 2f), clamped);
    }

    [Fact]
    public void MoveTowards_steps_by_distance_and_lands_exactly()
    {
        var target = V(0f, 0f, 10f);
        Assert.Equal(V(0f, 0f, 3f), Vec.MoveTowards(Vector3.Zero, target, 3f));
        // One unit remains and the step is 3, so the target itself is returned. Starting on the
        // target must not divide by the zero distance.
        Assert.Equal(target, Vec.MoveTowards(V(0f, 0f, 9f), target, 3f));
        Assert.Equal(target, Vec.MoveTowards(target, target, 0f));
    }

    [Fact]
    public void Lerp_clamps_the_factor()
    {
        var a = V(0f, 0f, 0f);
        var b = V(2f, 4f, 6f);
        Assert.Equal(a, Vec.Lerp(a, b, -1f));
        Assert.Equal(V(1f, 2f, 3f), Vec.Lerp(a, b, 0.5f));
        Assert.Equal(b, Vec.Lerp(a, b, 7f));
    }

    [Fact]
    public void Normalized_returns_zero_for_tiny_vectors()
    {
        // Vectors this short give zero instead of being stretched to length 1, so callers must be
        // ready for a result that is not a unit vector.
        Assert.Equal(Vector3.Zero, Vec.Normalized(V(1e-7f, 0f, 0f)));
        Assert.Equal(Vector2.Zero, Vec.Normalized(new Vector2(0f, 1e-6f)));
        Assert.Equal(1f, Vec.Normalized(V(0f, 3f, 4f)).Length(), 6);
    }

    [Fact]
    public void Scale_multiplies_component_wise()
    {
        Assert.Equal(V(2f, -6f, 0f), Vec.Scale(V(1f, 2f, 3f), V(2f, -3f, 0f)));
    }
}
