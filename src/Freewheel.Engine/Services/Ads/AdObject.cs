namespace Freewheel.Engine.Services.Ads;

/// <summary>
/// One ad object of the network. Calls may come from any thread; its events are raised on the
/// network's worker thread, so handlers that touch game state post to the main thread.
/// All mutable state is guarded by the network's gate.
/// </summary>
public abstract class AdObject
{
    private protected AdObject(AdNetwork network, AdFormat format, string adUnitId)
    {
        Network = network;
        Format = format;
        AdUnitId = adUnitId ?? string.Empty;
    }

    public AdFormat Format { get; }

    public string AdUnitId { get; }

    public AdObjectState State
    {
        get
        {
            lock (Gate)
            {
                return StateField;
            }
        }
    }

    /// <summary>The most recent load or show error, cleared by a successful load.</summary>
    public AdError? LastError
    {
        get
        {
            lock (Gate)
            {
                return LastErrorField;
            }
        }
    }

    public bool IsDestroyed => State == AdObjectState.Destroyed;

    internal long Id { get; set; }

    internal AdObjectState StateField { get; set; } = AdObjectState.Idle;

    internal AdError? LastErrorField { get; set; }

    internal AdRequest? LastRequestField { get; set; }

    /// <summary>Bumped by every load, so the outcome of a superseded load is dropped.</summary>
    internal int LoadGeneration { get; private set; }

    /// <summary>State the ad inspector shows; a banner on screen reads as showing.</summary>
    internal virtual AdObjectState InspectorState => StateField;

    private protected AdNetwork Network { get; }

    private protected AdEventScheduler Scheduler => Network.Scheduler;

    private protected object Gate => Network.Scheduler.Gate;

    private protected bool IsAlive => StateField != AdObjectState.Destroyed;

    /// <summary>Releases the ad. No event of this object is raised after this call returns.</summary>
    public void Destroy()
    {
        lock (Gate)
        {
            if (!IsAlive)
            {
                return;
            }

            StateField = AdObjectState.Destroyed;
            Network.OnDestroyedUnderGate(this);
        }
    }

    /// <summary>Starts a load whose outcome is drawn now and raised after the simulated latency.</summary>
    private protected void LoadCore(AdRequest request, Action onLoaded, Action<AdError> onFailed)
    {
        ArgumentNullException.ThrowIfNull(request);
        lock (Gate)
        {
            if (!IsAlive)
            {
                return;
            }

            double now = Scheduler.Now;
            LastRequestField = request;
            if (StateField == AdObjectState.Showing)
            {
                var onScreen = new AdError(AdErrorCode.InvalidRequest, "The ad is on screen; load a new ad object instead.");
                LastErrorField = onScreen;
                ScheduleNotification(now, () => onFailed(onScreen));
                return;
            }

            int generation = ++LoadGeneration;
            StateField = AdObjectState.Loading;
            AdError? outcome = Network.RollLoadOutcomeUnderGate(AdUnitId);
            Scheduler.Schedule(now + Network.Simulation.LoadLatencySeconds, () =>
            {
                if (!IsAlive || LoadGeneration != generation)
                {
                    return null;
                }

                if (outcome is null)
                {
                    StateField = AdObjectState.Loaded;
                    LastErrorField = null;
                    return onLoaded;
                }

                StateField = AdObjectState.Failed;
                LastErrorField = outcome;
                return () => onFailed(outcome);
            });
        }
    }

    /// <summary>Raises <paramref name="notify"/> on the worker at <paramref name="due"/> unless the ad is destroyed first.</summary>
    private protected void ScheduleNotification(double due, Action notify) =>
        Scheduler.Schedule(due, () => IsAlive ? notify : null);
}
