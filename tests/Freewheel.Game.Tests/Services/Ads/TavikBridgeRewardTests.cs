/*
 * Checks who gets paid when a rewarded ad is watched, replaced, repeated or fails. The facade
 * stores one callback in TavikBridge.callBack; a rewarded request sets it, and a reward from
 * either controller or either rewarded format runs whatever is stored at that moment. The tests
 * therefore depend on order: load the ads, request a show, let the countdown pass, then close.
 * Payments are counted in local variables captured by the callbacks.
 */
using Freewheel.Engine.Services.Ads;
using Freewheel.Game.Services.Ads;

namespace Freewheel.Game.Tests.Services.Ads;

public sealed class TavikBridgeRewardTests
{
    /// <summary>Shows a rewarded request, lets the countdown pay, and closes the ad.</summary>
    private static void WatchToTheEnd(AdsFixture ads)
    {
        // The wait has to outlast the reward countdown, or the ad would close unpaid. The frame
        // after closing delivers the events that make the slot reload.
        ads.RunSeconds(1.25);
        Assert.True(ads.Network.CloseShownAd());
        ads.RunFrame();
    }

    [Fact]
    public void A_later_request_replaces_the_callback_before_the_first_ad_pays()
    {
        using var ads = new AdsFixture();
        ads.AddControllers(withPartner: false);
        ads.StartAdsAndLoad();
        var paid = new List<string>();

        TavikBridge.ShowRewardedVideo(() => paid.Add("A"));
        ads.RunFrame();
        // The first ad is still on screen, so this call starts no second one but does replace the
        // stored callback. The reward of the ad requested for A therefore goes to B.
        TavikBridge.ShowRewardedVideo(() => paid.Add("B"));
        WatchToTheEnd(ads);

        Assert.Equal(["B"], paid);
    }

    [Fact]
    public void The_callback_is_kept_and_runs_again_on_a_later_reward()
    {
        using var ads = new AdsFixture();
        var main = ads.AddControllers(withPartner: false);
        ads.StartAdsAndLoad();
        int paid = 0;

        TavikBridge.ShowRewardedVideo(() => paid++);
        WatchToTheEnd(ads);
        // The slot reloads after the close and needs this time before it can show again.
        ads.RunSeconds(1.5);
        Assert.Equal(eEventResult.loaded, main.resultRV);
        // Calling the controller directly leaves the stored callback as it was, so the second
        // reward runs the first request's callback again.
        main.ShowRewardedAd();
        WatchToTheEnd(ads);

        Assert.Equal(2, paid);
        Assert.NotNull(TavikBridge.callBack);
    }

    [Fact]
    public void Closing_or_failing_without_a_reward_does_not_pay()
    {
        // Every show fails here, and the two-second wait is longer than the one-second countdown,
        // so a payment tied to time alone would be caught.
        using var ads = new AdsFixture(new AdNetworkSimulation { RewardCountdownSeconds = 1, ShowFailureRate = 1 });
        ads.AddControllers(withPartner: false);
        ads.StartAdsAndLoad();
        int paid = 0;

        TavikBridge.ShowRewardedVideo(() => paid++);
        ads.RunSeconds(2);

        Assert.Equal(0, paid);
    }

    [Fact]
    public void A_rewarded_interstitial_pays_the_same_stored_callback_on_the_main_thread()
    {
        using var ads = new AdsFixture();
        var main = ads.AddControllers(withPartner: false);
        ads.StartAdsAndLoad();
        Assert.NotNull(main.rewardedInterstitialAd);
        // Null means that the callback never ran. The assertion fails on null as well as on false,
        // so it covers both a missing payment and the wrong thread.
        bool? onMain = null;

        TavikBridge.ShowInterstitialRewardedVideo(() => onMain = ads.Engine.Dispatcher.IsMainThread);
        WatchToTheEnd(ads);

        Assert.True(onMain);
        // The reward requested a new ad at once and the dismissal once more; the slot holds a fresh loaded one.
        var spent = ads.Network.Inspector.Entries.First(e => e.Format == AdFormat.RewardedInterstitial);
        ads.RunSeconds(1.5);
        Assert.Equal(eEventResult.loaded, main.resultIRV);
        // The start-up load, the reward and the dismissal each created one object, which makes
        // three.
        Assert.Equal(3, ads.ObjectsOf(main.UnitOf(AdFormat.RewardedInterstitial)));
        Assert.True(main.rewardedInterstitialAd!.IsLoaded());
        Assert.Equal(AdObjectState.Idle, spent.State);
    }

    [Fact]
    public void A_reward_earned_on_the_high_value_ad_reaches_the_facade_callback()
    {
        using var ads = new AdsFixture();
        var main = ads.AddControllers();
        ads.StartAdsAndLoad();
        int paid = 0;

        TavikBridge.ShowRewardedVideo(() => paid++);
        ads.RunFrame();
        // Both controllers hold a loaded ad at this point, and the high-value one goes first.
        Assert.Equal(ads.High!.UnitOfRewarded, ads.Network.ShownAd?.AdUnitId);
        WatchToTheEnd(ads);

        Assert.Equal(1, paid);
        // Only the controller whose ad was used requests a new one; the main controller's ad
        // remains loaded for the next call.
        Assert.Equal(eEventResult.requested, ads.High.resultRV);
        Assert.Equal(eEventResult.loaded, main.resultRV);
    }
}
