/*
 * Checks how announced settings, version matching, test mode and scene overrides decide whether
 * ads start and which units they use. The tests run against a simulated ad network held by an
 * AdsFixture: controllers join the scene first, settings are announced or StartAdsAndLoad is
 * called, and RunSeconds or RunFrame then moves the clock so that queued events and loads can
 * happen. Results are read from the controllers' slot states, the TavikBridge facade and the
 * network's inspector. Since the facade is static, a fixture is held in a using declaration and
 * ends with its test.
 */
using Freewheel.Engine.Services.Ads;
using Freewheel.Game.Services.Ads;

namespace Freewheel.Game.Tests.Services.Ads;

public sealed class GoogleAdMobControllerSettingsTests
{
    [Fact]
    public void Ads_visibility_zero_switches_everything_off()
    {
        using var ads = new AdsFixture();
        var main = ads.AddControllers();

        // The announcement comes after the controllers are added, so that they are there to
        // receive it.
        ads.Settings.Announce(new AdSettingsValues(0, 0, ""));
        ads.RunSeconds(2);
        // Requests go in through the facade and straight to the controller, because the switch has
        // to hold on both routes. The two seconds that follow give a wrongly started load time to
        // show up in the inspector.
        TavikBridge.ShowBanner();
        TavikBridge.ShowInterstitialAd();
        TavikBridge.ShowRewardedVideo(() => { });
        main.RequestAndLoadRewardedInterstitialAd();
        main.RequestAndLoadAppOpenAd();
        ads.RunSeconds(2);

        Assert.True(main.disableAds);
        Assert.True(TavikBridge.IsAdsDisable());
        Assert.False(ads.Network.IsInitialized);
        Assert.Empty(ads.Network.Inspector.Entries);
        // A slot that was never requested stays at none. The partner controller's slots are
        // included because it has to obey the same switch.
        Assert.All(new[] { main.resultBanner, main.resultInt, main.resultRV, ads.High!.resultInt, ads.High.resultRV },
            state => Assert.Equal(eEventResult.none, state));
    }

    /// <summary>
    /// The rows rule out looser comparisons: "1.0.0b" would pass a prefix test, "1.0" would pass
    /// the reverse one, and "2.3.1 " would pass a trimmed one. All of these must leave ads on.
    /// </summary>
    [Theory]
    [InlineData("1.0.0", "1.0.0", true)]
    [InlineData("1.0.0", "1.0.0b", false)]
    [InlineData("1.0.0", "1.0", false)]
    [InlineData("1.0.0", "", false)]
    [InlineData("2.3.1", "2.3.1 ", false)]
    public void Only_an_exactly_equal_version_switches_ads_off(string gameVersion, string disabledVersion, bool off)
    {
        using var ads = new AdsFixture();
        ads.Engine.App.Version = gameVersion;
        var main = ads.AddControllers();

        ads.Settings.Announce(AdsFixture.AdsOn(disabledVersion: disabledVersion));
        ads.RunSeconds(1.5);

        Assert.Equal(off, main.disableAds);
        // Initialisation has to be the opposite of the flag, so each row also proves that ads
        // which were not switched off really do start within the 1.5 seconds.
        Assert.Equal(!off, ads.Network.IsInitialized);
    }

    [Fact]
    public void A_notification_without_a_record_leaves_ads_unstarted_and_a_later_one_re_decides()
    {
        using var ads = new AdsFixture();
        var main = ads.AddControllers();

        // A null record carries only an error text. The controller must keep waiting instead of
        // starting with defaults, so the network is still untouched a second later.
        ads.Settings.Announce(null, "Name or service not known");
        ads.RunSeconds(1);
        Assert.False(ads.Network.IsInitialized);
        Assert.Empty(ads.Network.Inspector.Entries);

        // No frame runs between an announcement and the check after it, so the decision has to be
        // made inside the notification itself.
        ads.Settings.Announce(new AdSettingsValues(0, 0, ""));
        Assert.True(main.disableAds);
        // Values that arrive together with an error still count: they reverse the earlier
        // switch-off and start the ads, while the error text only reaches the log.
        ads.Settings.Announce(AdsFixture.AdsOn(), "connection refused");
        Assert.False(main.disableAds);
        ads.RunSeconds(1.5);
        Assert.True(ads.Network.IsInitialized);
        Assert.Contains("Server Call Back connection refused", ads.Engine.Log.RecentAt(Freewheel.Engine.Diagnostics.LogLevel.Info));
    }

    [Fact]
    public void Start_configures_test_devices_and_loads_four_slots_of_each_controller_and_the_app_open_ad()
    {
        using var ads = new AdsFixture();
        var main = ads.AddControllers();

        ads.StartAdsAndLoad();

        // The comparison is ordered: the simulator's id comes first, then the controller's own
        // test device.
        Assert.Equal([RequestConfiguration.SimulatorTestDeviceId, main.testDeviceId], ads.Network.RequestConfiguration.TestDeviceIds);
        Assert.Equal(TagForChildDirectedTreatment.Unspecified, ads.Network.RequestConfiguration.TagForChildDirectedTreatment);
        // Four slots on each of two controllers give eight states, and one failed or skipped load
        // among them fails the test.
        Assert.All(new[] { main.resultInt, main.resultIntOT, main.resultIRV, main.resultRV, ads.High!.resultInt, ads.High.resultIntOT, ads.High.resultIRV, ads.High.resultRV },
            state => Assert.Equal(eEventResult.loaded, state));
        // The banner is left out of the start-up loads; its slot stays at none until something
        // asks to show it.
        Assert.Equal(eEventResult.none, main.resultBanner);
        Assert.True(main.IsOpenAdAvailable());
        // Entries of both controllers are checked against the main controller's keyword, so the
        // partner's requests must carry it too.
        Assert.All(ads.Network.Inspector.Entries, entry => Assert.Equal([main.requestKeyword], entry.Keywords));
        Assert.Contains("Adapter: Freewheel.SimulatedNetwork is initialized.", ads.Engine.Log.RecentAt(Freewheel.Engine.Diagnostics.LogLevel.Info));
    }

    [Fact]
    public void Test_mode_swaps_every_unit_but_the_application_id_in_both_controllers()
    {
        using var ads = new AdsFixture();
        var main = ads.AddControllers(useTestAds: true);
        var test = main.testUnits;

        // Expected ids are read from the controller's own test set, so this checks which format
        // maps to which field and not the literal ids. A swapped pair would fail because the order
        // is compared.
        Assert.Equal(
            [test.banner, test.interstitial, test.interstitialOnlyText, test.rewarded, test.rewardedInterstitial, test.appOpen],
            [main.UnitOf(AdFormat.Banner), main.UnitOf(AdFormat.Interstitial), main.UnitOf(AdFormat.Interstitial, onlyText: true),
             main.UnitOf(AdFormat.Rewarded), main.UnitOf(AdFormat.RewardedInterstitial), main.UnitOf(AdFormat.AppOpen)]);
        // The application id keeps its live constant even in test mode.
        Assert.Equal(GoogleAdMobController.android_App_Id, main.AppId);
        Assert.Equal(test.interstitial, ads.High!.UnitOfInterstitial);
        Assert.Equal(test.rewarded, ads.High.UnitOfRewarded);
    }

    [Fact]
    public void Live_mode_uses_the_scene_overrides_and_the_built_in_ids_otherwise()
    {
        using var ads = new AdsFixture();
        // The controller is built by hand so that its override is in place before the object joins
        // the scene. Only the banner id is filled in, which makes the interstitial fall back to
        // its built-in constant.
        var go = new Freewheel.Engine.Core.GameObject("Ads");
        var main = go.AddComponent<GoogleAdMobController>();
        main.androidUnits = new AdUnitIds { bannerId = "sim-app-pub-1111111111111111/2222222222" };
        ads.Engine.Scenes.Add(go);

        Assert.Equal("sim-app-pub-1111111111111111/2222222222", main.UnitOf(AdFormat.Banner));
        Assert.Equal(GoogleAdMobController.android_Interstitial_Id, main.UnitOf(AdFormat.Interstitial));
        // Only the shape is checked here: sixteen digits, a tilde, then ten digits for the
        // application id, and 32 uppercase hex digits for the test device.
        Assert.Matches(@"^sim-app-pub-\d{16}~\d{10}$", main.AppId);
        Assert.Matches(@"^[0-9A-F]{32}$", main.testDeviceId);
    }

    [Fact]
    public void The_app_open_ad_shows_on_resume_once_and_never_again_in_the_process()
    {
        using var ads = new AdsFixture();
        var main = ads.AddControllers();
        ads.StartAdsAndLoad();
        Assert.True(TavikBridge.IsOpenAdAvailable());

        // The ad appears on the frame after the resume, so a frame has to run before the shown ad
        // is read. From then on it no longer counts as available.
        ads.Engine.App.SetPaused(true);
        ads.Engine.App.SetPaused(false);
        ads.RunFrame();
        Assert.Equal(AdFormat.AppOpen, ads.Network.ShownAd?.Format);
        Assert.True(main.isShowingAppOpenAd);
        Assert.False(TavikBridge.IsOpenAdAvailable());

        Assert.True(ads.Network.CloseShownAd());
        ads.RunFrame();
        // Losing and regaining focus is a second resume signal. The two seconds would also be long
        // enough for a replacement load to appear.
        ads.Engine.App.SetFocus(false);
        ads.Engine.App.SetFocus(true);
        ads.RunSeconds(2);

        Assert.False(main.isShowingAppOpenAd);
        Assert.Null(main.appOpenAd);
        Assert.False(TavikBridge.IsOpenAdAvailable());
        Assert.Null(ads.Network.ShownAd);
        // One object for the unit over the whole test proves that closing the ad did not request
        // another.
        Assert.Equal(1, ads.ObjectsOf(main.UnitOf(AdFormat.AppOpen)));
    }

    [Fact]
    public void A_pause_and_a_focus_loss_together_make_one_resume_and_a_repeated_show_keeps_the_ad_on_screen()
    {
        using var ads = new AdsFixture();
        var main = ads.AddControllers();
        ads.StartAdsAndLoad();

        // Leaving and returning can raise both signals, here nested inside each other, and
        // ShowOpenAd adds a third trigger before any frame has run. Together they must produce one
        // show.
        ads.Engine.App.SetFocus(false);
        ads.Engine.App.SetPaused(true);
        ads.Engine.App.SetPaused(false);
        ads.Engine.App.SetFocus(true);
        TavikBridge.ShowOpenAd();
        ads.RunFrame();

        Assert.Equal(AdFormat.AppOpen, ads.Network.ShownAd?.Format);
        Assert.NotNull(main.appOpenAd);
        // A second show of the same ad could leave an error on its entry, so the absence of errors
        // shows that the surplus triggers were absorbed.
        Assert.DoesNotContain(ads.Network.Inspector.Entries, e => e.LastError is not null);
    }
}
