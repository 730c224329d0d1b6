namespace Freewheel.Engine.Core;

/// <summary>The engine's clock. Game code reads it through <see cref="Clock"/>; nothing waits on wall time.</summary>
public sealed class EngineClock
{
    public const float DefaultFixedDeltaTime = 0.02f;
    public const float MaximumDeltaTime = 1f / 3f;

    private float timeScale = 1f;

    /// <summary>Scaled game time at the start of the current frame.</summary>
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public double FixedTime { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public int FrameCount { get; private set; }

    /// <summary>Seconds since start-up on the host's real clock (the headless host advances it by frame time).</summary>
    public double RealtimeSinceStartup => realtimeSource();

    /// <summary>True while physics-step hooks run; delta time then reads the fixed step.</summary>
    public bool InFixedStep { get; internal set; }

    private Func<double> realtimeSource;

    public EngineClock(Func<double>? realtimeSource = null)
    {
        this.realtimeSource = realtimeSource ?? (() => UnscaledTime);
    }

    public void UseRealtimeSource(Func<double> source) => realtimeSource = source;

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), "time scale must be 0 or more");
            timeScale = value;
        }
    }

    internal void BeginFrame(float unscaledDelta)
    {
        if (float.IsNaN(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTime += unscaledDelta;
        DeltaTime = MathF.Min(unscaledDelta, MaximumDeltaTime) * timeScale;
        Time += DeltaTime;
    }

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;
}
