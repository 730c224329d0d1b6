/*
 * Checks Easing.Evaluate as a plain function of curve and normalised time, with no engine running.
 * AllEases lists the enum at run time and also feeds TweenTimingTests, so a new Ease value is
 * tested in both places without a new data row. The other tests pin sample values and the shapes
 * of the overshooting and punch curves.
 */
using Freewheel.Engine.Tweening;

namespace Freewheel.Engine.Tests.Tweening;

public sealed class EasingTests
{
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_zero_and_ends_exactly_on_one_except_punch_which_returns(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(ease == Ease.Punch ? 0f : 1f, Easing.Evaluate(ease, 1f));
        // Time past the end must act as 1, so 1.5 gives the final value and does not extrapolate.
        Assert.Equal(Easing.Evaluate(ease, 1f), Easing.Evaluate(ease, 1.5f));
        float mid = Easing.Evaluate(ease, 0.5f);
        Assert.True(float.IsFinite(mid) && mid > -1f && mid < 2f, $"{ease} at 0.5 is {mid}");
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.OutExpo, 0.1f, 0.5f)]
    [InlineData(Ease.InExpo, 0.9f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void Curves_have_their_known_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Overshooting_curves_pass_beyond_the_end_before_settling()
    {
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.Spring, 0.5f) > 1f);
    }

    [Fact]
    public void Punch_swings_both_ways_and_dies_down()
    {
        var samples = Enumerable.Range(1, 99).Select(i => Easing.Evaluate(Ease.Punch, i / 100f)).ToArray();
        Assert.Contains(samples, s => s > 0.3f);
        Assert.Contains(samples, s => s < -0.1f);
        // Sample 0 is t = 0.01, so these windows cover 0.01 to 0.30 and 0.71 to 0.99.
        float early = samples.Take(30).Max(MathF.Abs), late = samples.Skip(70).Max(MathF.Abs);
        Assert.True(late < early / 50f, $"early {early}, late {late}");
    }
}
