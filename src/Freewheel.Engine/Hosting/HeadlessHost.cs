using System.Diagnostics;
using Freewheel.Engine.Core;

namespace Freewheel.Engine.Hosting;

/// <summary>
/// Runs the engine's frame loop with no window or devices, at a fixed frame time, as fast as the
/// machine allows. Real time since start-up follows game frames so runs repeat exactly.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultFrameTime = 1f / 60f;

    private readonly Stopwatch wall = new();

    public HeadlessHost(GameEngine engine, float frameTime = DefaultFrameTime)
    {
        Engine = engine;
        FrameTime = frameTime;
        engine.Clock.UseRealtimeSource(() => engine.Clock.UnscaledTime);
    }

    public GameEngine Engine { get; }
    public float FrameTime { get; set; }
    public FrameStatistics Statistics { get; } = new();
    public double WallSeconds => wall.Elapsed.TotalSeconds;

    /// <summary>Called before each frame, where device input would be read (a scripted player feeds input here).</summary>
    public Action<GameEngine>? BeforeFrame { get; set; }

    /// <summary>Called between the frame's update and its end (where a window would draw).</summary>
    public Action<GameEngine>? AfterUpdate { get; set; }

    public void RunFrame()
    {
        if (!wall.IsRunning) wall.Start();
        BeforeFrame?.Invoke(Engine);
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        Engine.BeginFrame(FrameTime);
        AfterUpdate?.Invoke(Engine);
        Engine.EndFrame();
        long t1 = Stopwatch.GetTimestamp();
        Statistics.MarkFirstFrame();
        Statistics.Add((t1 - t0) * 1000.0 / Stopwatch.Frequency, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && !Engine.App.QuitRequested; i++) RunFrame();
    }

    /// <summary>Runs until the given seconds of game time have passed (or the game quits).</summary>
    public void RunSeconds(double gameSeconds)
    {
        double end = Engine.Clock.Time + gameSeconds;
        // Game time stands still at time scale 0: fall back on a frame budget so the run still ends.
        int budget = (int)Math.Ceiling(gameSeconds / FrameTime) * 4 + 10;
        while (Engine.Clock.Time < end - 1e-9 && budget-- > 0 && !Engine.App.QuitRequested) RunFrame();
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (Engine.App.QuitRequested) return false;
            RunFrame();
        }
        return condition();
    }
}
