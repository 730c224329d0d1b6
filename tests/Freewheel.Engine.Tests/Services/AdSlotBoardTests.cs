/*
 * Checks the inspector's list of ad objects: what each entry shows, how the inspector opens and
 * closes, and how many destroyed objects it remembers. The tests create ads through the harness
 * network, bring them into different states with LoadAd, Destroy and Advance, and then read
 * Inspector.Entries. Entries come in creation order, so the asserts can pick them by index.
 */
using Freewheel.Engine.Services.Ads;

namespace Freewheel.Engine.Tests.Services;

public class AdSlotBoardTests
{
    [Fact]
    public void The_inspector_lists_every_ad_object_with_its_state_error_and_request()
    {
        using var harness = new AdNetworkHarness(new AdNetworkSimulation { LoadLatencySeconds = 1 });
        var network = harness.Network;
        var idle = network.CreateInterstitialAd("unit/idle");
        var banner = network.CreateBannerView("unit/banner", AdSize.Banner, AdPosition.Bottom);
        var loaded = network.CreateInterstitialAd("unit/loaded");
        var destroyed = network.CreateRewardedAd("unit/destroyed");
        // The empty ad unit id makes the later load fail with InvalidRequest, which gives the list
        // its one Failed entry.
        var failed = network.CreateRewardedAd("");
        banner.LoadAd(AdNetworkHarness.Request());
        loaded.LoadAd(AdNetworkHarness.Request());
        failed.LoadAd(AdNetworkHarness.Request());
        destroyed.Destroy();
        harness.Advance(1);
        // Created after the clock has moved, so its one-second load is still pending when the
        // entries are read and it shows as Loading.
        var loading = network.CreateInterstitialAd("unit/loading");
        loading.LoadAd(new AdRequestBuilder().AddKeyword("race").Build());

        var entries = network.Inspector.Entries;

        // Ids count up from 1 in creation order. The banner is already Showing after its load,
        // without a Show call, while the interstitial waits in Loaded.
        Assert.Equal(
            [
                (1L, AdFormat.Interstitial, "unit/idle", AdObjectState.Idle),
                (2L, AdFormat.Banner, "unit/banner", AdObjectState.Showing),
                (3L, AdFormat.Interstitial, "unit/loaded", AdObjectState.Loaded),
                (4L, AdFormat.Rewarded, "unit/destroyed", AdObjectState.Destroyed),
                (5L, AdFormat.Rewarded, "", AdObjectState.Failed),
                (6L, AdFormat.Interstitial, "unit/loading", AdObjectState.Loading),
            ],
            entries.Select(entry => (entry.Id, entry.Format, entry.AdUnitId, entry.State)));
        Assert.Equal(AdErrorCode.InvalidRequest, entries[4].LastError?.Code);
        Assert.All(entries.Where(entry => entry.State != AdObjectState.Failed), entry => Assert.Null(entry.LastError));
        Assert.Empty(entries[0].Keywords);
        Assert.Equal(["bicycle"], entries[2].Keywords);
        Assert.Equal(["race"], entries[5].Keywords);
        Assert.Equal(AdObjectState.Idle, idle.State);
    }

    [Fact]
    public void Opening_and_closing_the_inspector_reports_the_close_to_whoever_opened_it()
    {
        using var harness = new AdNetworkHarness();
        var inspector = harness.Network.Inspector;
        var closes = new List<AdError?>();

        harness.Network.OpenAdInspector(closes.Add);
        Assert.True(inspector.IsOpen);
        harness.Advance(0);
        Assert.Empty(closes);

        inspector.Close();
        // The second Close finds the inspector already closed and must not report again, so the
        // list ends with a single null, meaning closed without error.
        inspector.Close();
        harness.Advance(0);

        Assert.False(inspector.IsOpen);
        Assert.Equal([null], closes);
    }

    [Fact]
    public void Only_the_latest_destroyed_objects_are_kept()
    {
        using var harness = new AdNetworkHarness();
        var live = harness.Network.CreateInterstitialAd("unit/live");
        // Destroys five objects more than the limit, so unit/0 to unit/4 drop out and unit/5 is
        // the oldest one kept. The live ad does not count towards the limit, hence the limit plus
        // one entries.
        for (int i = 0; i < AdSlotBoard.DestroyedEntryLimit + 5; i++)
        {
            harness.Network.CreateInterstitialAd($"unit/{i}").Destroy();
        }

        var entries = harness.Network.Inspector.Entries;

        Assert.Equal(AdSlotBoard.DestroyedEntryLimit + 1, entries.Count);
        Assert.Equal("unit/live", entries[0].AdUnitId);
        Assert.Equal("unit/5", entries[1].AdUnitId);
        Assert.Equal(AdObjectState.Idle, live.State);
    }
}
