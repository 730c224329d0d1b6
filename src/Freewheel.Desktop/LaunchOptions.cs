/*
 * Carries the checked command-line values to the launcher as an immutable record, with defaults
 * that match the command line's own.
 */
namespace Freewheel.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public string? DataDir { get; init; }
    public string? Scene { get; init; }
    public bool Headless { get; init; }
    /// <summary>
    /// Null means no limit, which differs from 0: a limit of 0 is already reached at the start.
    /// </summary>
    public int? Frames { get; init; }
    public double? Seconds { get; init; }
    public bool Autopilot { get; init; }
    public int Seed { get; init; } = 1;
    public string? ReportPath { get; init; }
    public string? ScreenshotPath { get; init; }
    public double ScreenshotAt { get; init; } = 1.0;
    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;
    public bool FullScreen { get; init; }
    public bool Verbose { get; init; }
    public bool Msaa { get; init; }
}
