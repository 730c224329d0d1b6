/*
 * Checks when the TavikBridge facade lets an interstitial through and how it behaves without a
 * controller or a screen. Paced calls share two static values, firstAdCount and
 * lastAdsShownedTime, which change only when an attempt passes; delayInAds is the time that must
 * lie between two passes. The tests set the delay, advance simulated time and compare these
 * values, which also reveals attempts that found nothing to show. The remaining tests cover the
 * rotation of advance ads, the component that copies the delay from settings, and the store link.
 */
using Freewheel.Engine.Services.Ads;
using Freewheel.Game.Services.Ads;

namespace Freewheel.Game.Tests.Services.Ads;

public sealed class TavikBridgePacingTests
{
    /// <summary>
    /// The "or" belongs to the pattern, so the format condition applies to both states. Idle is
    /// included because an ad that has been shown and closed ends up there.
    /// </summary>
    private static int InterstitialShows(AdsFixture ads) =>
        ads.Network.Inspector.Entries.Count(e => e.Format == AdFormat.Interstitial && e.State is AdObjectState.Showing or AdObjectState.Idle);

    [Theory]
    // seconds after the first attempt → goes through?
    [InlineData(10.0, false)]
    [InlineData(59.75, false)]
    [InlineData(60.0, true)]
    [InlineData(75.0, true)]
    public void After_a_first_attempt_the_next_goes_through_only_once_the_delay_has_passed(double later, bool through)
    {
        using var ads = new AdsFixture();
        ads.AddControllers(withPartner: false);
        TavikBridge.delayInAds = 60;
        // Starting at 3 s makes the recorded time distinguishable from the zero it holds before
        // any attempt.
        ads.RunSeconds(3);

        TavikBridge.ShowInterstitialAd();
        float first = TavikBridge.lastAdsShownedTime;
        ads.RunSeconds(later);
        TavikBridge.ShowInterstitialAd();

        Assert.Equal(3f, first);
        // With a delay of 60, waiting 60 s gives a count of 2 and a time of 63, so the limit
        // itself passes. Waiting 59.75 s leaves 1 and 3: a refused attempt does not push the
        // window further out.
        Assert.Equal(through ? 2 : 1, TavikBridge.firstAdCount);
        Assert.Equal(through ? first + (float)later : first, TavikBridge.lastAdsShownedTime);
    }

    [Fact]
    public void The_first_attempt_goes_through_whatever_the_delay_and_nothing_loaded_still_restarts_the_window()
    {
        using var ads = new AdsFixture(new AdNetworkSimulation { FillRate = 0 });
        var main = ads.AddControllers(withPartner: false);
        // A delay this long would block the first call too if it were measured from time zero.
        TavikBridge.delayInAds = 1000;

        TavikBridge.ShowInterstitialAd();
        ads.RunSeconds(2);
        TavikBridge.ShowInterstitialAd();

        // The second call comes after two seconds and is refused, although the first one showed
        // nothing. An attempt uses up the window whether or not an ad appears.
        Assert.Equal(1, TavikBridge.firstAdCount);
        Assert.Equal(0, InterstitialShows(ads));
        // The attempt that went through found nothing loaded and started a load instead.
        Assert.Equal(eEventResult.failedToLoad, main.resultInt);
    }

    [Fact]
    public void Text_only_shares_the_window_and_the_direct_call_ignores_and_keeps_it()
    {
        using var ads = new AdsFixture();
        var main = ads.AddControllers(withPartner: false);
        TavikBridge.delayInAds = 30;
        ads.StartAdsAndLoad();
        Assert.Equal(eEventResult.loaded, main.resultIntOT);

        // This pass opens the 30-second window, and the ad is closed so that the screen is free
        // for the next one.
        TavikBridge.ShowInterstitialAd();
        ads.RunFrame();
        Assert.True(ads.Network.CloseShownAd());
        ads.RunSeconds(1);
        (float last, int count) = (TavikBridge.lastAdsShownedTime, TavikBridge.firstAdCount);

        // Only about a second has passed, so the text-only ad is refused although it is loaded.
        TavikBridge.ShowInterstialAdOnlyText();
        ads.RunFrame();
        Assert.Null(ads.Network.ShownAd);

        // The direct call shows that same ad inside the window and leaves the time and count
        // alone, so it does not delay later paced ads either.
        TavikBridge.ShowInterstialAdOnlyTextDirect();
        ads.RunFrame();
        Assert.Equal(main.UnitOf(AdFormat.Interstitial, onlyText: true), ads.Network.ShownAd?.AdUnitId);
        Assert.Equal((last, count), (TavikBridge.lastAdsShownedTime, TavikBridge.firstAdCount));
    }

    [Fact]
    public void With_no_delay_every_paced_call_goes_through()
    {
        using var ads = new AdsFixture();
        ads.AddControllers(withPartner: false);

        // Both calls of a round happen at the same simulated time, so zero elapsed seconds has to
        // be enough: 5 rounds of 2 calls give 10.
        for (int i = 0; i < 5; i++)
        {
            TavikBridge.ShowInterstitialAd();
            TavikBridge.ShowInterstialAdOnlyText();
            ads.RunFrame();
        }

        Assert.Equal(10, TavikBridge.firstAdCount);
    }

    [Fact]
    public void Seven_advance_calls_alternate_big_ad_and_paced_interstitials()
    {
        using var ads = new AdsFixture();
        ads.AddControllers(withPartner: false);
        var shape = new List<string>();

        for (int i = 0; i < 7; i++)
        {
            // Counters are taken before each call and compared afterwards, which tells what that
            // single call did. A "-" would mean that it did neither.
            int bigBefore = ads.Ui.Calls.Count(c => c == "big ad");
            int pacedBefore = TavikBridge.firstAdCount;
            TavikBridge.ShowAdvanceAd();
            shape.Add(ads.Ui.Calls.Count(c => c == "big ad") > bigBefore ? "big" : TavikBridge.firstAdCount > pacedBefore ? "int" : "-");
        }

        // The pattern repeats every three calls: numbers 1, 4 and 7 show the big ad and the others
        // go to an interstitial.
        Assert.Equal(["big", "int", "int", "big", "int", "int", "big"], shape);
        // Despite its name the counter advances on all seven calls, not just the three that showed
        // a big ad.
        Assert.Equal(7, TavikBridge.bigAdCount);
    }

    [Fact]
    public void Advance_interstitials_are_subject_to_pacing()
    {
        using var ads = new AdsFixture();
        ads.AddControllers(withPartner: false);
        TavikBridge.delayInAds = 60;

        // No time passes in the loop. Call 2 takes the only free pass, calls 3, 5 and 6 are
        // refused, and the big ads of calls 1, 4 and 7 are unaffected by the delay.
        for (int i = 0; i < 7; i++) TavikBridge.ShowAdvanceAd();

        Assert.Equal(1, TavikBridge.firstAdCount);
        Assert.Equal(3, ads.Ui.Calls.Count(c => c == "big ad"));
    }

    [Fact]
    public void Without_a_controller_or_a_screen_operations_do_nothing_and_queries_are_false()
    {
        using var ads = new AdsFixture();
        // The fixture's screen is hidden from the facade by a locator that finds nothing, and no
        // controllers are added.
        TavikBridge.UiLocator = () => null;

        TavikBridge.ShowInterstitialAd();
        TavikBridge.ShowInterstialAdOnlyText();
        TavikBridge.ShowBanner();
        TavikBridge.ShowRewardedVideo(() => { });
        TavikBridge.ToastMessage("hello");
        TavikBridge.ShowAdvanceAd();

        // A call with no controller does not count as an attempt, so it cannot use up the free
        // first pass.
        Assert.Equal(0, TavikBridge.firstAdCount);
        Assert.Equal(0f, TavikBridge.lastAdsShownedTime);
        Assert.False(TavikBridge.IsBigAdVisible());
        Assert.False(TavikBridge.IsOpenAdAvailable());
        Assert.False(TavikBridge.IsBannerVisible());
        Assert.False(TavikBridge.IsAdsDisable());
        Assert.Empty(ads.Ui.Calls);
        Assert.Empty(ads.Network.Inspector.Entries);
    }

    [Fact]
    public void A_destroyed_controller_counts_as_absent()
    {
        using var ads = new AdsFixture();
        var main = ads.AddControllers(withPartner: false);
        // The flag is set so that the query answers true while the controller lives; the later
        // false can then only mean that it is treated as absent.
        main.disableAds = true;
        Assert.True(TavikBridge.IsAdsDisable());

        Freewheel.Engine.Core.GameObject.Destroy(main.GameObject);
        // A frame runs so that the destruction has taken effect before the facade is used.
        ads.RunFrame();
        TavikBridge.ShowInterstitialAd();

        Assert.False(TavikBridge.IsAdsDisable());
        Assert.Equal(0, TavikBridge.firstAdCount);
    }

    [Fact]
    public void The_component_copies_the_delay_from_every_notification_while_enabled()
    {
        using var ads = new AdsFixture();
        var go = new Freewheel.Engine.Core.GameObject("Bridge");
        var bridge = go.AddComponent<TavikBridge>();
        ads.Engine.Scenes.Add(go);

        // The delay is taken over even though the notification also carries an error, and without
        // waiting for a frame.
        ads.Settings.Announce(AdsFixture.AdsOn(delay: 45), "connection refused");
        Assert.Equal(45f, TavikBridge.delayInAds);

        // Disabling removes the listener, so the 5 announced next is not copied and the earlier 45
        // stays in force.
        bridge.Enabled = false;
        ads.Settings.Announce(AdsFixture.AdsOn(delay: 5));
        Assert.Equal(45f, TavikBridge.delayInAds);
        Assert.Equal(0, ads.Settings.ListenerCount);
    }

    [Fact]
    public void Rate_opens_the_store_page_of_the_game()
    {
        using var ads = new AdsFixture();
        // The address ends in an open query value, to which the application's identifier is
        // appended.
        TavikBridge.urlPlayStore = "https://store.test/details?id=";

        TavikBridge.Rate();

        Assert.Equal(["https://store.test/details?id=" + ads.Engine.App.Identifier], ads.Engine.App.Links.Opened);
    }
}
