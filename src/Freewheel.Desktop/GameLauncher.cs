/*
 * Takes parsed options through one complete run and returns the exit code. Launch checks for a
 * display, creates and configures the engine, registers audio, loads the first scene, then hands
 * the frame loop to a headless or a window host. Both hosts share the same stop test and leave
 * their statistics and wall time for the closing log line and optional report. Exit codes are 0
 * for a finished run, 2 for an unknown scene, 3 for no display and 4 for a scene that fails to
 * load.
 */
using Freewheel.Desktop.Audio;
using Freewheel.Desktop.Window;
using Freewheel.Engine.Audio;
using Freewheel.Engine.Application;
using Freewheel.Engine.Content;
using Freewheel.Engine.Core;
using Freewheel.Engine.Hosting;
using Freewheel.Engine.Rendering;
using Freewheel.Game;

namespace Freewheel.Desktop;

/// <summary>Builds the engine from the command line, runs it headless or in a window, writes the report.</summary>
public static class GameLauncher
{
    public static int Launch(LaunchOptions options)
    {
        // An absent or empty folder selects the default; a relative one is resolved against the
        // current directory here.
        string dataDir = options.DataDir is { Length: > 0 } d ? Path.GetFullPath(d) : AppServices.DefaultDataPath("Freewheel");
        if (!options.Headless && !DisplayProbe.HasDisplay(out var problem))
        {
            Console.Error.WriteLine($"Freewheel needs a display to open its window: {problem}. Run it from a desktop session, under `xvfb-run -a`, or with --headless.");
            return 3;
        }

        using var engine = new GameEngine(new EngineOptions
        {
            DataPath = dataDir,
            Seed = options.Seed,
            Headless = options.Headless,
            EditorLog = options.Verbose,
        });
        GameSetup.Configure(engine);
        // Windowed runs get the sound device (silent if none opens); headless runs stay silent.
        AudioSetup.Register(engine, options.Headless ? null : RaylibAudioBackend.Open(engine.Log));

        string scene = options.Scene ?? GameSetup.StartScene;
        // This test comes before loading so that a mistyped name gets the list of known scenes
        // instead of a content error.
        if (!engine.Content.HasScene(scene))
        {
            Console.Error.WriteLine($"Unknown scene '{scene}'. Known scenes: {string.Join(", ", engine.Content.SceneNames)}");
            return 2;
        }

        try
        {
            engine.Scenes.LoadSceneNow(scene);
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"The scene '{scene}' could not be loaded: {e.Message}");
            return 4;
        }

        // Whichever limit is reached first ends the run. With neither option set both halves are
        // false and the limits never stop it.
        bool ShouldStop() =>
            (options.Frames is { } f && engine.Clock.FrameCount >= f) ||
            (options.Seconds is { } s && engine.Clock.Time >= s);

        Autopilot.IAutopilot? autopilot = options.Autopilot ? new Autopilot.GameAutopilot() : null;
        FrameStatistics stats;
        double wallSeconds;
        if (options.Headless)
        {
            // The sample frame is a sixth of the expected 60-per-second frames, but at least 600:
            // 300 seconds gives 3000, while 30 seconds gives 300 and is raised to 600.
            var host = new HeadlessHost(engine);
            // Long runs take their heap baseline once every scene has been through (a sixth of the run).
            if (options.Seconds is { } total) host.Statistics.HeapSampleFrame = Math.Max(600, (int)(total * 60 / 6));
            if (autopilot is not null) host.BeforeFrame = autopilot.BeforeFrame;
            if (options.Frames is null && options.Seconds is null)
                engine.Log.Info("headless run without --frames or --seconds: runs until the game quits");
            while (!engine.App.QuitRequested && !ShouldStop()) host.RunFrame();
            // Copied out of the host, which is local to this branch, so the report code below
            // serves both kinds of run.
            stats = host.Statistics;
            wallSeconds = host.WallSeconds;
        }
        else
        {
            var host = new WindowHost(engine, options, autopilot);
            host.Run(ShouldStop);
            stats = host.Statistics;
            wallSeconds = host.WallSeconds;
        }

        // The log line and report read the engine, so they must come before the return that
        // disposes it.
        engine.Log.Info($"stopped after {engine.Clock.FrameCount} frames, {engine.Clock.Time:F1} s of game time");
        if (options.ReportPath is { } report)
            RunReport.Write(report, RunReport.Build(engine, stats, wallSeconds));
        return 0;
    }
}
