namespace Freewheel.Engine.Services.Ads;

/// <summary>
/// How the simulated ad network behaves. Outcomes come from one random source seeded with
/// <see cref="Seed"/>, so the same sequence of calls meets the same sequence of outcomes.
/// </summary>
public sealed record AdNetworkSimulation
{
    /// <summary>Share of successful requests that are filled with an ad, 0 to 1; the rest fail with no fill.</summary>
    public double FillRate { get; init; } = 1.0;

    /// <summary>Time from a load call to its loaded or failed-to-load event.</summary>
    public double LoadLatencySeconds { get; init; } = 1.0;

    /// <summary>Share of loads that fail with a network error before fill is considered, 0 to 1.</summary>
    public double LoadFailureRate { get; init; }

    /// <summary>Share of shows of a loaded ad that fail to present, 0 to 1.</summary>
    public double ShowFailureRate { get; init; }

    public int Seed { get; init; }

    /// <summary>Time from <see cref="AdNetwork.Initialize"/> to its completion report.</summary>
    public double InitializationLatencySeconds { get; init; } = 0.5;

    /// <summary>How long a rewarded ad plays before it pays and may be closed.</summary>
    public double RewardCountdownSeconds { get; init; } = 5.0;

    public Reward Reward { get; init; } = new("Reward", 1);

    /// <summary>Estimated value reported with every impression.</summary>
    public long ImpressionValueMicros { get; init; } = 1000;

    /// <summary>Whether a banner appears as soon as it loads, without a show call.</summary>
    public bool ShowBannerOnLoad { get; init; } = true;

    /// <summary>This machine's test-device hash; listing it (or the simulator id) as a test device marks ads as test ads.</summary>
    public string DeviceId { get; init; } = "00000000000000000000000000000000";

    public IReadOnlyList<SimulatedAdapter> Adapters { get; init; } =
    [
        new("Freewheel.SimulatedNetwork", true),
        new("Freewheel.SimulatedMediation", true),
    ];

    internal void Validate()
    {
        RequireRate(FillRate, nameof(FillRate));
        RequireRate(LoadFailureRate, nameof(LoadFailureRate));
        RequireRate(ShowFailureRate, nameof(ShowFailureRate));
        RequireDuration(LoadLatencySeconds, nameof(LoadLatencySeconds));
        RequireDuration(InitializationLatencySeconds, nameof(InitializationLatencySeconds));
        RequireDuration(RewardCountdownSeconds, nameof(RewardCountdownSeconds));
        ArgumentNullException.ThrowIfNull(Reward, nameof(Reward));
        ArgumentNullException.ThrowIfNull(Adapters, nameof(Adapters));
        ArgumentNullException.ThrowIfNull(DeviceId, nameof(DeviceId));
    }

    private static void RequireRate(double value, string name)
    {
        if (!(value >= 0 && value <= 1))
        {
            throw new ArgumentOutOfRangeException(name, value, "A rate lies between 0 and 1.");
        }
    }

    private static void RequireDuration(double value, string name)
    {
        if (!(value >= 0) || double.IsInfinity(value))
        {
            throw new ArgumentOutOfRangeException(name, value, "A duration is a finite number of seconds, 0 or more.");
        }
    }
}
