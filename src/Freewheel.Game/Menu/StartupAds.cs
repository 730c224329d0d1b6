namespace Freewheel.Game.Menu;

/// <summary>
/// The start-up ad calls of the loading page. The ad facade offers no big-ad or app-open operations yet,
/// so these answer as the facade does without promotion screens or an ad controller: nothing is shown
/// and nothing is visible or available.
/// </summary>
internal static class StartupAds
{
    public static void ShowBigAd()
    {
    }

    public static bool IsBigAdVisible() => false;

    public static bool IsOpenAdAvailable() => false;

    public static void ShowOpenAd()
    {
    }
}
