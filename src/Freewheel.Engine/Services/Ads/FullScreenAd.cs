namespace Freewheel.Engine.Services.Ads;

/// <summary>An ad that covers the screen until the player closes it; each object is shown at most once.</summary>
public abstract class FullScreenAd : AdObject
{
    private protected FullScreenAd(AdNetwork network, AdFormat format, string adUnitId)
        : base(network, format, adUnitId)
    {
    }

    /// <summary>The ad is on screen.</summary>
    public event Action? Opening;

    /// <summary>The player closed the ad.</summary>
    public event Action? Closed;

    public event Action<AdError>? FailedToShow;

    public event Action? ImpressionRecorded;

    public event Action<AdValue>? Paid;

    /// <summary>Loaded and not yet shown.</summary>
    public bool IsLoaded() => State == AdObjectState.Loaded;

    internal abstract bool IsRewarded { get; }

    /// <summary>Called by the network when the player closes this ad on screen.</summary>
    internal void CloseUnderGate()
    {
        StateField = AdObjectState.Idle;
        ScheduleNotification(Scheduler.Now, () => Closed?.Invoke());
    }

    /// <summary>
    /// Puts the ad on screen, or reports why not. A rewarded ad runs its countdown on the network's clock
    /// and calls <paramref name="onReward"/> once when it ends.
    /// </summary>
    private protected void ShowCore(Action<Reward>? onReward)
    {
        lock (Gate)
        {
            if (!IsAlive)
            {
                return;
            }

            double now = Scheduler.Now;
            AdError? error = StateField != AdObjectState.Loaded
                ? new AdError(AdErrorCode.AdNotReady, $"The {Format} ad is {StateField}, not loaded.")
                : Network.PresentationUnderGate is not null
                    ? new AdError(AdErrorCode.AnotherAdShowing, "Another full-screen ad is on screen.")
                    : Network.RollShowOutcomeUnderGate();
            if (error is not null)
            {
                if (error.Code == AdErrorCode.InternalError)
                {
                    // The ad was spent on the failed attempt.
                    StateField = AdObjectState.Failed;
                }

                LastErrorField = error;
                ScheduleNotification(now, () => FailedToShow?.Invoke(error));
                return;
            }

            StateField = AdObjectState.Showing;
            var simulation = Network.Simulation;
            var presentation = new AdPresentation(this, now + (IsRewarded ? simulation.RewardCountdownSeconds : 0), simulation.Reward);
            Network.PresentationUnderGate = presentation;

            ScheduleNotification(now, () => Opening?.Invoke());
            ScheduleNotification(now, () => ImpressionRecorded?.Invoke());
            var value = new AdValue(simulation.ImpressionValueMicros, "USD");
            ScheduleNotification(now, () => Paid?.Invoke(value));
            if (IsRewarded)
            {
                Scheduler.Schedule(presentation.RewardDue, () =>
                {
                    if (!IsAlive || presentation.RewardPaid || !ReferenceEquals(Network.PresentationUnderGate, presentation))
                    {
                        return null;
                    }

                    presentation.RewardPaid = true;
                    Reward reward = presentation.Reward;
                    return onReward is null ? null : () => onReward(reward);
                });
            }
        }
    }
}
