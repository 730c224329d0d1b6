/*
 * Checks the scalar helpers of Mathx with small tables of inputs and hand-computed results. Angles
 * are in degrees. DeltaAngle gives the signed shorter arc, and the angle versions of Lerp and
 * MoveTowards are held to that same arc. Many rows sit on edges: negative input, exact half and
 * full turns, empty or inverted ranges, and factors outside 0 to 1.
 */
using Freewheel.Engine.Mathematics;

namespace Freewheel.Engine.Tests.Mathematics;

public class MathxTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(10f, 10f)]
    [InlineData(360f, 0f)]
    [InlineData(370f, 10f)]
    [InlineData(720f, 0f)]
    [InlineData(-1f, 359f)]
    [InlineData(-180f, 180f)]
    [InlineData(-360f, 0f)]
    [InlineData(-370f, 350f)]
    public void Repeat_wraps_into_one_turn(float t, float expected)
    {
        // Negative input wraps upwards instead of keeping its sign as the % operator would: -370 +
        // 2·360 = 350. A whole turn gives 0, not 360.
        Assert.Equal(expected, Mathx.Repeat(t, 360f), 4);
    }

    [Fact]
    public void Repeat_works_for_non_integer_lengths()
    {
        Assert.Equal(1.5f, Mathx.Repeat(5.5f, 2f), 5);
        Assert.Equal(0.5f, Mathx.Repeat(-1.5f, 2f), 5);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 90f, 90f)]
    [InlineData(0f, 179f, 179f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(180f, 0f, 180f)]
    [InlineData(-90f, 90f, 180f)]
    [InlineData(0f, 181f, -179f)]
    [InlineData(0f, 360f, 0f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(720f, -10f, -10f)]
    [InlineData(-370f, 10f, 20f)]
    public void DeltaAngle_takes_the_shorter_arc_with_half_turn_positive(float current, float target, float expected)
    {
        // From 10 to 350 the difference is 340, more than half a turn, so one turn comes off and
        // leaves -20. An exact half turn is reported as +180 in either direction.
        Assert.Equal(expected, Mathx.DeltaAngle(current, target), 4);
    }

    [Fact]
    public void DeltaAngle_is_zero_when_repeat_rounds_up_to_a_full_turn()
    {
        // Repeat(-1e-7, 360) rounds to exactly 360 in single precision.
        float delta = Mathx.DeltaAngle(1e-7f, 0f);
        // The result must still be folded into the half-turn range; a raw 360 would look like a
        // full turn of movement.
        Assert.InRange(delta, -180f, 180f);
        Assert.Equal(0f, delta, 4);
    }

    [Theory]
    [InlineData(0f, 10f, -0.5f, 0f)]
    [InlineData(0f, 10f, 0.25f, 2.5f)]
    [InlineData(0f, 10f, 1.5f, 10f)]
    [InlineData(10f, 0f, 2f, 0f)]
    [InlineData(-4f, 4f, 0.5f, 0f)]
    public void Lerp_clamps_the_factor(float a, float b, float t, float expected)
    {
        // The factor is clamped, not the value, so descending ranges work too: from 10 to 0 with t
        // = 2 stops at 0.
        Assert.Equal(expected, Mathx.Lerp(a, b, t), 5);
    }

    [Fact]
    public void LerpUnclamped_extrapolates()
    {
        Assert.Equal(15f, Mathx.LerpUnclamped(0f, 10f, 1.5f), 5);
        Assert.Equal(-5f, Mathx.LerpUnclamped(0f, 10f, -0.5f), 5);
    }

    [Theory]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(0f, 10f, -3f, 0f)]
    [InlineData(0f, 10f, 30f, 1f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    [InlineData(3f, 3f, 3f, 0f)]
    [InlineData(3f, 3f, 7f, 0f)]
    public void InverseLerp_is_clamped_and_zero_for_an_empty_range(float a, float b, float v, float expected)
    {
        // For the descending range, (2.5 - 10) / (0 - 10) = 0.75. Equal ends would divide by zero,
        // so they give 0 whatever v is.
        Assert.Equal(expected, Mathx.InverseLerp(a, b, v), 5);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 2f)]
    [InlineData(3f, 1f)]
    [InlineData(4f, 0f)]
    [InlineData(-1f, 1f)]
    public void PingPong_bounces_between_zero_and_length(float t, float expected)
    {
        // With length 2 the pattern repeats after 4: t = 3 is on the way back at 4 - 3 = 1, and -1
        // mirrors to 1.
        Assert.Equal(expected, Mathx.PingPong(t, 2f), 5);
    }

    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 90f, 2f, 90f)]
    public void LerpAngle_goes_the_short_way_and_clamps(float a, float b, float t, float expected)
    {
        // The result is not wrapped: from 350, half of the +20 arc gives 360 rather than 0.
        Assert.Equal(expected, Mathx.LerpAngle(a, b, t), 4);
    }

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, -10f, 3f, -3f)]
    [InlineData(0f, 2f, 3f, 2f)]
    [InlineData(5f, 5f, 1f, 5f)]
    public void MoveTowards_steps_and_lands_on_target(float current, float target, float maxDelta, float expected)
    {
        Assert.Equal(expected, Mathx.MoveTowards(current, target, maxDelta), 5);
    }

    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(10f, 350f, 5f, 5f)]
    [InlineData(350f, 10f, 30f, 10f)]
    public void MoveTowardsAngle_steps_along_the_shorter_arc(float current, float target, float maxDelta, float expected)
    {
        // When the step covers the remaining arc, the target comes back as given: from 350 the
        // result is 10, not the equivalent 370.
        Assert.Equal(expected, Mathx.MoveTowardsAngle(current, target, maxDelta), 4);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(2.5f, 1f)]
    [InlineData(-0.001f, -1f)]
    public void Sign_counts_zero_as_positive(float v, float expected)
    {
        // Differs from MathF.Sign, which returns 0 for zero.
        Assert.Equal(expected, Mathx.Sign(v));
    }

    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(1000000f, 1000000.06f, true)]
    [InlineData(1f, 1.001f, false)]
    [InlineData(0f, 1e-30f, false)]
    public void Approximately_uses_a_relative_tolerance(float a, float b, bool expected)
    {
        // The tolerance grows with the operands: neighbouring floats near a million are 0.0625
        // apart and count as equal, while 0 and 1e-30 do not.
        Assert.Equal(expected, Mathx.Approximately(a, b));
    }

    [Fact]
    public void SmoothStep_eases_and_clamps()
    {
        Assert.Equal(0f, Mathx.SmoothStep(0f, 10f, -1f), 5);
        // The eased factor is t²(3 - 2t), so 0.25 becomes 0.0625·2.5 = 0.15625, times the range of
        // 10.
        Assert.Equal(1.5625f, Mathx.SmoothStep(0f, 10f, 0.25f), 4);
        Assert.Equal(5f, Mathx.SmoothStep(0f, 10f, 0.5f), 5);
        Assert.Equal(10f, Mathx.SmoothStep(0f, 10f, 3f), 5);
    }

    [Fact]
    public void Clamp_limits_and_tolerates_an_inverted_range()
    {
        Assert.Equal(2f, Mathx.Clamp(5f, 1f, 2f));
        Assert.Equal(1f, Mathx.Clamp(-5f, 1f, 2f));
        Assert.Equal(1.5f, Mathx.Clamp(1.5f, 1f, 2f));
        // With the limits swapped the upper one wins in this case, where Math.Clamp would throw.
        Assert.Equal(0f, Mathx.Clamp(5f, 1f, 0f));
    }
}
