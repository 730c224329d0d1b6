/*
 * Tags each ad object with its kind, fixed at construction.
 */
namespace Freewheel.Engine.Services.Ads;

public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
    RewardedInterstitial,
    AppOpen,
}
