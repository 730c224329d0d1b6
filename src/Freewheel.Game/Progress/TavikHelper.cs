using System.Globalization;

namespace Freewheel.Game.Progress;

/// <summary>Short money texts with a magnitude suffix: 1.5K, 20M, 3AA.</summary>
public static class TavikHelper
{
    public static readonly string[] alpha = Enumerable.Range(0, 26).Select(i => ((char)('A' + i)).ToString()).ToArray();

    /// <summary>"K", "M", "B", "T", then "AA" to "AZ", "BA" to "BZ", "CA".</summary>
    public static readonly string[] priceMoney = BuildPriceMoney();

    /// <summary>
    /// The amount divided by its power of 1000 and formatted with "0" + extraDecimal (current locale),
    /// followed by the suffix of that power; below 1000 the amount alone.
    /// </summary>
    public static string ConvertToShortCurrency(double value, string extraDecimal)
    {
        string format = "0" + extraDecimal;
        int n = 0;
        for (int k = 1; ; k++)
        {
            double low = Math.Pow(1000, k);
            if (double.IsInfinity(low) || value < low) break;
            n = k;
            if (value < Math.Pow(1000, k + 1)) break;
        }
        if (n == 0) return value.ToString(format, CultureInfo.CurrentCulture);
        double scaled = value / Math.Pow(1000, n);
        return scaled.ToString(format, CultureInfo.CurrentCulture) + Suffix(n);
    }

    private static string Suffix(int n)
    {
        if (n - 1 < priceMoney.Length) return priceMoney[n - 1];
        int i = n - 5;
        return alpha[i / 26] + alpha[i % 26];
    }

    private static string[] BuildPriceMoney()
    {
        var list = new List<string> { "K", "M", "B", "T" };
        for (int first = 0; first < 2; first++)
            for (int second = 0; second < 26; second++)
                list.Add(((char)('A' + first)).ToString() + (char)('A' + second));
        list.Add("CA");
        return [.. list];
    }
}
