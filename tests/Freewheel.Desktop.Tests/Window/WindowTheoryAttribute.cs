namespace Freewheel.Desktop.Tests.Window;

/// <summary>A theory that is skipped, not failed, where no window can be opened.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!WindowRunner.Available) Skip = WindowRunner.UnavailableReason;
    }
}
