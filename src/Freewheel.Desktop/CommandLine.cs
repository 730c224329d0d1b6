/*
 * Turns the program's arguments into a LaunchOptions record and a process exit code. Run declares
 * the options, attaches a handler to the root command and parses the arguments; the handler checks
 * the window size and the two run limits, then calls the launch delegate with the filled record.
 * Rejected values print a message to standard error and give exit code 2 without launching.
 * TryParseSize holds the rule for window sizes and keeps no state.
 */
using System.CommandLine;
using System.Globalization;

namespace Freewheel.Desktop;

/// <summary>The executable's options; none is needed to play.</summary>
public static class CommandLine
{
    public static int Run(string[] args, Func<LaunchOptions, int> launch)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the preferences store, log and analytics (default: the user's data folder)" };
        var scene = new Option<string?>("--scene") { Description = "Start in this scene instead of the start scene" };
        var headless = new Option<bool>("--headless") { Description = "No window or devices; fixed 1/60 s frames, as fast as possible" };
        var frames = new Option<int?>("--frames") { Description = "Quit after this many frames" };
        var seconds = new Option<double?>("--seconds") { Description = "Quit after this many seconds of game time" };
        var autopilot = new Option<bool>("--autopilot") { Description = "A built-in driver plays the player's part" };
        var seed = new Option<int>("--seed") { Description = "Seed of the engine's random source", DefaultValueFactory = _ => 1 };
        var report = new Option<string?>("--report") { Description = "On exit, write a JSON report to this file" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the window to this file" };
        var screenshotAt = new Option<double>("--screenshot-at") { Description = "Game time in seconds for --screenshot", DefaultValueFactory = _ => 1.0 };
        var window = new Option<string?>("--window") { Description = "Window size, WxH (default 1280x720)" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen (F11 toggles)" };
        var verbose = new Option<bool>("--verbose") { Description = "Also write development detail to the log" };
        var msaa = new Option<bool>("--msaa") { Description = "Smooth edges with 4x multisampling (costly on software renderers)" };

        var root = new RootCommand("Freewheel: a 3D bicycle game.")
        {
            dataDir, scene, headless, frames, seconds, autopilot, seed, report, screenshot, screenshotAt, window, fullscreen, verbose, msaa,
        };

        // The handler returns nothing, so its result leaves through this captured variable. It
        // stays 0 when the handler does not run, as with --help.
        int exitCode = 0;
        root.SetAction(result =>
        {
            var size = result.GetValue(window);
            // These defaults survive when --window is absent, because the null test short-circuits
            // and TryParseSize never writes to w and h.
            int w = 1280, h = 720;
            if (size is not null && !TryParseSize(size, out w, out h))
            {
                Console.Error.WriteLine($"--window expects WxH, for example 1600x900 (got '{size}')");
                exitCode = 2;
                return;
            }
            var f = result.GetValue(frames);
            var s = result.GetValue(seconds);
            // A missing limit is null and does not match the pattern, so it passes. Zero passes
            // too and reaches the launcher as a limit that is already met.
            if (f is < 0 || s is < 0)
            {
                Console.Error.WriteLine("--frames and --seconds must not be negative");
                exitCode = 2;
                return;
            }
            exitCode = launch(new LaunchOptions
            {
                DataDir = result.GetValue(dataDir),
                Scene = result.GetValue(scene),
                Headless = result.GetValue(headless),
                Frames = f,
                Seconds = s,
                Autopilot = result.GetValue(autopilot),
                Seed = result.GetValue(seed),
                ReportPath = result.GetValue(report),
                ScreenshotPath = result.GetValue(screenshot),
                ScreenshotAt = result.GetValue(screenshotAt),
                WindowWidth = w,
                WindowHeight = h,
                FullScreen = result.GetValue(fullscreen),
                Verbose = result.GetValue(verbose),
                Msaa = result.GetValue(msaa),
            });
        });
        // Invoke runs the handler on valid input. On a parse error it prints the problem and
        // returns a non-zero code, which takes precedence because the handler never set exitCode.
        int parseCode = root.Parse(args).Invoke();
        return parseCode != 0 ? parseCode : exitCode;
    }

    public static bool TryParseSize(string text, out int width, out int height)
    {
        // Both outputs need a value before the && chain, which can stop before either TryParse
        // runs.
        width = height = 0;
        var parts = text.ToLowerInvariant().Split('x');
        // NumberStyles.None accepts digits alone, so signs, spaces and separators fail. "1600X900"
        // is lower-cased, splits into 1600 and 900 and passes; "1600x" and "1600x900x2" fail.
        // "300x900" returns false with width already set to 300, so callers may use the outputs
        // only after true.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 320 and <= 16384 && height is >= 240 and <= 16384;
    }
}
