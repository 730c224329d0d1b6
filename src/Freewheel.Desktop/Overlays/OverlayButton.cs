using Freewheel.Engine.UI;

namespace Freewheel.Desktop.Overlays;

/// <summary>A button of a host overlay: its screen rectangle (pixels, origin top left), caption and action.</summary>
internal sealed class OverlayButton(string caption, Action onClick)
{
    public string Caption { get; set; } = caption;
    public LayoutRect Rect { get; set; }
    public bool Enabled { get; set; } = true;
    public bool Visible { get; set; }

    public void Click()
    {
        if (Enabled && Visible) onClick();
    }
}
