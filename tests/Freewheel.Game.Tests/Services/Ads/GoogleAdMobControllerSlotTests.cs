/*
 * Follows single ad slots through request, load, show, close, failure and retry on a simulated
 * network. Most tests leave out the partner controller so that object counts and states belong to
 * the main one. A slot's result field tells where it stands, ObjectsOf counts how many ads were
 * created for a unit, and IsInvoking tells whether a retry is scheduled. Simulated time only
 * advances through RunSeconds and RunFrame, which makes the retry delays exact enough to test at
 * quarter-second steps.
 */
using Freewheel.Engine.Services.Ads;
using Freewheel.Game.Services.Ads;

namespace Freewheel.Game.Tests.Services.Ads;

public sealed class GoogleAdMobControllerSlotTests
{
    [Fact]
    public void A_second_failure_report_leaves_one_retry_twelve_seconds_after_it()
    {
        // A fill rate of zero makes the load fail, and the latency of one second fixes the moment:
        // requested at 0 s, failed at 1 s.
        using var ads = new AdsFixture(new AdNetworkSimulation { FillRate = 0, LoadLatencySeconds = 1 });
        var main = ads.AddControllers(withPartner: false);
        string unit = main.UnitOf(AdFormat.Interstitial);

        main.DoActionInt();
        ads.RunSeconds(1);
        Assert.Equal(eEventResult.failedToLoad, main.resultInt);
        ads.RunSeconds(4);
        // The handler is called by hand to imitate a duplicate report, at 1 + 4 = 5 s.
        main.OnAdInt("FailedToLoad");

        // The first failure's retry (due at 13 s) was replaced by one due at 17 s.
        ads.RunSeconds(11.75);
        // The clock now stands at 5 + 11.75 = 16.75 s, past the first due time. A single object
        // proves that the earlier retry did not fire, and the last quarter second brings the
        // second one.
        Assert.Equal(1, ads.ObjectsOf(unit));
        Assert.True(main.IsInvoking(nameof(main.DoActionInt)));
        ads.RunSeconds(0.25);
        Assert.Equal(2, ads.ObjectsOf(unit));
        Assert.Equal(eEventResult.requested, main.resultInt);
    }

    /// <summary>
    /// The handlers are fed directly, so no load has to fail first and the delay is counted from
    /// the call.
    /// </summary>
    [Theory]
    [InlineData(nameof(GoogleAdMobController.OnAdInt), 12.0)]
    [InlineData(nameof(GoogleAdMobController.OnAdIntOT), 12.0)]
    [InlineData(nameof(GoogleAdMobController.OnAdIRV), 9.0)]
    [InlineData(nameof(GoogleAdMobController.OnAdRV), 5.0)]
    [InlineData(nameof(GoogleAdMobController.OnAdBanner), 12.0)]
    public void Each_slot_retries_after_its_own_delay(string handler, double delay)
    {
        using var ads = new AdsFixture();
        var main = ads.AddControllers(withPartner: false);
        // The slot is kept as a delegate because its value is read twice, before and after the
        // retry.
        var slot = SlotOf(main, handler);

        Invoke(main, handler, "FailedToLoad");
        // Checking a quarter second early and again on time pins the delay from both sides: for 9
        // s the slot is still failed at 8.75 s and requested at 9 s.
        ads.RunSeconds(delay - 0.25);
        Assert.Equal(eEventResult.failedToLoad, slot());
        ads.RunSeconds(0.25);
        Assert.Equal(eEventResult.requested, slot());
    }

    [Fact]
    public void The_two_interstitial_slots_fail_and_retry_independently()
    {
        using var ads = new AdsFixture(new AdNetworkSimulation { FillRate = 0 });
        var main = ads.AddControllers(withPartner: false);

        // Only the text-only slot is started. Retries are scheduled by method name, so a shared
        // name or state would show up in the other slot.
        main.DoActionIntOT();
        ads.RunSeconds(1);

        Assert.Equal(eEventResult.failedToLoad, main.resultIntOT);
        Assert.True(main.IsInvoking(nameof(main.DoActionIntOT)));
        Assert.Equal(eEventResult.none, main.resultInt);
        Assert.False(main.IsInvoking(nameof(main.DoActionInt)));
    }

    [Fact]
    public void An_opening_slot_is_not_reloaded_by_a_show_and_is_reloaded_when_it_closes()
    {
        using var ads = new AdsFixture();
        var main = ads.AddControllers(withPartner: false);
        ads.StartAdsAndLoad();
        string unit = main.UnitOf(AdFormat.Interstitial);

        main.ShowInterstitialAd();
        ads.RunFrame();
        Assert.Equal(eEventResult.opening, main.resultInt);
        // While the ad is opening, neither another show nor a direct load may create a second
        // object, which would replace the ad on screen.
        main.ShowInterstitialAd();
        main.DoActionInt();
        Assert.Equal(1, ads.ObjectsOf(unit));

        // Closing is what frees the slot; the reload is requested in the frame that delivers the
        // close event.
        Assert.True(ads.Network.CloseShownAd());
        ads.RunFrame();
        Assert.Equal(eEventResult.requested, main.resultInt);
        Assert.Equal(2, ads.ObjectsOf(unit));
    }

    [Fact]
    public void An_interstitial_that_fails_to_show_is_replaced_rather_than_kept_as_loaded()
    {
        // Loads still succeed in this setup and only showing fails, so the slot is loaded when the
        // show is attempted.
        using var ads = new AdsFixture(new AdNetworkSimulation { ShowFailureRate = 1 });
        var main = ads.AddControllers(withPartner: false);
        ads.StartAdsAndLoad();

        main.ShowInterstitialAd();
        ads.RunFrame();

        // The failed show must lead straight to a new request. Staying at loaded would offer the
        // same unusable ad again.
        Assert.Equal(eEventResult.requested, main.resultInt);
        ads.RunSeconds(1);
        Assert.True(main.interstitialAd!.IsLoaded());
    }

    [Fact]
    public void The_banner_loads_on_first_show_becomes_visible_when_shown_loaded_and_hiding_destroys_it()
    {
        using var ads = new AdsFixture();
        var main = ads.AddControllers(withPartner: false);
        // This is the position used when ShowBanner gets no argument.
        main.bannerPos = AdPosition.Top;

        TavikBridge.ShowBanner();
        Assert.Equal(eEventResult.requested, main.resultBanner);
        ads.RunSeconds(1);
        // Loading alone does not reveal the banner; it takes another show call once the load is
        // done.
        Assert.False(TavikBridge.IsBannerVisible());
        // The argument moves the banner that is already loaded. It does not overwrite the default,
        // as the last show in this test comes back at the top.
        TavikBridge.ShowBanner(AdPosition.Bottom);
        Assert.True(TavikBridge.IsBannerVisible());
        Assert.Equal(AdPosition.Bottom, ads.Network.Banner?.Position);

        var first = main.bannerView!;
        TavikBridge.HideBanner();
        Assert.False(TavikBridge.IsBannerVisible());
        Assert.True(first.IsDestroyed);
        Assert.Null(ads.Network.Banner);

        TavikBridge.ShowBanner();
        // Hiding threw the old view away, so showing again has to build a new one and load it from
        // the start.
        Assert.NotSame(first, main.bannerView);
        Assert.Equal(AdObjectState.Loading, main.bannerView!.State);
        Assert.Equal(AdPosition.Top, main.bannerView.Position);
    }

    [Fact]
    public void Queued_events_of_a_destroyed_banner_are_dropped()
    {
        using var ads = new AdsFixture(new AdNetworkSimulation { LoadLatencySeconds = 0 });
        var main = ads.AddControllers(withPartner: false);

        main.ShowBanner();
        // The load reports at once; its event waits in the main-thread queue while the banner goes.
        Assert.True(ads.Network.WaitForDueEvents(TimeSpan.FromSeconds(5)));
        // Destroying has to happen before the frame runs, because the frame delivers the waiting
        // event. If it were still honoured, the slot would report a result for a banner that is
        // gone.
        main.DestroyBannerAd();
        ads.RunFrame();

        Assert.Equal(eEventResult.none, main.resultBanner);
    }

    /// <summary>
    /// Returns a reader and not a value, so each call sees the field's current state. The banner
    /// handler falls to the default arm.
    /// </summary>
    private static Func<eEventResult> SlotOf(GoogleAdMobController c, string handler) => handler switch
    {
        nameof(GoogleAdMobController.OnAdInt) => () => c.resultInt,
        nameof(GoogleAdMobController.OnAdIntOT) => () => c.resultIntOT,
        nameof(GoogleAdMobController.OnAdIRV) => () => c.resultIRV,
        nameof(GoogleAdMobController.OnAdRV) => () => c.resultRV,
        _ => () => c.resultBanner,
    };

    /// <summary>
    /// Attribute data can carry only constants, so the handler arrives as a name and is looked up
    /// by reflection. The lookup finds public methods only and picks the overload taking one
    /// string.
    /// </summary>
    private static void Invoke(GoogleAdMobController c, string handler, string eventName) =>
        typeof(GoogleAdMobController).GetMethod(handler, [typeof(string)])!.Invoke(c, [eventName]);
}
