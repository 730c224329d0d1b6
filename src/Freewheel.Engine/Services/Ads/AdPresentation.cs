namespace Freewheel.Engine.Services.Ads;

/// <summary>The full-screen ad on screen and its reward countdown; guarded by the network's gate.</summary>
internal sealed class AdPresentation(FullScreenAd ad, double rewardDue, Reward reward)
{
    public FullScreenAd Ad { get; } = ad;

    /// <summary>Clock time at which a rewarded ad pays; equals the show time for other ads.</summary>
    public double RewardDue { get; } = rewardDue;

    public Reward Reward { get; } = reward;

    public bool RewardPaid { get; set; }

    public bool CanClose => !Ad.IsRewarded || RewardPaid;
}
