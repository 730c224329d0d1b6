/*
 * Checks how TavikHelper.ConvertToShortCurrency picks a suffix for an amount and prints the rest
 * in the format given by extra. The two theories switch to the invariant culture first, because
 * the expected texts use a decimal point, and restore the old one in finally.
 */
using System.Globalization;
using Freewheel.Game.Progress;

namespace Freewheel.Game.Tests.Progress;

public sealed class ShortCurrencyTests
{
    /// <summary>
    /// The suffix is picked before rounding: 999999 still counts in thousands, so 999.999 prints as
    /// 1000.0K and not as 1M.
    /// </summary>
    [Theory]
    [InlineData(0, "", "0")]
    [InlineData(999, "", "999")]
    [InlineData(1000, "", "1K")]
    [InlineData(1500, ".0", "1.5K")]
    [InlineData(999999, ".0", "1000.0K")]
    [InlineData(1e6, "", "1M")]
    [InlineData(2.5e9, ".##", "2.5B")]
    [InlineData(1e12, "", "1T")]
    [InlineData(1e15, "", "1AA")]
    [InlineData(3e15, "", "3AA")]
    [InlineData(-5000, "", "-5000")]
    public void Amounts_get_the_suffix_of_their_power_of_a_thousand(double value, string extra, string expected)
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try { Assert.Equal(expected, TavikHelper.ConvertToShortCurrency(value, extra)); }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Theory]
    [InlineData(5, "AA")]
    [InlineData(30, "AZ")]
    [InlineData(31, "BA")]
    [InlineData(57, "CA")]
    [InlineData(58, "CB")]
    public void Two_letter_suffixes_count_from_AA(int power, string suffix)
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        // The small factor keeps a rounded power from falling just under its threshold; the empty
        // format still prints 1.
        try { Assert.Equal("1" + suffix, TavikHelper.ConvertToShortCurrency(Math.Pow(1000, power) * 1.0000001, "")); }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void The_suffix_table_has_57_entries_ending_in_CA_and_the_largest_amounts_stay_finite()
    {
        Assert.Equal(57, TavikHelper.priceMoney.Length);
        Assert.Equal("CA", TavikHelper.priceMoney[^1]);
        // The largest double is about 179.8 times 1000^102, which is 97 steps past AA: 3 * 26 +
        // 19, or DT.
        Assert.EndsWith("DT", TavikHelper.ConvertToShortCurrency(double.MaxValue, ""));
    }
}
