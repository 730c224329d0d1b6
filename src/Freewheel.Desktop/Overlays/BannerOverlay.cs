/*
 * Shows the network's current banner as one clickable strip across part of the screen's top or
 * bottom edge. Layout fetches the banner each frame and sizes the strip, whose button passes
 * clicks back to the network. The overlay is not modal, so presses outside the strip stay with the
 * game.
 */
using System.Numerics;
using Freewheel.Engine.Services.Ads;
using Freewheel.Engine.UI;

namespace Freewheel.Desktop.Overlays;

/// <summary>The visible banner as a strip centred on the top or bottom edge; a click on it is a banner click.</summary>
internal sealed class BannerOverlay : IOverlay
{
    private readonly AdNetwork network;
    private readonly OverlayButton strip;

    public BannerOverlay(AdNetwork network)
    {
        this.network = network;
        strip = new OverlayButton("", () => network.ClickBanner());
    }

    public BannerPlacement? Banner { get; private set; }
    public LayoutRect Strip => strip.Rect;
    public bool IsVisible => Banner is { IsVisible: true };
    public bool IsModal => false;
    public IReadOnlyList<OverlayButton> Buttons => [strip];

    public void Layout(int width, int height)
    {
        Banner = network.Banner;
        strip.Visible = IsVisible;
        // Without a banner the strip keeps its old rectangle, but it was hidden just above and so
        // takes no clicks.
        if (Banner is not { } b) return;
        float d = OverlayLayout.Density(width, height);
        float w = Math.Min(width, b.Size.Width * d), h = b.Size.Height * d;
        // A 320x50 banner at the bottom of a 1280x720 window lands at x = 480, y = 670. Positions
        // other than Top use the bottom edge.
        strip.Rect = new LayoutRect((width - w) / 2f, b.Position == AdPosition.Top ? 0f : height - h, w, h);
        strip.Caption = (b.IsTestAd ? "Test Ad" : "Ad") + $" - banner {b.Size.Width}x{b.Size.Height}";
    }

    public bool Covers(Vector2 point) => IsVisible && strip.Rect.Contains(point);
}
