/*
 * Drives the overlays through OverlayLayer with made-up pointer positions and checks which presses
 * the layer keeps from the game. The ad network reads its time from the now field, so loading and
 * reward countdowns move only when Advance is called. Advance also runs the network's queued
 * callbacks, and a following layer.Update lets the overlays take up the new state; tests therefore
 * go in the order advance, update, check.
 */
using System.Numerics;
using Freewheel.Desktop.Overlays;
using Freewheel.Engine.Services;
using Freewheel.Engine.Services.Ads;
using Freewheel.Game.Services.CrossPromo;

namespace Freewheel.Desktop.Tests.Overlays;

/// <summary>The overlays' pointer handling against a simulated ad network on a hand-stepped clock; no window.</summary>
public sealed class OverlayLayerTests : IDisposable
{
    private const int W = 1280, H = 720;
    private static readonly Vector2 Middle = new(W / 2f, H / 2f);

    private readonly MainThreadDispatcher dispatcher = new(_ => { });
    private readonly AdNetwork network;
    private readonly FullScreenAdOverlay fullScreen;
    private readonly BannerOverlay banner;
    private readonly ShareSheetOverlay share;
    private readonly AdSlotBoardOverlay inspector;
    private readonly OverlayLayer layer;
    private readonly List<string> clipboard = new();
    private double now;

    public OverlayLayerTests()
    {
        // Loading takes 1 second and a reward 5 seconds on the test's clock. The volatile read
        // pairs with the write in Advance, so a reader on another thread sees the new time.
        network = new AdNetwork(new AdNetworkSimulation { LoadLatencySeconds = 1, RewardCountdownSeconds = 5 }, dispatcher, () => Volatile.Read(ref now));
        fullScreen = new FullScreenAdOverlay(network);
        banner = new BannerOverlay(network);
        // Copied text goes into a list, so no system clipboard is needed.
        share = new ShareSheetOverlay(clipboard.Add);
        inspector = new AdSlotBoardOverlay(network);
        layer = new OverlayLayer(inspector, fullScreen, share, banner);
    }

    public void Dispose() => network.Dispose();

    /// <summary>
    /// Moves the clock, waits until the network has dealt with what is now due, then drains the
    /// dispatcher so that the callbacks run on the test's thread. The 10 seconds are a real-time
    /// limit on the wait, not game time. Advance(0) leaves the clock alone and only delivers what
    /// is already due.
    /// </summary>
    private void Advance(double seconds)
    {
        Volatile.Write(ref now, now + seconds);
        Assert.True(network.WaitForDueEvents(TimeSpan.FromSeconds(10)));
        dispatcher.Drain();
    }

    private static AdRequest Request() => new AdRequestBuilder().Build();

    /// <summary>Press at <paramref name="down"/>, release at <paramref name="up"/>; true when the game saw neither frame.</summary>
    private bool Click(Vector2 down, Vector2? up = null)
    {
        // A first update with the button up makes the next one a fresh press, whatever state the
        // last click left.
        layer.Update(down, false, W, H);
        bool hidPress = layer.Update(down, true, W, H);
        bool hidRelease = layer.Update(up ?? down, false, W, H);
        return hidPress && hidRelease;
    }

    private static Vector2 Centre(OverlayButton b) => b.Rect.Center;

    /// <summary>
    /// Expects an ad whose load has been requested. One second covers the load latency, Advance(0)
    /// delivers what Show set off, and the update makes the overlay visible.
    /// </summary>
    private void ShowLoaded(FullScreenAd ad)
    {
        Advance(1);
        switch (ad)
        {
            case InterstitialAd i: i.Show(); break;
            case RewardedAd r: r.Show(); break;
        }
        Advance(0);
        layer.Update(Middle, false, W, H);
        Assert.True(fullScreen.IsVisible);
    }

    [Fact]
    public void A_plain_ad_closes_on_a_click_of_its_button_and_every_press_on_it_is_kept_from_the_game()
    {
        var ad = network.CreateInterstitialAd("unit/interstitial");
        ad.LoadAd(Request());
        ShowLoaded(ad);

        // A press beside the close button is swallowed but must not close the ad.
        Assert.True(Click(Middle), "a press on the ad reached the game");
        Assert.NotNull(network.ShownAd);
        Assert.True(Click(Centre(fullScreen.Close), Middle), "the press was let through");
        Assert.NotNull(network.ShownAd); // slid off the button before release: no click

        Assert.True(Click(Centre(fullScreen.Close)));
        Assert.Null(network.ShownAd);
        Assert.False(Click(Middle), "with the ad gone the game gets its presses again");
    }

    [Fact]
    public void A_rewarded_ad_counts_down_pays_and_only_then_closes()
    {
        var ad = network.CreateRewardedAd("unit/rewarded");
        Reward? paid = null;
        ad.UserEarnedReward += r => paid = r;
        ad.LoadAd(Request());
        ShowLoaded(ad);
        // The close button starts disabled and shows the full countdown of 5.
        Assert.False(fullScreen.Close.Enabled);
        Assert.Equal("5", fullScreen.Close.Caption);

        // After 3 of the 5 seconds, 2 remain: the click does nothing and no reward has been paid.
        Advance(3);
        Click(Centre(fullScreen.Close));
        Assert.NotNull(network.ShownAd);
        Assert.Equal("Reward in 2 s", fullScreen.Status);
        Assert.Null(paid);

        // 3 + 2.5 = 5.5 seconds is past the countdown, so the reward is paid and the button
        // enabled, yet the ad stays until it is clicked.
        Advance(2.5);
        layer.Update(Middle, false, W, H);
        Assert.NotNull(paid);
        Assert.True(fullScreen.Close.Enabled);
        Click(Centre(fullScreen.Close));
        Assert.Null(network.ShownAd);
    }

    [Fact]
    public void The_banner_strip_takes_only_presses_on_it()
    {
        var view = network.CreateBannerView("unit/banner", AdSize.Banner, AdPosition.Bottom);
        var clicks = 0;
        view.Opening += () => clicks++;
        view.LoadAd(Request());
        Advance(1);
        view.Show();
        layer.Update(Middle, false, W, H);

        Assert.True(banner.IsVisible);
        // The strip's lower edge must meet the window's lower edge, as Y grows downwards.
        Assert.Equal(H, banner.Strip.Y + banner.Strip.Height);
        Assert.False(Click(Middle));
        Assert.True(Click(banner.Strip.Center));
        // The click's Opening event arrives through the dispatcher, so it is counted only after a
        // drain.
        Advance(0);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_share_sheet_shows_the_text_copies_it_and_closes()
    {
        share.Show(new ShareRequest("Freewheel", "Try this \nhttps://store/apps?id=com.tavik.freewheel"));
        layer.Update(Middle, false, W, H);

        // The open sheet swallows a press in the middle of the window and stays open.
        Assert.True(Click(Middle));
        Assert.True(share.IsVisible);
        Click(Centre(share.CopyButton));
        Assert.Equal(["Try this \nhttps://store/apps?id=com.tavik.freewheel"], clipboard);
        // The caption is read after one more update, which lets the sheet show the result of the
        // click.
        layer.Update(Middle, false, W, H);
        Assert.Equal("Copied", share.CopyButton.Caption);
        Click(Centre(share.CloseButton));
        Assert.False(share.IsVisible);
        Assert.False(Click(Middle));
    }

    [Fact]
    public void The_inspector_lists_every_ad_object_and_its_state_while_open()
    {
        network.CreateInterstitialAd("unit/interstitial").LoadAd(Request());
        // The empty unit id makes this load fail, which gives the list one failed and one loaded
        // entry.
        network.CreateRewardedAd("").LoadAd(Request());
        Advance(1);
        inspector.Toggle();
        layer.Update(Middle, false, W, H);

        Assert.True(inspector.IsVisible);
        Assert.Equal(2, inspector.Lines.Count);
        // The newest ad object comes first: #2 stands above #1.
        Assert.Equal("#2 Rewarded  (no unit id)  Failed  (InvalidRequest: The ad unit id is empty.)", inspector.Lines[0]);
        Assert.Equal("#1 Interstitial  unit/interstitial  Loaded", inspector.Lines[1]);
        // The click must be kept from the game and also close the network's inspector, not just
        // hide the board.
        Assert.True(Click(Centre(inspector.Buttons[0])));
        Assert.False(network.Inspector.IsOpen);
    }
}
