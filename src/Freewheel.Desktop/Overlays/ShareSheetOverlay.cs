/*
 * Holds one share request and presents it as a modal sheet near the bottom of the window. A
 * non-null Request is what makes the overlay visible, modal and covering every point, and the
 * Close button sets it back to null. Layout turns the window size and the Copied flag into button
 * rectangles, caption and visibility, so a change of state reaches the buttons only at the next
 * Layout call.
 */
using System.Numerics;
using Freewheel.Engine.UI;
using Freewheel.Game.Services.CrossPromo;

namespace Freewheel.Desktop.Overlays;

/// <summary>The platform share sheet in the window: shows the text, copies it to the clipboard, closes.</summary>
internal sealed class ShareSheetOverlay : IShareSheet, IOverlay
{
    private readonly Action<string> setClipboard;
    private readonly OverlayButton copy;
    private readonly OverlayButton close;

    public ShareSheetOverlay(Action<string> setClipboard)
    {
        this.setClipboard = setClipboard;
        copy = new OverlayButton("Copy", Copy);
        close = new OverlayButton("Close", () => Request = null);
    }

    /// <summary>The request on screen; a new one replaces it.</summary>
    public ShareRequest? Request { get; private set; }
    public bool Copied { get; private set; }
    public LayoutRect Sheet { get; private set; }
    public bool IsVisible => Request is not null;
    public bool IsModal => IsVisible;
    public OverlayButton CopyButton => copy;
    public OverlayButton CloseButton => close;
    public IReadOnlyList<OverlayButton> Buttons => [copy, close];

    public void Show(ShareRequest request)
    {
        Request = request;
        // A new request has not been copied yet, so the caption has to fall back to "Copy".
        Copied = false;
    }

    private void Copy()
    {
        if (Request is null) return;
        setClipboard(Request.Text);
        Copied = true;
    }

    public void Layout(int width, int height)
    {
        float d = OverlayLayout.Density(width, height);
        // A margin of 16 * d stays on each side until the caps apply: at d = 1 a window 400 wide
        // gives w = 368.
        float w = Math.Min(width - 32 * d, 640 * d), h = Math.Min(height - 32 * d, 300 * d);
        Sheet = new LayoutRect((width - w) / 2f, height - h - 16 * d, w, h);
        float bw = 140 * d, bh = 48 * d, y = Sheet.Y + Sheet.Height - bh - 16 * d;
        copy.Rect = new LayoutRect(Sheet.X + Sheet.Width - 2 * bw - 32 * d, y, bw, bh);
        close.Rect = new LayoutRect(Sheet.X + Sheet.Width - bw - 16 * d, y, bw, bh);
        copy.Caption = Copied ? "Copied" : "Copy";
        copy.Visible = close.Visible = IsVisible;
    }

    public bool Covers(Vector2 point) => IsVisible;
}
