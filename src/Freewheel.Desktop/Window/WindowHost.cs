/*
 * Owns the window and the main loop that drives the engine. Run opens the window, creates the
 * renderers, and then repeats one order: screen and device state, overlays and autopilot, the
 * engine's frame, drawing, and the closing EndFrame. Frame time and allocations go to Statistics.
 * The loop's finally block releases the GPU owners before the window, even when a frame throws.
 */
using System.Diagnostics;
using Freewheel.Engine.Core;
using Freewheel.Engine.Hosting;
using Raylib_cs;

namespace Freewheel.Desktop.Window;

/// <summary>
/// Runs the engine in a native window: device input in, one engine frame, drawing, screenshots.
/// </summary>
internal sealed class WindowHost
{
    private readonly GameEngine engine;
    private readonly LaunchOptions options;
    private readonly Stopwatch wall = Stopwatch.StartNew();

    private readonly Autopilot.IAutopilot? autopilot;

    public WindowHost(GameEngine engine, LaunchOptions options, Autopilot.IAutopilot? autopilot = null)
    {
        this.autopilot = autopilot;
        this.engine = engine;
        this.options = options;
        // The engine's realtime clock reads this stopwatch, which starts with the host and not
        // with the window.
        engine.Clock.UseRealtimeSource(() => wall.Elapsed.TotalSeconds);
    }

    public FrameStatistics Statistics { get; } = new();
    public double WallSeconds => wall.Elapsed.TotalSeconds;

    /// <summary>Opens the window and runs until it is closed, the game quits or a frame/time limit is reached.</summary>
    public void Run(Func<bool> shouldStop)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling costs a software renderer several milliseconds a frame: on request only.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        // raylib reads these flags while creating the window, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, engine.App.ProductName);
        // raylib closes the window on Escape by default; clearing the exit key leaves Escape to
        // the game.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        var fullScreen = new FullScreenToggle();
        if (options.FullScreen) fullScreen.Toggle();
        // Created after InitWindow because GPU objects need its graphics context.
        var renderer = new SceneRenderer(engine);
        var canvases = new UI.CanvasRenderer(engine);
        var overlays = new Overlays.DesktopOverlays(engine);
        // Without a path the screenshot counts as already taken, which also justifies the
        // null-forgiving use of the path below.
        bool screenshotTaken = options.ScreenshotPath is null;
        try
        {
            while (!Raylib.WindowShouldClose() && !engine.App.QuitRequested && !shouldStop())
            {
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) fullScreen.Toggle();
                engine.Screen.Width = Raylib.GetRenderWidth();
                engine.Screen.Height = Raylib.GetRenderHeight();
                engine.Screen.FullScreen = Raylib.IsWindowFullscreen();
                engine.App.SetFocus(Raylib.IsWindowFocused());

                DeviceInput.Copy(engine.Input);
                overlays.BeforeFrame();
                // Runs after the device copy and before BeginFrame, so input it sets is not
                // overwritten by the devices in this frame.
                autopilot?.BeforeFrame(engine);
                long before = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                engine.BeginFrame(Raylib.GetFrameTime());
                Raylib.BeginDrawing();
                renderer.Draw();
                canvases.Draw();
                overlays.Draw();
                // Compared with engine time, not wall time, and taken at the first frame that
                // reaches it.
                if (!screenshotTaken && engine.Clock.Time >= options.ScreenshotAt)
                {
                    // Read back the finished frame before the buffers swap.
                    Rlgl.DrawRenderBatchActive();
                    Screenshot.SaveScreen(options.ScreenshotPath!, engine.Log);
                    screenshotTaken = true;
                }
                Raylib.EndDrawing();
                // The time includes EndDrawing, and so any wait for vertical sync, but not
                // EndFrame; the allocation count below covers both.
                long t1 = Stopwatch.GetTimestamp();
                Statistics.MarkFirstFrame();
                engine.EndFrame();
                // Ticks to milliseconds: 160,000 ticks at 10,000,000 per second are 16 ms.
                Statistics.Add((t1 - t0) * 1000.0 / Stopwatch.Frequency, GC.GetAllocatedBytesForCurrentThread() - before);
            }
        }
        finally
        {
            // CloseWindow destroys the graphics context, so it has to come last.
            overlays.Dispose();
            canvases.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
    }
}
