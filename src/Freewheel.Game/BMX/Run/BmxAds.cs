using Freewheel.Game.Services.Ads;

namespace Freewheel.Game.BMX;

/// <summary>The ad facade calls of the obstacle mode, in one place so they can be re-pointed together.</summary>
internal static class BmxAds
{
    public static void ShowBanner() => TavikBridge.ShowBanner();

    // The facade has no banner hide yet; hiding is a no-op until it does.
    public static void HideBanner()
    {
    }

    public static void ShowInterstitialAd() => TavikBridge.ShowInterstitialAd();

    public static void ShowRewardedVideo(Action rewarded) => TavikBridge.ShowRewardedVideo(rewarded);
}
