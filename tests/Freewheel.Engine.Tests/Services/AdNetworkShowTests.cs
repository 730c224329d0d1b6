/*
 * Tests full-screen ads from Show to close: refusals, event order, reward countdown, destruction
 * and the state an ad is left in. Each test loads an ad through the harness, subscribes recorders,
 * calls Show and advances the clock, then compares the event log with ShownAd, the network's view
 * of what is on screen. Events reach the log only when Advance drains the dispatcher, so tests
 * advance, often by zero, before they check for them.
 */
using Freewheel.Engine.Services.Ads;

namespace Freewheel.Engine.Tests.Services;

public class AdNetworkShowTests
{
    /// <summary>
    /// Returns an ad that is ready to show. The load has to succeed within one second, so a harness
    /// with load failures or a longer latency fails here. The Loaded event has passed by the time
    /// callers subscribe.
    /// </summary>
    private static InterstitialAd LoadedInterstitial(AdNetworkHarness harness, string unit = "unit/interstitial")
    {
        var ad = harness.Network.CreateInterstitialAd(unit);
        ad.LoadAd(AdNetworkHarness.Request());
        harness.Advance(1);
        Assert.True(ad.IsLoaded());
        return ad;
    }

    [Fact]
    public void Showing_before_the_load_completes_fails_to_show_and_shows_nothing()
    {
        using var harness = new AdNetworkHarness();
        var ad = harness.Network.CreateRewardedAd("unit/rewarded");
        ad.Opening += harness.Recorder("opening");
        ad.FailedToShow += harness.ErrorRecorder("failed to show");

        // The first attempt is made before any load and the second while a load is pending; both
        // must report AdNotReady.
        ad.Show();
        harness.Advance(0);
        ad.LoadAd(AdNetworkHarness.Request());
        ad.Show();
        harness.Advance(0);

        Assert.Equal(["failed to show:AdNotReady", "failed to show:AdNotReady"], harness.Events);
        Assert.Null(harness.Network.ShownAd);
        // Zero steps have not moved the clock, so the load is still pending: a refused show does
        // not cancel it.
        Assert.Equal(AdObjectState.Loading, ad.State);
    }

    [Fact]
    public void A_plain_ad_opens_records_an_impression_and_pays_then_closes_once_and_cannot_be_shown_again()
    {
        using var harness = new AdNetworkHarness(new AdNetworkSimulation { ImpressionValueMicros = 2500 });
        var ad = LoadedInterstitial(harness);
        ad.Opening += harness.Recorder("opening");
        ad.ImpressionRecorded += harness.Recorder("impression");
        ad.Paid += value => harness.Record($"paid {value.ValueMicros} {value.CurrencyCode}");
        ad.Closed += harness.Recorder("closed");
        ad.FailedToShow += harness.ErrorRecorder("failed to show");

        ad.Show();
        harness.Advance(0);
        var shown = harness.Network.ShownAd;
        // A plain ad has no countdown and no reward, so it can be closed at once.
        Assert.Equal(new ShownAdView(AdFormat.Interstitial, "unit/interstitial", false, 0, true, null, false), shown);
        Assert.Equal(AdObjectState.Showing, ad.State);

        Assert.True(harness.Network.CloseShownAd());
        // Only the first call closes the ad. The second finds nothing on screen, and no second
        // closed event may follow.
        Assert.False(harness.Network.CloseShownAd());
        harness.Advance(0);
        // Closing used up the load, so the ad is back at Idle and needs a new LoadAd before it can
        // be shown again.
        ad.Show();
        harness.Advance(0);

        Assert.Equal(["opening", "impression", "paid 2500 USD", "closed", "failed to show:AdNotReady"], harness.Events);
        Assert.Null(harness.Network.ShownAd);
        Assert.Equal(AdObjectState.Idle, ad.State);
    }

    [Fact]
    public void Only_one_full_screen_ad_is_on_screen_at_a_time()
    {
        using var harness = new AdNetworkHarness();
        var first = LoadedInterstitial(harness, "unit/first");
        var second = LoadedInterstitial(harness, "unit/second");
        second.FailedToShow += harness.ErrorRecorder("second failed to show");

        first.Show();
        // Called before any event is drained, so the first ad must hold the screen from the moment
        // of its Show call.
        second.Show();
        harness.Advance(0);

        Assert.Equal(["second failed to show:AnotherAdShowing"], harness.Events);
        Assert.Equal("unit/first", harness.Network.ShownAd?.AdUnitId);
        // The refused ad keeps its load and can be shown later, unlike one that meets a simulated
        // show failure.
        Assert.True(second.IsLoaded());
    }

    [Fact]
    public void A_simulated_show_failure_spends_the_ad()
    {
        using var harness = new AdNetworkHarness(new AdNetworkSimulation { ShowFailureRate = 1 });
        var ad = LoadedInterstitial(harness);
        ad.FailedToShow += harness.ErrorRecorder("failed to show");

        ad.Show();
        harness.Advance(0);

        Assert.Equal(["failed to show:InternalError"], harness.Events);
        // The load is spent along with the failure, so the same ad cannot simply be shown again.
        Assert.Equal(AdObjectState.Failed, ad.State);
        Assert.Null(harness.Network.ShownAd);
    }

    [Fact]
    public void A_rewarded_ad_counts_down_on_the_clock_pays_once_and_only_then_closes()
    {
        var simulation = new AdNetworkSimulation { RewardCountdownSeconds = 5, Reward = new Reward("coins", 50) };
        using var harness = new AdNetworkHarness(simulation);
        var ad = harness.Network.CreateRewardedAd("unit/rewarded");
        ad.UserEarnedReward += reward => harness.Record($"reward {reward.Type} {reward.Amount}");
        ad.Closed += harness.Recorder("closed");
        ad.LoadAd(AdNetworkHarness.Request());
        harness.Advance(1);

        ad.Show();
        // Half a second short of the 5 s countdown: 0.5 s remains, closing is refused and no
        // reward has been paid.
        harness.Advance(4.5);
        var shown = harness.Network.ShownAd!.Value;
        Assert.True(shown.IsRewarded);
        Assert.Equal(0.5, shown.CountdownRemainingSeconds, 9);
        Assert.False(shown.CanClose);
        Assert.Equal(new Reward("coins", 50), shown.Reward);
        Assert.False(harness.Network.CloseShownAd());
        Assert.Empty(harness.Events);

        // Reaches exactly 5 s, where the reward is paid and closing becomes possible without any
        // further call.
        harness.Advance(0.5);
        Assert.Equal(["reward coins 50"], harness.Events);
        Assert.True(harness.Network.ShownAd!.Value.CanClose);
        Assert.Equal(0, harness.Network.ShownAd!.Value.CountdownRemainingSeconds);

        // Extra time before and after closing shows that the reward is not paid again.
        harness.Advance(10);
        Assert.True(harness.Network.CloseShownAd());
        harness.Advance(10);

        Assert.Equal(["reward coins 50", "closed"], harness.Events);
    }

    [Fact]
    public void A_rewarded_interstitial_pays_through_the_handler_given_to_show()
    {
        using var harness = new AdNetworkHarness(new AdNetworkSimulation { RewardCountdownSeconds = 2 });
        RewardedInterstitialAd? loaded = null;
        harness.Network.LoadRewardedInterstitialAd("unit/ri", AdNetworkHarness.Request(), (ad, _) => loaded = ad);
        harness.Advance(1);
        Assert.NotNull(loaded);
        loaded.Closed += harness.Recorder("dismissed");

        // The reward goes to the handler passed to Show, while closing is still reported by the
        // event. The amount of 1 is the simulation's default, as no Reward is set.
        loaded.Show(reward => harness.Record($"reward {reward.Amount}"));
        harness.Advance(2);
        Assert.True(harness.Network.CloseShownAd());
        harness.Advance(0);

        Assert.Equal(["reward 1", "dismissed"], harness.Events);
    }

    [Fact]
    public void Destroying_an_ad_stops_its_pending_and_later_events()
    {
        using var harness = new AdNetworkHarness(new AdNetworkSimulation { RewardCountdownSeconds = 3 });
        var loading = harness.Network.CreateInterstitialAd("unit/loading");
        loading.Loaded += harness.Recorder("loading: loaded");
        loading.FailedToLoad += harness.ErrorRecorder("loading: failed");
        var onScreen = harness.Network.CreateRewardedAd("unit/on-screen");
        onScreen.UserEarnedReward += _ => harness.Record("on-screen: reward");
        onScreen.Closed += harness.Recorder("on-screen: closed");
        onScreen.LoadAd(AdNetworkHarness.Request());
        harness.Advance(1);

        // Both ads now have an event ahead of them: one a load result, the other a reward after 3
        // s. Advancing by 5 s after Destroy passes both moments, so silence proves they were
        // dropped.
        loading.LoadAd(AdNetworkHarness.Request());
        onScreen.Show();
        loading.Destroy();
        onScreen.Destroy();
        harness.Advance(5);
        // Calls on a destroyed ad must not throw, bring it back or raise any of the recorded
        // events.
        loading.LoadAd(AdNetworkHarness.Request());
        onScreen.Show();
        harness.Advance(5);

        Assert.Empty(harness.Events);
        // Destroying the ad on screen also takes it off the screen, which leaves nothing to close.
        Assert.Null(harness.Network.ShownAd);
        Assert.False(harness.Network.CloseShownAd());
        Assert.Equal(AdObjectState.Destroyed, loading.State);
        Assert.True(onScreen.IsDestroyed);
    }

    [Fact]
    public void Loading_an_ad_while_it_is_on_screen_is_refused()
    {
        using var harness = new AdNetworkHarness();
        var ad = LoadedInterstitial(harness);
        ad.FailedToLoad += harness.ErrorRecorder("failed");
        ad.Show();

        // No drain has run since Show, so the ad must count as showing at once for this load to be
        // refused.
        ad.LoadAd(AdNetworkHarness.Request());
        harness.Advance(1);

        Assert.Equal(["failed:InvalidRequest"], harness.Events);
        // The refusal is reported as a failed load, but the ad on screen stays as it was and does
        // not turn to Failed.
        Assert.Equal(AdObjectState.Showing, ad.State);
    }
}
