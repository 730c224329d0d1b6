using System.Globalization;
using Freewheel.Engine.Diagnostics;
using Freewheel.Engine.Storage;

namespace Freewheel.Game.Progress;

/// <summary>
/// Saved progress over the preferences store: levels, unlocks, the player's bicycle and currencies.
/// Nothing is cached: every read and write goes to the store at once.
/// </summary>
public static class GameData
{
    public const string LevelUnlockPrefix = "IsLevelUnlock";
    public const string BicycleUnlockPrefix = "IsBicycleUnlock";
    public const string PlayerIdKey = "PlayerId";
    public const string LevelKey = "Level";
    public const string GlobalLevelKey = "GlobalLevel";
    public const string LevelBMXKey = "LevelBMX";
    public const string GlobalLevelBMXKey = "GlobalLevelBMX";

    public static bool IsLevelUnlock(int level) => IsUnlocked(LevelUnlockPrefix, level);
    public static void SetIsUnlockLevel(int level, string value) => Preferences.SetString(LevelUnlockPrefix + Number(level), value);

    public static bool IsBicycleUnlock(int bicycle) => IsUnlocked(BicycleUnlockPrefix, bicycle);
    public static void SetIsBicycleUnlock(int bicycle, string value) => Preferences.SetString(BicycleUnlockPrefix + Number(bicycle), value);

    public static int GetPlayerId() => Preferences.GetInt(PlayerIdKey, 1);
    public static void SetPlayerId(int bicycle) => Preferences.SetInt(PlayerIdKey, bicycle);

    public static int GetLevel() => Preferences.GetInt(LevelKey, 1);
    public static void SetLevel(int level) => Preferences.SetInt(LevelKey, level);

    public static int GetGlobalLevel() => Preferences.GetInt(GlobalLevelKey, 1);
    public static void SetGlobalLevel(int count) => Preferences.SetInt(GlobalLevelKey, count);

    public static int GetLevelBMX() => Preferences.GetInt(LevelBMXKey, 1);
    public static void SetLevelBMX(int count) => Preferences.SetInt(LevelBMXKey, count);

    public static int GetGlobalLevelBMX() => Preferences.GetInt(GlobalLevelBMXKey, 1);
    public static void SetGlobalLevelBMX(int count) => Preferences.SetInt(GlobalLevelBMXKey, count);

    /// <summary>The balance; 0 when never written. Text that does not parse reads as 0 (logged) and is left as it is.</summary>
    public static double GetCurrency(eCurrencyType currency)
    {
        string key = currency.ToString();
        if (!Preferences.HasKey(key)) return 0;
        string text = Preferences.GetString(key, "");
        if (CurrencyText.TryParse(text, out double amount)) return amount;
        Log.Warning($"stored {key} amount '{text}' is not a number; reading it as 0 until the next write");
        return 0;
    }

    /// <summary>Stores the amount as invariant decimal text, so another locale reads back the same value.</summary>
    public static void SetCurrency(eCurrencyType currency, double amount) =>
        Preferences.SetString(currency.ToString(), CurrencyText.Format(amount));

    private static bool IsUnlocked(string prefix, int number) =>
        number < 2 || Preferences.GetString(prefix + Number(number), "") == "true";

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
