namespace Freewheel.Engine.Core;

/// <summary>Static view of the current engine's clock, for components.</summary>
public static class Clock
{
    private static EngineClock C => GameEngine.Current.Clock;

    /// <summary>Scaled game time at the start of this frame (the fixed time inside a physics step).</summary>
    public static float Time => C.InFixedStep ? (float)C.FixedTime : (float)C.Time;
    public static double TimeAsDouble => C.InFixedStep ? C.FixedTime : C.Time;
    /// <summary>Scaled frame time; the physics step inside physics-step hooks.</summary>
    public static float DeltaTime => C.InFixedStep ? C.FixedDeltaTime : C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float UnscaledTime => (float)C.UnscaledTime;
    public static float FixedDeltaTime { get => C.FixedDeltaTime; set => C.FixedDeltaTime = value; }
    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = value; }
    public static int FrameCount => C.FrameCount;
    public static float RealtimeSinceStartup => (float)C.RealtimeSinceStartup;
}
