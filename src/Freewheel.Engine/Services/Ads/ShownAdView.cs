namespace Freewheel.Engine.Services.Ads;

/// <summary>What the window host draws for the full-screen ad on screen.</summary>
/// <param name="CountdownRemainingSeconds">Time until a rewarded ad pays; 0 for other ads.</param>
/// <param name="CanClose">Whether the close button works: always for plain ads, after the reward for rewarded ones.</param>
public readonly record struct ShownAdView(
    AdFormat Format,
    string AdUnitId,
    bool IsRewarded,
    double CountdownRemainingSeconds,
    bool CanClose,
    Reward? Reward,
    bool IsTestAd);
