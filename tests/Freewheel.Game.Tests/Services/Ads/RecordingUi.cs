/*
 * Stands in for the cross-promotion screen, logging each action through Note while the visibility
 * query only returns what the test has set and leaves no record.
 */
using Freewheel.Game.Services.Ads;

namespace Freewheel.Game.Tests.Services.Ads;

/// <summary>A cross-promotion screen that records what the facade asked of it and on which thread.</summary>
internal sealed class RecordingUi : ITavikUiSink
{
    public List<string> Calls { get; } = [];
    public List<string> Toasts { get; } = [];
    public List<int> Threads { get; } = [];
    public bool BigAdVisible { get; set; }

    public void ShowToastMsg(string msg) { Toasts.Add(msg); Note("toast"); }
    public void ShowMoreGames() => Note("more games");
    public void ShowBigAd() => Note("big ad");
    public bool IsBigAdVisible() => BigAdVisible;
    public void ShowExitAd() => Note("exit ad");
    public void ButtonCloseExitPic() => Note("close exit");

    /// <summary>
    /// Both lists grow together, so the same index in Calls and Threads describes one call.
    /// </summary>
    private void Note(string call)
    {
        Calls.Add(call);
        Threads.Add(Environment.CurrentManagedThreadId);
    }
}
