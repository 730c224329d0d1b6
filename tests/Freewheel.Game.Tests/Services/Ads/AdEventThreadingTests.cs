/*
 * Checks that ad events raised on a worker thread change the controllers only when the engine
 * drains its main-thread queue. A single test loads, shows and closes rewarded, interstitial
 * rewarded and app-open ads, noting which thread raises the raw events and which runs the game's
 * handlers. Two probe systems bracket the drain in each frame, one taking a snapshot of the
 * controllers' fields before it and one after. Comparing a frame's first snapshot with the
 * previous frame's last one reveals any write made outside the drain.
 */
using Freewheel.Engine.Core;
using Freewheel.Engine.Services.Ads;
using Freewheel.Game.Services.Ads;

namespace Freewheel.Game.Tests.Services.Ads;

public sealed class AdEventThreadingTests
{
    /// <summary>
    /// Runs right after the ad network raised the frame's due events and before the frame drains the
    /// main-thread queue: whatever the controllers' fields hold here was not written by the worker.
    /// </summary>
    private sealed class BeforeDrainProbe(Func<string> snapshot) : IEngineSystem
    {
        public FramePhase Phase => FramePhase.BeforePhysics;
        public List<(string Before, int Queued)> Frames { get; } = [];
        public void Advance(GameEngine engine, float deltaTime) => Frames.Add((snapshot(), engine.Dispatcher.PendingCount));
    }

    [Fact]
    public void Sdk_events_come_from_a_worker_and_every_handler_runs_on_the_main_thread()
    {
        using var ads = new AdsFixture();
        var main = ads.AddControllers();
        var high = ads.High!;
        int mainThread = Environment.CurrentManagedThreadId;
        var sdkThreads = new List<int>();
        var handlerThreads = new List<(string What, int Thread)>();
        // The controllers' log lines serve as witnesses: the thread that writes a line is the
        // thread its handler runs on.
        ads.Engine.Log.LineWritten += (_, line) =>
        {
            if (line.StartsWith("Adapter:", StringComparison.Ordinal) || line.StartsWith("AppOpenAd", StringComparison.Ordinal))
                lock (handlerThreads) handlerThreads.Add((line, Environment.CurrentManagedThreadId));
        };
        // Joins the watched fields into one string, so a change in any of them shows up as a
        // difference.
        string Snapshot() => $"{main.resultInt} {main.resultRV} {main.resultIRV} {main.resultBanner} {high.resultInt} {high.resultRV} {main.appOpenAd is not null} {main.isShowingAppOpenAd}";
        var probe = new BeforeDrainProbe(Snapshot);
        // Both probes are added before the first frame runs, so entry i in each list belongs to
        // the same frame.
        ads.Engine.AddSystem(probe);
        var after = new List<string>();
        ads.Engine.AddSystem(new AfterUpdateProbe(() => after.Add(Snapshot())));

        ads.Settings.Announce(AdsFixture.AdsOn());
        main.ShowBanner();
        // Handlers are attached before any frame runs, so the load events are caught too. Objects
        // created by later reloads are not tracked, and a null entry matches no case in Track.
        foreach (var ad in new AdObject?[] { main.interstitialAd, main.rewardedAd, high.interstitialAd, high.rewardedAd, main.bannerView })
            Track(ad, sdkThreads);
        // Six frames of 0.25 s, enough for the fixture's load time of 1 s.
        ads.RunSeconds(1.5);
        TavikBridge.ShowRewardedVideo(() => handlerThreads.Add(("reward", Environment.CurrentManagedThreadId)));
        // Five frames, which outlast the reward countdown of 1 s, so the reward is earned before
        // the ad is closed.
        ads.RunSeconds(1.25);
        Assert.True(ads.Network.CloseShownAd());
        ads.RunFrame();
        TavikBridge.ShowInterstitialRewardedVideo(() => handlerThreads.Add(("interstitial reward", Environment.CurrentManagedThreadId)));
        ads.RunSeconds(1.25);
        Assert.True(ads.Network.CloseShownAd());
        ads.RunFrame();
        TavikBridge.ShowOpenAd();
        ads.RunFrame();
        Assert.True(ads.Network.CloseShownAd());
        ads.RunSeconds(1.5);

        Assert.NotEmpty(sdkThreads);
        Assert.DoesNotContain(mainThread, sdkThreads);
        Assert.Contains(handlerThreads, h => h.What == "reward");
        Assert.Contains(handlerThreads, h => h.What == "interstitial reward");
        Assert.Contains(handlerThreads, h => h.What == "AppOpenAd dismissed.");
        Assert.Contains(handlerThreads, h => h.What.StartsWith("Adapter:", StringComparison.Ordinal));
        Assert.All(handlerThreads, h => Assert.Equal(mainThread, h.Thread));
        // In every frame where events were waiting, the fields still held the previous frame's values:
        // they change only when the queue is drained on the main thread.
        var queuedFrames = probe.Frames.Select((f, i) => (f, i)).Where(x => x.f.Queued > 0 && x.i > 0).ToList();
        Assert.NotEmpty(queuedFrames);
        Assert.All(queuedFrames, x => Assert.Equal(after[x.i - 1], x.f.Before));
        // Guards against an empty proof: at least one frame with waiting events must end with
        // changed fields.
        Assert.Contains(queuedFrames, x => after[x.i] != x.f.Before);
    }

    private static void Track(AdObject? ad, List<int> threads)
    {
        // The events arrive off the main thread, so access to the list is locked.
        void Note() { lock (threads) threads.Add(Environment.CurrentManagedThreadId); }
        switch (ad)
        {
            case InterstitialAd i: i.Loaded += Note; i.Opening += Note; i.Closed += Note; break;
            case RewardedAd r: r.Loaded += Note; r.Opening += Note; r.UserEarnedReward += _ => Note(); r.Closed += Note; break;
            case BannerView b: b.Loaded += Note; break;
        }
    }

    private sealed class AfterUpdateProbe(Action onFrame) : IEngineSystem
    {
        public FramePhase Phase => FramePhase.AfterLateUpdate;
        public void Advance(GameEngine engine, float deltaTime) => onFrame();
    }
}
