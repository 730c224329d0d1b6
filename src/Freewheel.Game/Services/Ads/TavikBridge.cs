namespace Freewheel.Game.Services.Ads;

/// <summary>
/// The ad and promotion facade every game part calls. Without an ad controller or promotion screens
/// in the process, requests do nothing; a rewarded request keeps its callback for when one pays.
/// </summary>
public static class TavikBridge
{
    public static Action? callBack;

    public static void ShowBanner()
    {
    }

    public static void ShowInterstitialAd()
    {
    }

    public static void ShowRewardedVideo(Action rewarded) => callBack = rewarded;

    public static void ShowMoreGames()
    {
    }
}
