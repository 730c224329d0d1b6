namespace Freewheel.Desktop.Tests.Window;

/// <summary>A theory skipped, not failed, where no virtual X server and pointer driver can be had.</summary>
public sealed class PointerTheoryAttribute : TheoryAttribute
{
    public PointerTheoryAttribute()
    {
        if (WindowRunner.FindOnPath("xvfb-run") is null || WindowRunner.FindOnPath("xdotool") is null)
            Skip = "needs xvfb-run and xdotool (CI installs both)";
    }
}
