/*
 * Checks AnimationCurve against values worked out by hand. Keyframe takes time, value, incoming
 * tangent and outgoing tangent, and a segment is shaped by the outgoing tangent of its first key
 * and the incoming tangent of its second. The tests cover interpolation between keys, the values
 * held outside them, awkward key sets (none, one, unsorted, sharing a time), the Linear and
 * Constant factories, and evaluation without heap allocation.
 */
using Freewheel.Engine.Mathematics;

namespace Freewheel.Engine.Tests.Mathematics;

public class AnimationCurveTests
{
    // Rises from 0 with slope 1 and arrives flat at 4 two seconds later.
    private static AnimationCurve EaseIntoFour() =>
        new(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(2f, 4f, 0f, 0f));

    [Theory]
    // Hermite basis at s = 0.5: h00 = 0.5, h10 = 0.125, h01 = 0.5, h11 = -0.125; m0 = slope 1 × span 2.
    [InlineData(1f, 2.25f)]
    // s = 0.25: h10 = 0.140625, h01 = 0.15625.
    [InlineData(0.5f, 0.90625f)]
    [InlineData(0f, 0f)]
    [InlineData(2f, 4f)]
    public void Evaluates_cubic_hermite_with_tangents_scaled_by_the_key_interval(float t, float expected)
    {
        // At t = 1 the sum is 0.5·4 + 0.125·2 = 2.25; at t = 0.5 it is 0.15625·4 + 0.140625·2 =
        // 0.90625. Without scaling the slope by the span of 2, the first would be 2.125.
        Assert.Equal(expected, EaseIntoFour().Evaluate(t), 5);
    }

    [Fact]
    public void Uses_the_incoming_tangent_of_the_later_key()
    {
        // The later key has different tangents on its two sides, so reading its outgoing 0 instead
        // of the incoming 4 would give 2 rather than 1.5.
        var curve = new AnimationCurve(new Keyframe(0f, 1f, 0f, 0f), new Keyframe(1f, 3f, 4f, 0f));
        // 0.5·1 + 0.5·3 − 0.125·4
        Assert.Equal(1.5f, curve.Evaluate(0.5f), 5);
    }

    [Theory]
    [InlineData(-100f, 0f)]
    [InlineData(-0.001f, 0f)]
    [InlineData(2.001f, 4f)]
    [InlineData(1e6f, 4f)]
    public void Holds_the_end_values_outside_the_keys(float t, float expected)
    {
        // Compared without a tolerance: outside the keys the end value itself is returned, with no
        // extrapolation along the tangent.
        Assert.Equal(expected, EaseIntoFour().Evaluate(t));
    }

    [Theory]
    [InlineData(-5f)]
    [InlineData(0f)]
    [InlineData(3f)]
    [InlineData(99f)]
    public void A_single_key_is_constant(float t)
    {
        // The steep tangents must have no effect, since one key forms no segment.
        var curve = new AnimationCurve(new Keyframe(3f, 7.5f, 10f, -10f));
        Assert.Equal(7.5f, curve.Evaluate(t));
    }

    [Fact]
    public void No_keys_evaluate_to_zero()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(1f));
        // The keys field can be assigned after construction, so Evaluate has to accept null as
        // well as an empty array.
        Assert.Equal(0f, new AnimationCurve { keys = null! }.Evaluate(1f));
    }

    [Theory]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(2f, 4f)]
    [InlineData(3f, -2f)]
    [InlineData(4.5f, 1f)]
    [InlineData(5.999f, 3.998f)]
    public void Finds_the_right_segment_among_many_keys(float t, float expected)
    {
        // Tangents equal to the neighbouring segments' slopes make the Hermite pieces straight lines.
        var curve = new AnimationCurve(
            new Keyframe(0f, 0f, 0f, 10f),
            new Keyframe(1f, 10f, 10f, -6f),
            new Keyframe(3f, -2f, -6f, 2f),
            new Keyframe(6f, 4f, 2f, 0f));
        // The slopes are 10, -6 and 2, so t = 4.5 gives -2 + 1.5·2 = 1. Times on a key must give
        // that key's value whichever neighbouring segment is picked.
        Assert.Equal(expected, curve.Evaluate(t), 3);
    }

    [Fact]
    public void Constructor_orders_keys_by_time()
    {
        var curve = new AnimationCurve(new Keyframe(2f, 4f), new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        Assert.Equal([0f, 1f, 2f], curve.keys.Select(k => k.time));
        Assert.Equal(1f, curve.Evaluate(1f));
    }

    [Fact]
    public void Keys_sharing_a_time_make_a_step()
    {
        // The two keys at time 1 must keep the order they were given in: the curve approaches the
        // first one's value and takes the second one's from time 1 on.
        var curve = new AnimationCurve(
            new Keyframe(0f, 0f), new Keyframe(1f, 0f), new Keyframe(1f, 5f), new Keyframe(2f, 5f));
        Assert.Equal(0f, curve.Evaluate(0.99f), 5);
        Assert.Equal(5f, curve.Evaluate(1f), 5);
        Assert.Equal(5f, curve.Evaluate(1.5f), 5);
    }

    [Theory]
    [InlineData(2.5f, 1.25f)]
    [InlineData(0f, 0f)]
    [InlineData(10f, 5f)]
    [InlineData(-1f, 0f)]
    public void Linear_is_a_straight_line_between_its_ends(float t, float expected)
    {
        Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 10f, 5f).Evaluate(t), 5);
    }

    [Fact]
    public void Linear_with_equal_times_does_not_produce_nan()
    {
        // Equal times leave a span of zero, and a slope computed from it would divide by zero. The
        // value is left open here; it just has to be finite.
        var curve = AnimationCurve.Linear(1f, 2f, 1f, 3f);
        Assert.True(float.IsFinite(curve.Evaluate(0.5f)));
        Assert.True(float.IsFinite(curve.Evaluate(1f)));
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(0.3f)]
    [InlineData(7f)]
    public void Constant_is_flat(float t)
    {
        Assert.Equal(2.5f, AnimationCurve.Constant(0f, 1f, 2.5f).Evaluate(t), 6);
    }

    [Fact]
    public void Evaluation_allocates_nothing()
    {
        var curve = new AnimationCurve(
            new Keyframe(0f, 0f, 0f, 1f), new Keyframe(1f, 2f, 1f, 1f), new Keyframe(3f, 1f), new Keyframe(4f, 0f));
        // One call before the measurement keeps first-call costs out of the count.
        float sum = curve.Evaluate(0.5f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The times run from 0 to just under 5, so the loop visits all three segments and the held
        // value after the last key at 4.
        for (int i = 0; i < 10_000; i++)
            sum += curve.Evaluate(i * 0.0005f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(float.IsFinite(sum));
    }
}
