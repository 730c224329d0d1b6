/*
 * Presents the ad network's inspector as a panel of text lines near the top left corner. The
 * network's inspector owns the open state; Toggle and the close button change it there, and Layout
 * copies it into this object each frame along with the entries. The painter and the pointer
 * handling then read the copied panel, lines and visibility, so Layout has to run before them.
 */
using System.Numerics;
using Freewheel.Engine.Services.Ads;
using Freewheel.Engine.UI;

namespace Freewheel.Desktop.Overlays;

/// <summary>Debug panel listing every ad object the network made and its state; opened by the game or a key.</summary>
internal sealed class AdSlotBoardOverlay : IOverlay
{
    public const int MaxLines = 40;

    private readonly AdNetwork network;
    private readonly OverlayButton close;

    public AdSlotBoardOverlay(AdNetwork network)
    {
        this.network = network;
        close = new OverlayButton("X", network.Inspector.Close);
    }

    public LayoutRect Panel { get; private set; }
    public float LineHeight { get; private set; }
    public IReadOnlyList<string> Lines { get; private set; } = [];
    public bool IsVisible { get; private set; }
    public bool IsModal => false;
    public IReadOnlyList<OverlayButton> Buttons => [close];

    public void Toggle()
    {
        if (network.Inspector.IsOpen) network.Inspector.Close();
        else network.Inspector.Open();
    }

    public void Layout(int width, int height)
    {
        // While the inspector is closed, Panel and Lines keep their last values; readers must
        // check IsVisible first, as Covers does.
        IsVisible = network.Inspector.IsOpen;
        close.Visible = IsVisible;
        if (!IsVisible) return;
        float d = OverlayLayout.Density(width, height);
        LineHeight = 20 * d;
        var entries = network.Inspector.Entries;
        var lines = new List<string>(Math.Min(entries.Count, MaxLines) + 1);
        // Newest first: the objects a test is looking at are the recent ones.
        for (int i = entries.Count - 1; i >= 0 && lines.Count < MaxLines; i--) lines.Add(Describe(entries[i]));
        if (entries.Count == 0) lines.Add("no ad objects yet");
        Lines = lines;
        // The extra 2.5 lines leave room for the title and the bottom margin. At 1280x720 the
        // density is 1, so two entries give 4.5 * 20 = 90 pixels, well under the 696 limit.
        float panelHeight = Math.Min(height - 24 * d, (lines.Count + 2.5f) * LineHeight);
        Panel = new LayoutRect(12 * d, 12 * d, Math.Min(width - 24 * d, 640 * d), panelHeight);
        // The button is 30 units wide and starts 36 units left of the panel's right edge, which
        // leaves a 6-unit gap.
        close.Rect = new LayoutRect(Panel.X + Panel.Width - 36 * d, Panel.Y + 6 * d, 30 * d, 30 * d);
    }

    public bool Covers(Vector2 point) => IsVisible && Panel.Contains(point);

    public static string Describe(AdSlotBoardEntry e)
    {
        // An empty id gets a visible placeholder, so the columns of the line still read in order.
        var unit = e.AdUnitId.Length == 0 ? "(no unit id)" : e.AdUnitId;
        var line = $"#{e.Id} {FullScreenAdOverlay.FormatName(e.Format)}  {unit}  {e.State}";
        if (e.LastError is { } error) line += $"  ({error.Code}: {error.Message})";
        return line;
    }
}
