/*
 * Checks how the high-value and the normal ad controller share a request: the high-value one is
 * preferred and the normal one is the fallback. Each test adds both controllers to an AdsFixture,
 * brings their ad slots into a chosen state, and asks for an ad through TavikBridge or a
 * controller. The outcome is read from the result fields, the ad the network shows and the
 * recorded toasts. Several tests also check that a failed attempt makes a slot start loading for
 * next time.
 */
using Freewheel.Engine.Services.Ads;
using Freewheel.Game.Services.Ads;

namespace Freewheel.Game.Tests.Services.Ads;

public sealed class GoogleAdMobControllerHFTests
{
    [Fact]
    public void With_both_loaded_the_high_value_interstitial_is_shown_and_the_normal_one_stays_loaded()
    {
        using var ads = new AdsFixture();
        var main = ads.AddControllers();
        ads.StartAdsAndLoad();

        TavikBridge.ShowInterstitialAd();
        ads.RunFrame();

        Assert.Equal(ads.High!.UnitOfInterstitial, ads.Network.ShownAd?.AdUnitId);
        Assert.True(main.interstitialAd!.IsLoaded());
        // The ad that was passed over is not used up and remains ready for a later request.
        Assert.Equal(eEventResult.loaded, main.resultInt);
    }

    [Fact]
    public void With_only_the_normal_one_loaded_it_is_shown_and_the_high_value_slot_starts_loading()
    {
        using var ads = new AdsFixture();
        var main = ads.AddControllers();
        // Loads the normal slot alone. One second matches the fixture's load time, so it is ready
        // while the high-value slot has not been asked for anything.
        main.DoActionInt();
        ads.RunSeconds(1);
        var high = ads.High!;
        Assert.Equal(eEventResult.none, high.resultInt);

        TavikBridge.ShowInterstitialAd();
        ads.RunFrame();

        Assert.Equal(main.UnitOf(AdFormat.Interstitial), ads.Network.ShownAd?.AdUnitId);
        Assert.Equal(eEventResult.requested, high.resultInt);
        // The missed attempt must create exactly one ad object for the high-value unit, not one
        // per check.
        Assert.Equal(1, ads.ObjectsOf(high.UnitOfInterstitial));
    }

    [Fact]
    public void A_miss_in_both_starts_a_load_in_both()
    {
        using var ads = new AdsFixture();
        var main = ads.AddControllers();

        // Nothing has been requested yet, so this one call on the normal controller has to reach
        // its partner as well.
        main.ShowInterstitialAdOnlyText();

        Assert.Equal(eEventResult.requested, main.resultIntOT);
        Assert.Equal(eEventResult.requested, ads.High!.resultIntOT);
    }

    [Fact]
    public void With_ads_switched_off_the_high_value_controller_loads_nothing()
    {
        using var ads = new AdsFixture();
        var main = ads.AddControllers();
        // The switch is set on the normal controller only, and the high-value one must obey it
        // too.
        main.disableAds = true;
        var high = ads.High!;

        high.StartAds();
        Assert.False(high.ShowInterstitialAd());
        Assert.False(high.ShowInterstitialAdOnlyText());
        Assert.False(high.ShowRewardedInterstitialAd());
        Assert.False(high.ShowRewardedAd());
        // Twice the load time, so a load started by any of the calls above would have had time to
        // report.
        ads.RunSeconds(2);

        Assert.Equal([eEventResult.none, eEventResult.none, eEventResult.none], [high.resultInt, high.resultIntOT, high.resultRV]);
        // The rewarded interstitial request returns at once and leaves its state as the reload rule set it.
        Assert.Equal(eEventResult.requested, high.resultIRV);
        Assert.Empty(ads.Network.Inspector.Entries);
    }

    [Fact]
    public void A_requested_but_unloaded_high_value_rewarded_object_is_shown_without_a_toast_and_then_reloads()
    {
        // A load time of 3 s keeps the object unfinished throughout, as the test runs a single
        // frame of 0.25 s.
        using var ads = new AdsFixture(new AdNetworkSimulation { LoadLatencySeconds = 3 });
        var main = ads.AddControllers();
        var high = ads.High!;
        high.DoActionRV();
        var pending = high.rewardedAd;

        TavikBridge.ShowRewardedVideo(() => { });
        ads.RunFrame();

        Assert.Empty(ads.Ui.Toasts);
        Assert.Null(ads.Network.ShownAd);
        // The show failed (not ready), which requested a fresh object for the slot.
        Assert.Equal(eEventResult.requested, high.resultRV);
        Assert.NotSame(pending, high.rewardedAd);
        // A high-value object that is merely requested still claims the request, so the normal
        // controller is not asked to load, and no toast appears.
        Assert.Null(main.rewardedAd);
    }

    [Fact]
    public void A_rewarded_request_with_nothing_held_shows_the_toast_twice()
    {
        using var ads = new AdsFixture();
        ads.AddControllers();

        TavikBridge.ShowRewardedVideo(() => { });

        // One request gives two toasts when neither controller holds a rewarded object, unlike the
        // pending case above, which gives none.
        Assert.Equal([GoogleAdMobController.NotReadyToast, GoogleAdMobController.NotReadyToast], ads.Ui.Toasts);
        Assert.Null(ads.Network.ShownAd);
    }

    [Fact]
    public void A_rewarded_request_without_a_screen_is_silent()
    {
        using var ads = new AdsFixture();
        ads.AddControllers();
        // Replaces the locator installed by the fixture. The recording screen still exists, so its
        // empty call list shows that nothing reached it by another way.
        TavikBridge.UiLocator = () => null;

        TavikBridge.ShowRewardedVideo(() => { });

        Assert.Empty(ads.Ui.Calls);
    }
}
