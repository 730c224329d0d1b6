/*
 * Exposes the shared full-screen ad flow through load events: LoadAd starts a load that ends in
 * Loaded or FailedToLoad, and Show then presents the ad without a reward countdown.
 */
namespace Freewheel.Engine.Services.Ads;

public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(AdNetwork network, string adUnitId)
        : base(network, AdFormat.Interstitial, adUnitId)
    {
    }

    public event Action? Loaded;

    public event Action<AdError>? FailedToLoad;

    internal override bool IsRewarded => false;

    public void LoadAd(AdRequest request) => LoadCore(request, () => Loaded?.Invoke(), error => FailedToLoad?.Invoke(error));

    public void Show() => ShowCore(null);
}
