using System.Diagnostics;

namespace Freewheel.Engine.Services.Ads;

/// <summary>
/// Stand-in for a mobile ad-network SDK. Loads, shows and initialisation complete after a simulated
/// latency measured on the given clock, and every event, completion and reward is raised on the
/// network's worker thread — never on the caller's — so the game must hand them to the main thread
/// (<see cref="ExecuteInUpdate"/>). The window host reads <see cref="ShownAd"/> and <see cref="Banner"/>
/// to draw the overlay and strip, and calls <see cref="CloseShownAd"/> for the overlay's close button.
/// </summary>
public sealed class AdNetwork : IDisposable
{
    private readonly MainThreadDispatcher _mainThread;
    private readonly Random _random;
    private readonly List<BannerView> _liveBanners = [];
    private RequestConfiguration _requestConfiguration = new();
    private bool _isInitialized;
    private bool _appPauseOnBackground;

    /// <param name="simulation">Fill rate, latencies, failure rates and seed.</param>
    /// <param name="mainThread">The executor drained in the engine's frame update.</param>
    /// <param name="timeSource">
    /// Seconds on the clock that latencies and reward countdowns are measured on; read from the worker
    /// thread, so it must be safe to read from any thread. The engine passes its unscaled time so a
    /// headless run faster than real time stays consistent. Defaults to real time.
    /// </param>
    /// <param name="errorSink">Receives faults of event handlers, which do not stop the worker; defaults to standard error.</param>
    public AdNetwork(
        AdNetworkSimulation simulation,
        MainThreadDispatcher mainThread,
        Func<double>? timeSource = null,
        Action<string>? errorSink = null)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        ArgumentNullException.ThrowIfNull(mainThread);
        simulation.Validate();
        Simulation = simulation;
        _mainThread = mainThread;
        _random = new Random(simulation.Seed);
        Scheduler = new AdEventScheduler(timeSource ?? CreateRealTimeSource(), errorSink ?? (message => Console.Error.WriteLine(message)));
        Inspector = new AdSlotBoard(Scheduler);
    }

    public AdNetworkSimulation Simulation { get; }

    public AdSlotBoard Inspector { get; }

    public bool IsInitialized
    {
        get
        {
            lock (Scheduler.Gate)
            {
                return _isInitialized;
            }
        }
    }

    public RequestConfiguration RequestConfiguration
    {
        get
        {
            lock (Scheduler.Gate)
            {
                return _requestConfiguration;
            }
        }
    }

    /// <summary>Whether the host should pause the game while a full-screen ad is on screen.</summary>
    public bool AppPauseOnBackground
    {
        get
        {
            lock (Scheduler.Gate)
            {
                return _appPauseOnBackground;
            }
        }
    }

    /// <summary>The full-screen ad on screen, or null.</summary>
    public ShownAdView? ShownAd
    {
        get
        {
            lock (Scheduler.Gate)
            {
                if (PresentationUnderGate is not { } presentation)
                {
                    return null;
                }

                var ad = presentation.Ad;
                return new ShownAdView(
                    ad.Format,
                    ad.AdUnitId,
                    ad.IsRewarded,
                    ad.IsRewarded && !presentation.RewardPaid ? Math.Max(0, presentation.RewardDue - Scheduler.Now) : 0,
                    presentation.CanClose,
                    ad.IsRewarded ? presentation.Reward : null,
                    IsTestDeviceUnderGate);
            }
        }
    }

    /// <summary>The most recently created banner that is not destroyed, or null.</summary>
    public BannerPlacement? Banner
    {
        get
        {
            lock (Scheduler.Gate)
            {
                if (_liveBanners.Count == 0)
                {
                    return null;
                }

                var banner = _liveBanners[^1];
                return new BannerPlacement(banner.AdUnitId, banner.Size, banner.Position, banner.IsVisibleUnderGate, IsTestDeviceUnderGate);
            }
        }
    }

    internal AdEventScheduler Scheduler { get; }

    internal AdPresentation? PresentationUnderGate { get; set; }

    private bool IsTestDeviceUnderGate =>
        _requestConfiguration.TestDeviceIds.Contains(RequestConfiguration.SimulatorTestDeviceId, StringComparer.Ordinal)
        || _requestConfiguration.TestDeviceIds.Contains(Simulation.DeviceId, StringComparer.OrdinalIgnoreCase);

    /// <summary>Starts the network; <paramref name="onComplete"/> receives one status per adapter after the initialisation latency.</summary>
    public void Initialize(Action<InitializationStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        lock (Scheduler.Gate)
        {
            var status = new InitializationStatus(Simulation.Adapters
                .Select(adapter => new AdapterStatus(
                    adapter.Name,
                    adapter.IsReady ? AdapterState.Ready : AdapterState.NotReady,
                    adapter.IsReady ? "Ready" : "Adapter did not start",
                    Simulation.InitializationLatencySeconds))
                .ToArray());
            Scheduler.Schedule(Scheduler.Now + Simulation.InitializationLatencySeconds, () =>
            {
                _isInitialized = true;
                return () => onComplete(status);
            });
        }
    }

    public void SetRequestConfiguration(RequestConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        lock (Scheduler.Gate)
        {
            _requestConfiguration = configuration with { TestDeviceIds = configuration.TestDeviceIds.ToArray() };
        }
    }

    public void SetAppPauseOnBackground(bool pause)
    {
        lock (Scheduler.Gate)
        {
            _appPauseOnBackground = pause;
        }
    }

    /// <summary>Posts <paramref name="action"/> to the main thread; it runs during the next frame update.</summary>
    public void ExecuteInUpdate(Action action) => _mainThread.Enqueue(action);

    public BannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position)
    {
        lock (Scheduler.Gate)
        {
            var banner = new BannerView(this, adUnitId, size, position, Simulation.ShowBannerOnLoad);
            Inspector.TrackUnderGate(banner);
            _liveBanners.Add(banner);
            return banner;
        }
    }

    public InterstitialAd CreateInterstitialAd(string adUnitId) => Track(new InterstitialAd(this, adUnitId));

    public RewardedAd CreateRewardedAd(string adUnitId) => Track(new RewardedAd(this, adUnitId));

    /// <summary>Loads a rewarded interstitial; <paramref name="onComplete"/> receives the ad or the error, on the worker thread.</summary>
    public void LoadRewardedInterstitialAd(string adUnitId, AdRequest request, Action<RewardedInterstitialAd?, AdError?> onComplete)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onComplete);
        Track(new RewardedInterstitialAd(this, adUnitId)).Load(request, onComplete);
    }

    /// <summary>Loads an app-open ad; <paramref name="onComplete"/> receives the ad or the error, on the worker thread.</summary>
    public void LoadAppOpenAd(string adUnitId, AdOrientation orientation, AdRequest request, Action<AppOpenAd?, AdError?> onComplete)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onComplete);
        Track(new AppOpenAd(this, adUnitId, orientation)).Load(request, onComplete);
    }

    /// <summary>Opens the ad inspector; <paramref name="onClosed"/> is raised on the worker thread when it is closed.</summary>
    public void OpenAdInspector(Action<AdError?>? onClosed)
    {
        lock (Scheduler.Gate)
        {
            Inspector.OpenUnderGate(onClosed);
        }
    }

    /// <summary>
    /// The overlay's close button. Closes the full-screen ad on screen and raises its closed event;
    /// refused (false) while nothing is shown or a rewarded ad's countdown has not paid yet.
    /// </summary>
    public bool CloseShownAd()
    {
        lock (Scheduler.Gate)
        {
            if (PresentationUnderGate is not { CanClose: true } presentation)
            {
                return false;
            }

            PresentationUnderGate = null;
            presentation.Ad.CloseUnderGate();
            return true;
        }
    }

    /// <summary>A press on the visible banner strip; false when no banner is visible.</summary>
    public bool ClickBanner()
    {
        lock (Scheduler.Gate)
        {
            return _liveBanners.Count > 0 && _liveBanners[^1].ClickUnderGate();
        }
    }

    /// <summary>Wakes the worker to check due events now; the engine calls it after publishing each frame's time.</summary>
    public void Pump() => Scheduler.Pump();

    /// <summary>
    /// Blocks until every event due at the clock's current time has been raised (false on timeout).
    /// Lets a headless run or a test deliver events in a fixed frame; not callable from an event handler.
    /// </summary>
    public bool WaitForDueEvents(TimeSpan timeout) => Scheduler.WaitForDueEvents(timeout);

    public void Dispose() => Scheduler.Dispose();

    internal void OnDestroyedUnderGate(AdObject ad)
    {
        if (ReferenceEquals(PresentationUnderGate?.Ad, ad))
        {
            PresentationUnderGate = null;
        }

        if (ad is BannerView banner)
        {
            _liveBanners.Remove(banner);
        }

        Inspector.OnDestroyedUnderGate();
    }

    /// <summary>Draws one load outcome: null for a fill, else the error. Always draws twice so outcomes stay aligned with calls.</summary>
    internal AdError? RollLoadOutcomeUnderGate(string adUnitId)
    {
        double failureRoll = _random.NextDouble();
        double fillRoll = _random.NextDouble();
        if (string.IsNullOrWhiteSpace(adUnitId))
        {
            return new AdError(AdErrorCode.InvalidRequest, "The ad unit id is empty.");
        }

        if (failureRoll < Simulation.LoadFailureRate)
        {
            return new AdError(AdErrorCode.NetworkError, "The ad request failed on the network.");
        }

        return fillRoll < Simulation.FillRate ? null : new AdError(AdErrorCode.NoFill, "No ad to show.");
    }

    internal AdError? RollShowOutcomeUnderGate() =>
        _random.NextDouble() < Simulation.ShowFailureRate
            ? new AdError(AdErrorCode.InternalError, "The ad failed to present.")
            : null;

    private static Func<double> CreateRealTimeSource()
    {
        long start = Stopwatch.GetTimestamp();
        return () => Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    private T Track<T>(T ad)
        where T : AdObject
    {
        lock (Scheduler.Gate)
        {
            Inspector.TrackUnderGate(ad);
            return ad;
        }
    }
}
