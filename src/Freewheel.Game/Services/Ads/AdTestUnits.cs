namespace Freewheel.Game.Services.Ads;

/// <summary>
/// Units that serve test ads, used instead of the live units when the controller's <c>useTestAds</c> is set:
/// the network's published test unit per format, and a second fixed pair for the text-only interstitial and
/// the rewarded interstitial.
/// </summary>
[Serializable]
public sealed class AdTestUnits
{
    public string banner = "sim-app-pub-0000000000000000/0000000001";
    public string interstitial = "sim-app-pub-0000000000000000/0000000002";
    public string rewarded = "sim-app-pub-0000000000000000/0000000003";
    public string appOpen = "sim-app-pub-0000000000000000/0000000004";
    public string interstitialOnlyText = "sim-app-pub-0000000000000000/0000000105";
    public string rewardedInterstitial = "sim-app-pub-0000000000000000/0000000106";
}
