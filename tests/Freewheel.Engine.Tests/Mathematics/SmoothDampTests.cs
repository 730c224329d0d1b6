/*
 * Checks the damped followers: Mathx.SmoothDamp, its angle version and the vector version in Vec.
 * Each call moves a value one time step towards a target and updates a velocity passed by ref, so
 * a test keeps one velocity variable for a whole run and feeds each result into the next call. The
 * tests demand arrival without overshoot, a speed limit, the shorter arc for angles, and finite
 * results for a zero time step. Most runs use a step of 1/60 second.
 */
using System.Numerics;
using Freewheel.Engine.Mathematics;

namespace Freewheel.Engine.Tests.Mathematics;

public class SmoothDampTests
{
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(0f, 10f, 0.3f, Frame)]
    [InlineData(10f, 0f, 0.3f, Frame)]
    [InlineData(-5f, 5f, 0.05f, 0.5f)]   // steps far longer than the smooth time
    [InlineData(5f, -5f, 0.05f, 0.5f)]
    [InlineData(0f, 1f, 1f, 0.02f)]
    public void Arrives_at_the_target_without_passing_it(float start, float target, float smoothTime, float dt)
    {
        float current = start, velocity = 0f;
        // Multiplying the remaining gap by this sign lets one check cover rising and falling runs;
        // a gap of exactly zero is allowed.
        float direction = MathF.Sign(target - start);
        for (int i = 0; i < 2000; i++)
        {
            current = Mathx.SmoothDamp(current, target, ref velocity, smoothTime, dt);
            Assert.True((target - current) * direction >= 0f, $"passed the target at step {i}: {current}");
            Assert.True(float.IsFinite(velocity));
        }
        Assert.Equal(target, current, 3);
    }

    [Fact]
    public void Does_not_pass_the_target_when_the_velocity_carries_it_there()
    {
        // A speed of 500 covers about 8.3 units in one frame while the target is 1 away. The
        // result must stop exactly on the target and the velocity must drop to zero, or the next
        // call would carry on past it.
        float current = 0f, velocity = 500f;
        current = Mathx.SmoothDamp(current, 1f, ref velocity, 0.3f, Frame);
        Assert.Equal(1f, current);
        Assert.Equal(0f, velocity);
    }

    [Fact]
    public void Follows_a_critically_damped_approach_in_about_smooth_time()
    {
        // From rest a critically damped spring with omega = 2 / T keeps (1 + 2) e^-2 ≈ 0.41 of the gap after T
        // and (1 + 6) e^-6 ≈ 0.017 after 3T.
        const float smoothTime = 0.5f;
        float current = 0f, velocity = 0f;
        // This is 30 frames. Rounding keeps a quotient slightly below 30 from being cut to 29.
        int stepsPerSmoothTime = (int)MathF.Round(smoothTime / Frame);
        for (int i = 0; i < stepsPerSmoothTime; i++)
            current = Mathx.SmoothDamp(current, 100f, ref velocity, smoothTime, Frame);
        Assert.InRange(100f - current, 38f, 43f);
        // Two more smooth times on top of the first make three, where about 1.7 of the 100 should
        // remain.
        for (int i = 0; i < 2 * stepsPerSmoothTime; i++)
            current = Mathx.SmoothDamp(current, 100f, ref velocity, smoothTime, Frame);
        Assert.InRange(100f - current, 1f, 2.5f);
    }

    [Theory]
    [InlineData(0f, 1000f)]
    [InlineData(0f, -1000f)]
    public void Honours_max_speed(float start, float target)
    {
        const float maxSpeed = 5f;
        float current = start, velocity = 0f;
        float previous = current;
        for (int i = 0; i < 600; i++)
        {
            previous = current;
            current = Mathx.SmoothDamp(current, target, ref velocity, 0.3f, maxSpeed, Frame);
            // One frame may cover at most 5/60 ≈ 0.083 units; the extra 0.1% absorbs rounding.
            Assert.True(MathF.Abs(current - previous) <= maxSpeed * Frame * 1.001f, $"too fast at step {i}");
        }
        // Ten seconds in, it cruises just under the limit (the discrete spring settles about 3% below it).
        Assert.InRange(MathF.Abs(current - previous) / Frame, 0.95f * maxSpeed, maxSpeed);
        // 600 frames at full speed would cover 50 units; the lower bound of 45 leaves room for
        // speeding up from rest.
        Assert.InRange(MathF.Abs(current - start), 45f, 50f);
    }

    [Fact]
    public void A_zero_time_step_changes_nothing()
    {
        float velocity = 3f;
        float result = Mathx.SmoothDamp(2f, 10f, ref velocity, 0.3f, 0f);
        Assert.Equal(2f, result, 5);
        // The caller's velocity must survive a paused frame, so that motion resumes at the same
        // speed.
        Assert.Equal(3f, velocity);
    }

    [Fact]
    public void A_zero_time_step_at_the_target_keeps_the_velocity_finite()
    {
        // With no gap and no time, a velocity worked out as distance over time would be 0/0, which
        // is NaN and would spoil later calls through the ref argument.
        float velocity = 0f;
        float result = Mathx.SmoothDamp(4f, 4f, ref velocity, 0.3f, 0f);
        Assert.Equal(4f, result);
        Assert.Equal(0f, velocity);

        var vectorVelocity = Vector3.Zero;
        var vector = Vec.SmoothDamp(Vector3.One, Vector3.One, ref vectorVelocity, 0.3f, 0f);
        Assert.Equal(Vector3.One, vector);
        Assert.Equal(Vector3.Zero, vectorVelocity);
    }

    [Theory]
    [InlineData(350f, 10f, 370f)]
    [InlineData(10f, 350f, -10f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(720f, 90f, 810f)]
    public void SmoothDampAngle_takes_the_shorter_arc(float start, float target, float expectedEnd)
    {
        float current = start, velocity = 0f;
        // The expected end is not wrapped into one turn, so its difference from the start also
        // gives the turning direction: 350 to 10 must rise to 370, and 720 to 90 must rise by 90
        // to 810.
        float direction = MathF.Sign(expectedEnd - start);
        for (int i = 0; i < 600; i++)
        {
            float next = Mathx.SmoothDampAngle(current, target, ref velocity, 0.2f, Frame);
            Assert.True((next - current) * direction >= 0f, $"turned the long way at step {i}");
            current = next;
        }
        Assert.Equal(expectedEnd, current, 2);
    }

    [Fact]
    public void SmoothDampAngle_honours_max_speed()
    {
        float current = 350f, velocity = 0f;
        for (int i = 0; i < 60; i++)
            current = Mathx.SmoothDampAngle(current, 170f, ref velocity, 0.1f, 30f, Frame);
        // One second at 30 degrees per second allows 30 degrees. The target is exactly half a turn
        // away, so just the distance turned is checked, not its direction.
        Assert.InRange(MathF.Abs(current - 350f), 25f, 30.01f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 3f, -4f, 12f, Frame)]
    [InlineData(5f, 5f, 5f, -5f, 0f, 2f, 0.5f)]
    public void Vector_version_arrives_without_passing_the_target(
        float sx, float sy, float sz, float tx, float ty, float tz, float dt)
    {
        var start = new Vector3(sx, sy, sz);
        var target = new Vector3(tx, ty, tz);
        var current = start;
        var velocity = Vector3.Zero;
        float lastDistance = Vector3.Distance(current, target);
        for (int i = 0; i < 1000; i++)
        {
            current = Vec.SmoothDamp(current, target, ref velocity, 0.1f, dt);
            // The dot product turns positive once the point lies beyond the target along the line
            // from the start, the vector counterpart of the scalar sign check.
            Assert.True(Vector3.Dot(target - start, current - target) <= 1e-5f, $"passed the target at step {i}");
            float distance = Vector3.Distance(current, target);
            // Catches drift that the check above cannot see, such as sideways movement away from
            // the target.
            Assert.True(distance <= lastDistance + 1e-5f, $"moved away at step {i}");
            lastDistance = distance;
        }
        Assert.True(Vector3.Distance(current, target) < 1e-3f);
    }

    [Fact]
    public void Vector_version_stops_on_the_target_when_the_velocity_carries_it_past()
    {
        var velocity = new Vector3(0f, 0f, 500f);
        var result = Vec.SmoothDamp(Vector3.Zero, Vec.Forward, ref velocity, 0.3f, Frame);
        // Both comparisons are exact: the target itself is returned and the whole velocity is
        // cleared.
        Assert.Equal(Vec.Forward, result);
        Assert.Equal(Vector3.Zero, velocity);
    }

    [Fact]
    public void Vector_version_limits_the_speed_as_a_whole()
    {
        const float maxSpeed = 2f;
        var current = Vector3.Zero;
        var velocity = Vector3.Zero;
        // A diagonal target shows whether the limit applies to the length: limiting each axis
        // separately would allow 2·√3 ≈ 3.46 units per second.
        var target = new Vector3(100f, 100f, 100f);
        for (int i = 0; i < 600; i++)
        {
            var previous = current;
            current = Vec.SmoothDamp(current, target, ref velocity, 0.3f, maxSpeed, Frame);
            Assert.True(Vector3.Distance(previous, current) <= maxSpeed * Frame * 1.001f, $"too fast at step {i}");
        }
        // Ten seconds at 2 units per second is 20 at most, less a little for the start from rest.
        Assert.InRange(current.Length(), 18f, 20f);
    }
}
