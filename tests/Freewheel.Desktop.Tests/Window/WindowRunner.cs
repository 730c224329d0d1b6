using System.Diagnostics;

namespace Freewheel.Desktop.Tests.Window;

/// <summary>
/// Runs the built game in its own process with a window: on the current display when there is one,
/// otherwise inside a virtual X server through xvfb-run. A separate process keeps a crash in the
/// native graphics library from taking the test run with it.
/// </summary>
internal static class WindowRunner
{
    private static readonly Lazy<string?> XvfbRun = new(() => FindOnPath("xvfb-run"));

    public static bool HasDisplay => DisplayProbe.HasDisplay(out _);

    public static bool Available => HasDisplay || XvfbRun.Value is not null;

    public static string UnavailableReason => "no display and no xvfb-run: window tests need one of them";

    public static string GameAssembly => Path.Combine(AppContext.BaseDirectory, "Freewheel.Desktop.dll");

    public static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    public sealed record Result(int ExitCode, string Output);

    /// <summary>Runs the game with the given arguments, killing it after the time-out.</summary>
    public static Result Run(IEnumerable<string> gameArguments, TimeSpan timeout)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (HasDisplay)
        {
            start.FileName = "dotnet";
        }
        else
        {
            start.FileName = XvfbRun.Value!;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) start.ArgumentList.Add(a);
        }
        start.ArgumentList.Add(GameAssembly);
        foreach (var a in gameArguments) start.ArgumentList.Add(a);

        using var process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return new Result(-1, $"timed out after {timeout.TotalSeconds} s\n{stdout.Result}{stderr.Result}");
        }
        return new Result(process.ExitCode, stdout.Result + stderr.Result);
    }

    internal static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
