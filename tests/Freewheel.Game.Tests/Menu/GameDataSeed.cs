/*
 * Stores a gold or gem balance through GameData so that a test can begin from a known amount.
 */
using Freewheel.Game.Progress;

namespace Freewheel.Game.Tests.Menu;

internal static class GameDataSeed
{
    public static void Gold(double amount) => GameData.SetCurrency(eCurrencyType.gold, amount);

    public static void Gems(double amount) => GameData.SetCurrency(eCurrencyType.gems, amount);
}
