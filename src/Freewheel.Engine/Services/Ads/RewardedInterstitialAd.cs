namespace Freewheel.Engine.Services.Ads;

/// <summary>Obtained from <see cref="AdNetwork.LoadRewardedInterstitialAd"/>; the reward goes to the handler given to <see cref="Show"/>.</summary>
public sealed class RewardedInterstitialAd : FullScreenAd
{
    internal RewardedInterstitialAd(AdNetwork network, string adUnitId)
        : base(network, AdFormat.RewardedInterstitial, adUnitId)
    {
    }

    internal override bool IsRewarded => true;

    public void Show(Action<Reward>? onUserEarnedReward) => ShowCore(onUserEarnedReward);

    internal void Load(AdRequest request, Action<RewardedInterstitialAd?, AdError?> onComplete) =>
        LoadCore(request, () => onComplete(this, null), error => onComplete(null, error));
}
