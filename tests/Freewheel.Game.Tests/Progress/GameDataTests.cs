/*
 * Pins down how GameData stores and reads progress: the defaults on an empty store, the exact text
 * that unlocks, the key names and the number format. Values go in through GameData and are checked
 * on the raw store, or the other way round, so that a change of key or format that would lose
 * existing saves is caught. The currency tests switch the thread's culture and put it back in a
 * finally block, because later code on that thread would otherwise run under it.
 */
using System.Globalization;
using Freewheel.Game.Progress;

namespace Freewheel.Game.Tests.Progress;

public sealed class GameDataTests : IDisposable
{
    private readonly GameFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void An_empty_store_gives_the_defaults_and_reading_creates_no_key()
    {
        Assert.True(GameData.IsLevelUnlock(1));
        Assert.True(GameData.IsLevelUnlock(0));
        Assert.False(GameData.IsLevelUnlock(2));
        Assert.True(GameData.IsBicycleUnlock(1));
        Assert.False(GameData.IsBicycleUnlock(9));
        Assert.Equal(1, GameData.GetLevel());
        Assert.Equal(1, GameData.GetGlobalLevel());
        Assert.Equal(1, GameData.GetPlayerId());
        Assert.Equal(1, GameData.GetLevelBMX());
        Assert.Equal(1, GameData.GetGlobalLevelBMX());
        Assert.Equal(0, GameData.GetCurrency(eCurrencyType.gold));
        // The getters above returned their defaults without writing them; a read that saved its
        // default would leave a key here.
        Assert.Empty(fx.Store.Snapshot());
    }

    /// <summary>
    /// The comparison is case-sensitive and does not trim, so True and a trailing space both count
    /// as locked, as does empty text.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("True", false)]
    [InlineData("1", false)]
    [InlineData("", false)]
    [InlineData("true ", false)]
    public void Only_the_exact_text_true_unlocks(string stored, bool unlocked)
    {
        GameData.SetIsUnlockLevel(3, stored);
        GameData.SetIsBicycleUnlock(4, stored);
        Assert.Equal(unlocked, GameData.IsLevelUnlock(3));
        Assert.Equal(unlocked, GameData.IsBicycleUnlock(4));
        // The text is stored unchanged, even when it does not unlock, under the key name followed
        // directly by the level number.
        Assert.Equal(stored, fx.Store.GetString("IsLevelUnlock3"));
        // Level 0 and 1 stay open whatever the store holds.
        GameData.SetIsUnlockLevel(0, "false");
        Assert.True(GameData.IsLevelUnlock(0));
    }

    [Fact]
    public void Counters_round_trip_under_their_keys()
    {
        // Each counter gets a different value, so two of them sharing a key would show up as a
        // mismatch in the tuple.
        GameData.SetLevel(4);
        GameData.SetGlobalLevel(12);
        GameData.SetPlayerId(7);
        GameData.SetLevelBMX(3);
        GameData.SetGlobalLevelBMX(5);
        Assert.Equal((4, 12, 7, 3, 5), (GameData.GetLevel(), GameData.GetGlobalLevel(), GameData.GetPlayerId(), GameData.GetLevelBMX(), GameData.GetGlobalLevelBMX()));
        Assert.Equal(4, fx.Store.GetInt("Level"));
        Assert.Equal(7, fx.Store.GetInt("PlayerId"));
    }

    /// <summary>
    /// 12.5 and 0.1 need a decimal separator, which differs between the two locales used, and 1e15
    /// checks that a large amount loses nothing.
    /// </summary>
    [Theory]
    [InlineData(2500)]
    [InlineData(12.5)]
    [InlineData(0.1)]
    [InlineData(1e15)]
    public void Currency_amounts_round_trip_whatever_the_locale(double amount)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes the decimal separator as a comma and US English treats a comma as a
            // group separator. Text saved as 12,5 could thus come back as 125, so the amount is
            // written under one culture and read under the other.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            GameData.SetCurrency(eCurrencyType.gems, amount);
            CultureInfo.CurrentCulture = new CultureInfo("en-US");
            Assert.Equal(amount, GameData.GetCurrency(eCurrencyType.gems));
            Assert.DoesNotContain(",", fx.Store.GetString("gems"));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Locale_text_from_an_older_build_is_still_read_and_garbage_reads_as_zero_untouched()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            // Put straight into the store, because SetCurrency itself writes no comma. Reading it
            // has to fall back on the current culture.
            fx.Store.SetString("gold", "1,5");
            Assert.Equal(1.5, GameData.GetCurrency(eCurrencyType.gold));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }

        fx.Store.SetString("gold", "lots");
        int warnings = fx.Engine.Log.Warnings;
        Assert.Equal(0, GameData.GetCurrency(eCurrencyType.gold));
        // Unreadable text gives 0 and exactly one warning, and the read leaves the stored text as
        // it was. Only the next SetCurrency replaces it.
        Assert.Equal(warnings + 1, fx.Engine.Log.Warnings);
        Assert.Equal("lots", fx.Store.GetString("gold"));
        GameData.SetCurrency(eCurrencyType.gold, 10);
        Assert.Equal(10, GameData.GetCurrency(eCurrencyType.gold));
    }
}
