/*
 * Tests what happens up to the point where an ad is ready: loads that succeed, fail or are
 * replaced, network initialisation, request configuration, keyword building and the checks on
 * simulation settings. The tests set up an AdNetworkSimulation to force one outcome, then step the
 * harness clock past the latency and compare events and state. Failure rates of 0 or 1 take chance
 * out of the result.
 */
using Freewheel.Engine.Services.Ads;

namespace Freewheel.Engine.Tests.Services;

public class AdNetworkLoadTests
{
    /// <summary>
    /// One cause for each error code: no ad is ever available, each load fails, or the ad unit id
    /// is empty.
    /// </summary>
    public static TheoryData<AdNetworkSimulation, string, AdErrorCode> FailingLoads => new()
    {
        { new AdNetworkSimulation { FillRate = 0 }, "unit/interstitial", AdErrorCode.NoFill },
        { new AdNetworkSimulation { LoadFailureRate = 1 }, "unit/interstitial", AdErrorCode.NetworkError },
        { new AdNetworkSimulation(), "", AdErrorCode.InvalidRequest },
    };

    [Theory]
    [MemberData(nameof(FailingLoads))]
    public void A_failed_load_reports_its_error_code_and_leaves_the_ad_unusable(AdNetworkSimulation simulation, string unit, AdErrorCode code)
    {
        using var harness = new AdNetworkHarness(simulation);
        var ad = harness.Network.CreateInterstitialAd(unit);
        ad.Loaded += harness.Recorder("loaded");
        ad.FailedToLoad += harness.ErrorRecorder("failed");

        ad.LoadAd(AdNetworkHarness.Request());
        harness.Advance(1);

        // The whole log is compared, so this also proves that Loaded was not raised and that the
        // failure came once.
        Assert.Equal([$"failed:{code}"], harness.Events);
        Assert.Equal(AdObjectState.Failed, ad.State);
        Assert.Equal(code, ad.LastError?.Code);
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void Callback_loads_hand_over_the_ad_or_the_error()
    {
        using var harness = new AdNetworkHarness(new AdNetworkSimulation { FillRate = 0 });
        var results = new List<string>();
        // On failure the handler gets a null ad together with the error, hence "True:NoFill".
        harness.Network.LoadRewardedInterstitialAd("unit/ri", AdNetworkHarness.Request(), (ad, error) => results.Add($"{ad is null}:{error?.Code}"));
        harness.Advance(1);
        Assert.Equal(["True:NoFill"], results);

        using var filled = new AdNetworkHarness();
        AppOpenAd? loaded = null;
        filled.Network.LoadAppOpenAd("unit/open", AdOrientation.Landscape, AdNetworkHarness.Request(), (ad, error) =>
        {
            // If this assertion throws, loaded stays null and the check after Advance fails too.
            Assert.Null(error);
            loaded = ad;
        });
        filled.Advance(1);
        Assert.NotNull(loaded);
        Assert.Equal(AdOrientation.Landscape, loaded.Orientation);
        Assert.True(loaded.IsLoaded());
    }

    [Fact]
    public void A_new_load_supersedes_the_pending_one()
    {
        // The first load would be due at 1.0 s. The second, issued at 0.5 s, starts the wait again
        // and is due at 1.5 s.
        using var harness = new AdNetworkHarness(new AdNetworkSimulation { LoadLatencySeconds = 1 });
        var ad = harness.Network.CreateRewardedAd("unit/rewarded");
        ad.Loaded += harness.Recorder("loaded");

        ad.LoadAd(AdNetworkHarness.Request());
        harness.Advance(0.5);
        ad.LoadAd(AdNetworkHarness.Request());
        harness.Advance(0.5);
        // The clock is at 1.0 s, when the replaced load would have finished, and it must stay
        // silent.
        Assert.Empty(harness.Events);

        harness.Advance(0.5);
        Assert.Equal(["loaded"], harness.Events);
    }

    [Fact]
    public void Initialisation_reports_every_adapter_with_its_state()
    {
        var simulation = new AdNetworkSimulation
        {
            InitializationLatencySeconds = 0.5,
            Adapters = [new("Main", true), new("Partner", false)],
        };
        using var harness = new AdNetworkHarness(simulation);
        InitializationStatus? status = null;

        harness.Network.Initialize(report => status = report);
        // At 0.4 s of the 0.5 s latency neither the callback nor the flag may have changed.
        harness.Advance(0.4);
        Assert.Null(status);
        Assert.False(harness.Network.IsInitialized);

        harness.Advance(0.1);
        Assert.NotNull(status);
        Assert.True(harness.Network.IsInitialized);
        // An adapter that is not ready does not hold up initialisation; it is only listed as
        // NotReady.
        Assert.Equal(["Main:Ready", "Partner:NotReady"], status.Adapters.Select(adapter => $"{adapter.Name}:{adapter.State}"));
        Assert.Equal(AdapterState.NotReady, status.GetAdapterStatus("Partner")?.State);
    }

    [Fact]
    public void Request_configuration_keeps_test_devices_and_child_directed_tag_and_marks_test_ads()
    {
        using var harness = new AdNetworkHarness(new AdNetworkSimulation { DeviceId = "0123456789ABCDEF0123456789ABCDEF" });
        var devices = new List<string> { RequestConfiguration.SimulatorTestDeviceId };
        harness.Network.SetRequestConfiguration(new RequestConfiguration
        {
            TagForChildDirectedTreatment = TagForChildDirectedTreatment.Unspecified,
            TestDeviceIds = devices,
        });
        // The network must hold its own copy of the list, so a later change by the caller has no
        // effect on it.
        devices.Add("changed after the call");

        var configuration = harness.Network.RequestConfiguration;
        Assert.Equal([RequestConfiguration.SimulatorTestDeviceId], configuration.TestDeviceIds);
        Assert.Equal(TagForChildDirectedTreatment.Unspecified, configuration.TagForChildDirectedTreatment);

        var ad = harness.Network.CreateInterstitialAd("unit/interstitial");
        ad.LoadAd(AdNetworkHarness.Request());
        harness.Advance(1);
        ad.Show();
        // The simulator's id is among the test devices, so ads here count as test ads.
        Assert.True(harness.Network.ShownAd?.IsTestAd);

        // Now the simulated DeviceId itself is listed, but in lower case, so the match has to
        // ignore case.
        harness.Network.SetRequestConfiguration(new RequestConfiguration { TestDeviceIds = ["0123456789abcdef0123456789abcdef"] });
        Assert.True(harness.Network.ShownAd?.IsTestAd);
        harness.Network.SetRequestConfiguration(new RequestConfiguration());
        // The ad has been on screen since before both changes, so its test mark follows the
        // current configuration and is not fixed at load or show.
        Assert.False(harness.Network.ShownAd?.IsTestAd);
    }

    [Fact]
    public void Request_builder_keeps_keywords_in_order_without_blanks_or_repeats()
    {
        // The blank is dropped and the second "bicycle" ignored, so the first one keeps its place.
        var request = new AdRequestBuilder().AddKeyword("bicycle").AddKeyword(" ").AddKeyword("race").AddKeyword("bicycle").Build();

        Assert.Equal(["bicycle", "race"], request.Keywords);
    }

    /// <summary>
    /// Each row breaks one setting and keeps the other two valid. NaN needs its own case because it
    /// compares false with both limits, and would slip through a plain "below 0 or above 1" test.
    /// </summary>
    [Theory]
    [InlineData(-0.1, 1, 0)]
    [InlineData(1.1, 1, 0)]
    [InlineData(double.NaN, 1, 0)]
    [InlineData(1, -1, 0)]
    [InlineData(1, double.PositiveInfinity, 0)]
    [InlineData(1, 1, 2)]
    public void Out_of_range_simulation_settings_are_refused(double fillRate, double latency, double showFailureRate)
    {
        var simulation = new AdNetworkSimulation { FillRate = fillRate, LoadLatencySeconds = latency, ShowFailureRate = showFailureRate };

        // The settings object accepts the values; it is the network's constructor that checks
        // them.
        Assert.Throws<ArgumentOutOfRangeException>(() => new AdNetwork(simulation, new Freewheel.Engine.Services.MainThreadDispatcher()));
    }
}
