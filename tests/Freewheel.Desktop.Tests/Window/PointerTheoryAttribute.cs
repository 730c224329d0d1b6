namespace Freewheel.Desktop.Tests.Window;

/// <summary>A theory skipped, not failed, where no virtual X server and pointer driver can be had.</summary>
public sealed class PointerTheoryAttribute : TheoryAttribute
{
    public PointerTheoryAttribute()
    {
        if (!Installed("xvfb-run") || !Installed("xdotool")) Skip = "needs xvfb-run and xdotool (CI installs both)";
    }

    private static bool Installed(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, tool)));
}
