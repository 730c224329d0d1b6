/*
 * Tests the life of a banner view: load, appear, hide, move, open its landing page and be
 * destroyed. Each test drives a simulated network through AdNetworkHarness, where Advance moves
 * the clock and delivers the events that have come due.
 */
using Freewheel.Engine.Services.Ads;

namespace Freewheel.Engine.Tests.Services;

public class AdBannerTests
{
    [Fact]
    public void A_banner_appears_at_its_position_once_loaded_and_follows_hide_show_and_moves()
    {
        using var harness = new AdNetworkHarness();
        var banner = harness.Network.CreateBannerView("unit/banner", AdSize.Banner, AdPosition.Bottom);
        banner.Loaded += harness.Recorder("loaded");

        banner.LoadAd(AdNetworkHarness.Request());
        // Assert.False rejects null, so this also proves that the network already lists the banner
        // before it has loaded.
        Assert.False(harness.Network.Banner?.IsVisible);
        harness.Advance(1);

        Assert.Equal(["loaded"], harness.Events);
        Assert.Equal(new BannerPlacement("unit/banner", new AdSize(320, 50), AdPosition.Bottom, true, false), harness.Network.Banner);

        banner.Hide();
        Assert.False(harness.Network.Banner?.IsVisible);
        // The move is made while hidden, and has to hold when the banner is shown again.
        banner.SetPosition(AdPosition.Top);
        banner.Show();
        Assert.Equal(AdPosition.Top, harness.Network.Banner?.Position);
        Assert.True(banner.IsVisible);

        banner.Destroy();
        Assert.Null(harness.Network.Banner);
    }

    [Fact]
    public void Without_show_on_load_a_banner_waits_for_show()
    {
        // With this setting loading and showing are separate steps, so the finished load alone
        // must leave the banner hidden.
        using var harness = new AdNetworkHarness(new AdNetworkSimulation { ShowBannerOnLoad = false });
        var banner = harness.Network.CreateBannerView("unit/banner", AdSize.Banner, AdPosition.Top);
        banner.LoadAd(AdNetworkHarness.Request());
        harness.Advance(1);
        Assert.False(banner.IsVisible);

        banner.Show();

        Assert.True(banner.IsVisible);
    }

    [Fact]
    public void Pressing_a_visible_banner_opens_and_closes_its_landing_page()
    {
        using var harness = new AdNetworkHarness();
        var banner = harness.Network.CreateBannerView("unit/banner", AdSize.Banner, AdPosition.Bottom);
        banner.Opening += harness.Recorder("opening");
        banner.Closed += harness.Recorder("closed");
        // Nothing has loaded yet, so there is no visible banner to press.
        Assert.False(harness.Network.ClickBanner());

        banner.LoadAd(AdNetworkHarness.Request());
        harness.Advance(1);
        Assert.True(harness.Network.ClickBanner());
        // A zero step leaves the clock alone but still delivers the queued events.
        harness.Advance(0);

        Assert.Equal(["opening", "closed"], harness.Events);
    }
}
