using System.Globalization;

namespace Freewheel.Game.Progress;

/// <summary>
/// Text form of stored amounts. Written in the invariant culture; read in the invariant culture first
/// and in the current one as a fallback, for amounts an older build wrote with a decimal comma.
/// </summary>
public static class CurrencyText
{
    public static string Format(double amount) => amount.ToString("R", CultureInfo.InvariantCulture);

    public static bool TryParse(string? text, out double amount)
    {
        amount = 0;
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Trim();
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out amount) && double.IsFinite(amount))
            return true;
        if (double.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out amount) && double.IsFinite(amount))
            return true;
        amount = 0;
        return false;
    }
}
