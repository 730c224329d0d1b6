/*
 * Checks on which thread, when and in what order the simulated ad network raises its callbacks.
 * Each test builds a harness, subscribes handlers, starts loads and then moves the harness clock
 * with Advance. The asserts read what the handlers recorded as soon as Advance returns, so the
 * tests depend on Advance coming back only after due callbacks and marshalled actions have run.
 */
using Freewheel.Engine.Services.Ads;

namespace Freewheel.Engine.Tests.Services;

public class AdNetworkThreadingTests
{
    [Fact]
    public void Events_arrive_on_a_worker_thread_after_the_latency_and_marshalled_handlers_run_on_the_main_thread()
    {
        using var harness = new AdNetworkHarness(new AdNetworkSimulation { LoadLatencySeconds = 1.0 });
        int mainThread = Environment.CurrentManagedThreadId;
        // These start as null so that "the handler has not run" can be told apart from a recorded
        // false.
        int? eventThread = null;
        bool? eventOnMain = null;
        bool? handlerOnMain = null;
        var ad = harness.Network.CreateInterstitialAd("unit/interstitial");
        ad.Loaded += () =>
        {
            eventThread = Environment.CurrentManagedThreadId;
            eventOnMain = harness.Dispatcher.IsMainThread;
            // The event itself is raised on a worker, so ExecuteInUpdate has to carry the inner
            // lambda to the main thread. That is why eventOnMain ends false and handlerOnMain
            // true.
            harness.Network.ExecuteInUpdate(() => handlerOnMain = harness.Dispatcher.IsMainThread);
        };

        ad.LoadAd(AdNetworkHarness.Request());
        // Stops just short of the 1.0 second latency; the further 0.01 below reaches it and
        // releases the event.
        harness.Advance(0.99);
        Assert.Null(eventThread);
        Assert.Equal(AdObjectState.Loading, ad.State);

        harness.Advance(0.01);

        Assert.NotNull(eventThread);
        Assert.NotEqual(mainThread, eventThread);
        Assert.False(eventOnMain);
        Assert.True(handlerOnMain);
        Assert.True(ad.IsLoaded());
    }

    [Fact]
    public void Every_kind_of_callback_is_raised_off_the_main_thread()
    {
        using var harness = new AdNetworkHarness(new AdNetworkSimulation { RewardCountdownSeconds = 1 });
        var network = harness.Network;
        var threads = new List<(string Name, bool OnMain)>();
        void Note(string name)
        {
            // Note runs on worker threads and List is not thread-safe, so entries are added under
            // a lock.
            lock (threads)
            {
                threads.Add((name, harness.Dispatcher.IsMainThread));
            }
        }

        network.Initialize(_ => Note("initialised"));
        var rewarded = network.CreateRewardedAd("unit/rewarded");
        rewarded.Loaded += () => Note("loaded");
        rewarded.Opening += () => Note("opening");
        rewarded.UserEarnedReward += _ => Note("reward");
        rewarded.Closed += () => Note("closed");
        rewarded.LoadAd(AdNetworkHarness.Request());
        network.LoadAppOpenAd("unit/open", AdOrientation.Landscape, AdNetworkHarness.Request(), (_, _) => Note("app-open completion"));
        harness.Advance(1);
        rewarded.Show();
        // This second covers the one-second reward countdown, which puts "reward" before "closed"
        // in the expected order.
        harness.Advance(1);
        Assert.True(network.CloseShownAd());
        network.OpenAdInspector(_ => Note("inspector closed"));
        network.Inspector.Close();
        // Advancing by zero leaves the clock alone but still delivers the callbacks that are
        // already due.
        harness.Advance(0);

        Assert.Equal(
            ["initialised", "loaded", "app-open completion", "opening", "reward", "closed", "inspector closed"],
            threads.Select(entry => entry.Name));
        Assert.All(threads, entry => Assert.False(entry.OnMain));
    }

    [Fact]
    public void A_throwing_handler_is_reported_and_later_events_are_still_raised()
    {
        using var harness = new AdNetworkHarness();
        var first = harness.Network.CreateInterstitialAd("unit/a");
        var second = harness.Network.CreateInterstitialAd("unit/b");
        first.Loaded += () => throw new InvalidOperationException("handler fault");
        second.Loaded += harness.Recorder("second loaded");

        first.LoadAd(AdNetworkHarness.Request());
        second.LoadAd(AdNetworkHarness.Request());
        harness.Advance(1);

        Assert.Equal(["second loaded"], harness.Events);
        // The exception is caught by the network's side and its text ends up in the harness
        // errors, so it never reaches Advance's caller.
        Assert.Contains(harness.Errors, error => error.Contains("handler fault"));
    }

    [Fact]
    public void Events_follow_the_clock_it_is_given_not_real_time()
    {
        using var harness = new AdNetworkHarness(new AdNetworkSimulation { LoadLatencySeconds = 3600 });
        var ad = harness.Network.CreateRewardedAd("unit/rewarded");
        ad.Loaded += harness.Recorder("loaded");

        ad.LoadAd(AdNetworkHarness.Request());
        // Real time passes here while the simulated clock stands still, so the load must stay
        // pending.
        Thread.Sleep(50);
        harness.Advance(0);
        Assert.Empty(harness.Events);

        harness.Advance(3600);
        Assert.Equal(["loaded"], harness.Events);
    }
}
