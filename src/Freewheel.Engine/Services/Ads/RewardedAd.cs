/*
 * Runs the shared full-screen ad flow with the reward countdown switched on, passing load results
 * and the reward on as events.
 */
namespace Freewheel.Engine.Services.Ads;

/// <summary>A rewarded video: pays <see cref="UserEarnedReward"/> once its countdown has run on screen.</summary>
public sealed class RewardedAd : FullScreenAd
{
    internal RewardedAd(AdNetwork network, string adUnitId)
        : base(network, AdFormat.Rewarded, adUnitId)
    {
    }

    public event Action? Loaded;

    public event Action<AdError>? FailedToLoad;

    public event Action<Reward>? UserEarnedReward;

    internal override bool IsRewarded => true;

    public void LoadAd(AdRequest request) => LoadCore(request, () => Loaded?.Invoke(), error => FailedToLoad?.Invoke(error));

    /// <summary>
    /// The event is read when the reward is paid, so a handler added after this call still hears
    /// it.
    /// </summary>
    public void Show() => ShowCore(reward => UserEarnedReward?.Invoke(reward));
}
