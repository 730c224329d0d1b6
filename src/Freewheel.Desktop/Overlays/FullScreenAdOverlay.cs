/*
 * Mirrors the ad the network is showing into geometry, a title, a status text and a close button.
 * Layout reads the shown ad once a frame, and the other members derive from that copy, so they
 * change together. Closing goes through the network; the overlay disappears at the next Layout
 * that finds no shown ad.
 */
using System.Globalization;
using System.Numerics;
using Freewheel.Engine.Services.Ads;
using Freewheel.Engine.UI;

namespace Freewheel.Desktop.Overlays;

/// <summary>
/// The simulated network's full-screen ad: covers the game and takes every press. Its close button works
/// at once for plain ads; rewarded ones count down, pay, and only then can be closed.
/// </summary>
internal sealed class FullScreenAdOverlay : IOverlay
{
    private readonly AdNetwork network;
    private readonly OverlayButton close;

    public FullScreenAdOverlay(AdNetwork network)
    {
        this.network = network;
        close = new OverlayButton("X", () => network.CloseShownAd());
    }

    public ShownAdView? Shown { get; private set; }
    public LayoutRect Area { get; private set; }
    public LayoutRect Creative { get; private set; }
    public bool IsVisible => Shown is not null;
    public bool IsModal => IsVisible;
    public OverlayButton Close => close;
    public IReadOnlyList<OverlayButton> Buttons => [close];

    public void Layout(int width, int height)
    {
        Shown = network.ShownAd;
        float d = OverlayLayout.Density(width, height);
        Area = OverlayLayout.Screen(width, height);
        // At 1280x720 this gives min(1024, 900) by min(446.4, 420), a 900x420 card at x = 190, y =
        // 150.
        Creative = OverlayLayout.Centered(width, height, Math.Min(width * 0.8f, 900 * d), Math.Min(height * 0.62f, 420 * d));
        close.Rect = OverlayLayout.TopRight(width, 56 * d, 16 * d);
        close.Visible = IsVisible;
        // OverlayButton.Click ignores a disabled button, so this line is what blocks closing
        // during the countdown.
        close.Enabled = Shown is { CanClose: true };
        // Rounding up shows 5 for 4.2 seconds left and keeps 1 on the button through the last
        // second.
        close.Caption = Shown is { CanClose: false } s ? Math.Ceiling(s.CountdownRemainingSeconds).ToString(CultureInfo.InvariantCulture) : "X";
    }

    /// <summary>
    /// The point is ignored because the ad fills the screen.
    /// </summary>
    public bool Covers(Vector2 point) => IsVisible;

    public string Title => Shown is { } s ? (s.IsTestAd ? "Test Ad" : "Ad") + " - " + FormatName(s.Format) : "";

    /// <summary>
    /// Order matters: the countdown is tested first, then an earned reward. A rewarded ad that can
    /// be closed but has no reward falls through to the general close message.
    /// </summary>
    public string Status => Shown switch
    {
        { IsRewarded: true, CanClose: false } s => $"Reward in {Math.Ceiling(s.CountdownRemainingSeconds).ToString(CultureInfo.InvariantCulture)} s",
        { IsRewarded: true, Reward: { } r } => $"Reward earned: {r.Amount.ToString(CultureInfo.InvariantCulture)} {r.Type}",
        { } => "Close the ad to return to the game",
        null => "",
    };

    public static string FormatName(AdFormat format) => format switch
    {
        AdFormat.RewardedInterstitial => "Rewarded interstitial",
        AdFormat.AppOpen => "App open",
        _ => format.ToString(),
    };
}
