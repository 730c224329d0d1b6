using System.Diagnostics;
using Freewheel.Game.Services.CrossPromo;
using Freewheel.Game.Services.Remote;

namespace Freewheel.Game.Tests.Services.Remote;

/// <summary>Runs frames until background requests have finished and their routines resumed on the main thread.</summary>
internal static class RemoteTestRun
{
    public static bool RunUntil(this GameFixture game, Func<bool> condition, double wallSeconds = 10)
    {
        var wall = Stopwatch.StartNew();
        while (wall.Elapsed.TotalSeconds < wallSeconds)
        {
            if (game.Host.RunUntil(condition, 5)) return true;
            Thread.Sleep(2);
        }
        return condition();
    }

    /// <summary>Publisher services keep process-wide state; each test starts as a fresh process would.</summary>
    public static void ResetPublisherStatics()
    {
        TavikSettings.ResetStatics();
        TavikGames.ResetStatics();
        TavikInHouseAds.ResetStatics();
        TavikShare.ResetStatics();
    }
}
