/*
 * Checks the cross-promotion screens through TavikBridge, the static entry point the game calls,
 * and through the TavikUI instance that the bridge looks up. The constructor wires the bridge to
 * the UI, builds the canvas and adds a TavikInHouseAds component whose records the tests fill
 * directly, so nothing is downloaded. Tests then show a screen and read the outcome from the scene
 * objects, the opened links, the log and the banner held by the simulated network. Banner tests
 * must first bring a banner up with ShowBannerAndLoad, because closing a screen restores a banner
 * only if that screen took one down.
 */
using Freewheel.Engine.Application;
using Freewheel.Engine.Core;
using Freewheel.Engine.Networking;
using Freewheel.Engine.UI;
using Freewheel.Game.Services.Ads;
using Freewheel.Game.Services.CrossPromo;
using Freewheel.Game.Services.Remote;
using Freewheel.Game.Tests.Services.Ads;

namespace Freewheel.Game.Tests.Services.CrossPromo;

/// <summary>The shipped cross-promotion screens with in-house data filled by hand and the simulated ad network behind the banner.</summary>
public sealed class TavikUITests : IDisposable
{
    /// <summary>
    /// Tile numbers in scene paths start at 1 while listOfMoreGames starts at 0, so appending
    /// "2/IconMask/Icon" reaches the second entry.
    /// </summary>
    private const string Tiles = "TavikCanvas/MoreGamesL/Panel/Grid/Tile";
    private readonly AdsFixture ads = new();
    private readonly TavikUI ui;
    private readonly TavikInHouseAds inHouse;

    public TavikUITests()
    {
        // The lambda reads TavikUI.instance at each call, so it can be set before EnsureScreen has
        // created the screen.
        TavikBridge.UiLocator = () => TavikUI.instance;
        ui = TavikCanvasBootstrap.EnsureScreen(ads.Engine) ?? throw new InvalidOperationException("no screen");
        var holder = new GameObject("InHouse");
        inHouse = holder.AddComponent<TavikInHouseAds>();
        ads.Engine.Scenes.Add(holder);
    }

    public void Dispose()
    {
        // The in-house data is static and outlives this instance, so it is cleared for the tests
        // that follow.
        TavikInHouseAds.ResetStatics();
        ads.Dispose();
    }

    /// <summary>
    /// The buffer length must match the size: 2 by 2 pixels at four bytes each make 16 bytes.
    /// </summary>
    private static Sprite Picture(string name) => Sprite.FromPixels(name, new DecodedImage(2, 2, new byte[16]));

    /// <summary>
    /// Replaces the whole list. An entry marked as not downloaded keeps its appId but has a null
    /// sprite, the state of a record whose icon has not arrived.
    /// </summary>
    private void MoreGames(params (string Id, bool Downloaded)[] entries)
    {
        inHouse.moregamesAdData.Clear();
        foreach (var (id, downloaded) in entries)
            inHouse.moregamesAdData.Add(new InHouseAdsData { appId = id, sprite = downloaded ? Picture(id) : null });
    }

    private IReadOnlyList<string> Opened => ads.Engine.App.Links.Opened;

    private void ShowBannerAndLoad()
    {
        ads.AddControllers();
        ads.StartAdsAndLoad();
        TavikBridge.ShowBanner();
        ads.RunSeconds(1.5);
        TavikBridge.ShowBanner(); // loaded: now it shows
        // Asserted inside the helper so that a later check for a missing banner cannot pass merely
        // because none was ever shown.
        Assert.True(TavikBridge.IsBannerVisible(), "banner did not come up");
    }

    /// <summary>
    /// Matches part of a message at whatever level it was logged, so callers can pass just the
    /// fixed text.
    /// </summary>
    private bool LogHas(string line) => ads.Engine.Log.Recent.Any(l => l.Message.Contains(line, StringComparison.Ordinal));

    /// <summary>
    /// Entry b has no picture, yet its tile is shown and linked with an empty image: the count of
    /// entries decides which tiles appear, not their icons. The five tiles left over are hidden and
    /// their appid is emptied, so no old link stays behind.
    /// </summary>
    [Fact]
    public void Three_entries_show_and_link_the_first_three_tiles_and_hide_the_rest()
    {
        MoreGames(("com.tavik.a", true), ("com.tavik.b", false), ("com.tavik.c", true));
        inHouse.featureAdData.appId = "com.tavik.feature";
        TavikBridge.ShowMoreGames();

        Assert.True(ui.IsMoreGamesVisible());
        Assert.Equal(8, ui.listOfMoreGames.Count);
        Assert.Equal(["com.tavik.a", "com.tavik.b", "com.tavik.c", "", "", "", "", ""], ui.listOfMoreGames.Select(t => t.appid));
        Assert.Equal([true, true, true, false, false, false, false, false], ui.listOfMoreGames.Select(t => t.rect!.GameObject.ActiveSelf));
        Assert.Same(inHouse.moregamesAdData[2].sprite, ui.listOfMoreGames[2].img!.sprite);
        Assert.Null(ui.listOfMoreGames[1].img!.sprite);
        Assert.True(ui.featureAdContentL.rect!.GameObject.ActiveInHierarchy);
        Assert.Equal("com.tavik.feature", ui.featureAdContentL.appid);
        Assert.False(ui.bigAdContentL.rect!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The list is filled twice, so tiles that kept their first links would open a or b. The second
    /// id holds "&amp;" and "=", which must arrive as %26 and %3D; unescaped, they would add
    /// another query parameter to the store link.
    /// </summary>
    [Fact]
    public void A_tile_and_its_download_button_open_the_store_page_linked_at_the_last_fill()
    {
        MoreGames(("com.tavik.a", true), ("com.tavik.b", true));
        TavikBridge.ShowMoreGames();
        MoreGames(("com.tavik.x", true), ("com.tavik.y&id=evil", true));
        TavikBridge.ShowMoreGames();
        ads.RunFrame();

        var driver = new UiTestDriver(ads.Engine, ads.RunFrame);
        driver.Tap(Tiles + "2/IconMask/Icon");
        driver.Tap(Tiles + "1/Download");

        Assert.Equal([TavikBridge.urlPlayStore + "com.tavik.y%26id%3Devil", TavikBridge.urlPlayStore + "com.tavik.x"], Opened);
    }

    /// <summary>
    /// The list has an entry but no picture at all, which sends the player to the developer page
    /// instead of an empty grid. As no screen opens, the banner must stay up.
    /// </summary>
    [Fact]
    public void More_games_without_a_downloaded_icon_opens_the_developer_page_and_leaves_the_banner()
    {
        ShowBannerAndLoad();
        MoreGames(("com.tavik.a", false));
        TavikBridge.ShowMoreGames();

        Assert.Equal([TavikGames.urlPlayStoreAccount], Opened);
        Assert.False(ui.IsMoreGamesVisible());
        Assert.True(TavikBridge.IsBannerVisible());
        Assert.True(LogHas("Screen Orientation LandscapeLeft"));
    }

    /// <summary>
    /// Only the picture of the other orientation is present in each case, so falling back to it
    /// would show a screen and fail the test.
    /// </summary>
    [Theory]
    [InlineData(ScreenOrientation.LandscapeLeft, false, true, TavikUI.BigAdMissingLandscape)]
    [InlineData(ScreenOrientation.LandscapeRight, false, true, TavikUI.BigAdMissingLandscape)]
    [InlineData(ScreenOrientation.Portrait, true, false, TavikUI.BigAdMissingPortrait)]
    public void Big_ad_without_the_picture_of_the_orientation_logs_and_shows_nothing(
        ScreenOrientation orientation, bool landscapePicture, bool portraitPicture, string logged)
    {
        ads.Engine.App.Orientation = orientation;
        inHouse.bigAdData.sprite = landscapePicture ? Picture("l") : null;
        inHouse.bigAdDataPortrait.sprite = portraitPicture ? Picture("p") : null;
        TavikBridge.ShowBigAd();

        Assert.True(LogHas(logged));
        Assert.False(TavikBridge.IsBigAdVisible());
    }

    [Theory]
    [InlineData(ScreenOrientation.LandscapeLeft, "BigAdL", "BigAdP")]
    [InlineData(ScreenOrientation.Portrait, "BigAdP", "BigAdL")]
    public void Big_ad_shows_the_screen_of_the_orientation(ScreenOrientation orientation, string shown, string hidden)
    {
        ads.Engine.App.Orientation = orientation;
        inHouse.bigAdData.sprite = Picture("l");
        inHouse.bigAdDataPortrait.sprite = Picture("p");
        TavikBridge.ShowBigAd();

        Assert.True(TavikBridge.IsBigAdVisible());
        Assert.True(ads.Engine.Scenes.FindActive("TavikCanvas/" + shown) is not null);
        // The screen of the other orientation must be inactive too, as both pictures are available
        // here and either could be shown.
        Assert.Null(ads.Engine.Scenes.FindActive("TavikCanvas/" + hidden));
        Assert.Same(orientation == ScreenOrientation.Portrait ? inHouse.bigAdDataPortrait.sprite : inHouse.bigAdData.sprite,
            (orientation == ScreenOrientation.Portrait ? ui.bigAdContentP : ui.bigAdContentL).img!.sprite);
    }

    [Fact]
    public void A_screen_takes_the_banner_down_and_its_close_button_loads_a_new_one_once()
    {
        ShowBannerAndLoad();
        inHouse.exitAdData.sprite = Picture("e");
        TavikBridge.ShowExitAds();
        Assert.True(ui.IsExitAdVisible());
        Assert.False(TavikBridge.IsBannerVisible());
        // Checks the network as well as the visibility, because a banner that was merely hidden
        // would still exist there.
        Assert.Null(ads.Network.Banner);

        new UiTestDriver(ads.Engine, ads.RunFrame).Tap("TavikCanvas/ExitAdL/Dialog/Close");

        Assert.False(ui.IsExitAdVisible());
        // Closing clears the flag, which is why the second close below leaves the same bannerView
        // in place instead of loading another.
        Assert.False(ui.loadBannerOnClose);
        var fresh = ads.Main!.bannerView;
        Assert.NotNull(fresh);
        Assert.NotNull(ads.Network.Banner);
        ui.ButtonCloseExitPic();
        Assert.Same(fresh, ads.Main.bannerView); // restored once only
    }

    /// <summary>
    /// The big ad takes the banner down, then the games list replaces the big ad while no banner is
    /// up. The pending restore is lost in that handover, so closing either screen loads nothing.
    /// </summary>
    [Fact]
    public void Two_screens_in_a_row_restore_the_banner_for_neither()
    {
        ShowBannerAndLoad();
        inHouse.bigAdData.sprite = Picture("l");
        MoreGames(("com.tavik.a", true));
        TavikBridge.ShowBigAd();
        TavikBridge.ShowMoreGames();

        Assert.False(TavikBridge.IsBigAdVisible());
        Assert.True(ui.IsMoreGamesVisible());
        ui.ButtonCloseMoreGames();
        ui.ButtonCloseBigAd();
        // Three seconds are twice the 1.5 seconds in which ShowBannerAndLoad gets a banner loaded,
        // so a restore started by either close would have shown up at the network.
        ads.RunSeconds(3);

        Assert.False(TavikBridge.IsBannerVisible());
        Assert.Null(ads.Network.Banner);
    }

    /// <summary>
    /// The first toast would end at 2.0 seconds. The second starts at 1.5, so it is still up at
    /// 3.25, when it is 1.75 seconds old, and gone at 3.75, when it is 2.25 seconds old.
    /// </summary>
    [Fact]
    public void A_second_toast_within_two_seconds_replaces_the_text_and_restarts_the_time()
    {
        TavikBridge.ToastMessage("first");
        ads.RunSeconds(1.5);
        // Goes through PublisherToast rather than the bridge to show that both routes end in the
        // same toast text and timer.
        PublisherToast.Show("second");
        ads.RunSeconds(1.75);
        Assert.True(ui.IsToastVisible);
        Assert.Equal("second", ui.textToastMsg!.text);

        ads.RunSeconds(0.5);
        Assert.False(ui.IsToastVisible);
    }

    /// <summary>
    /// The same call is made without and then with a picture, so the missing picture alone explains
    /// why the first one opens nothing.
    /// </summary>
    [Fact]
    public void Exit_ad_without_its_picture_logs_and_hide_exit_ads_closes_it()
    {
        TavikBridge.ShowExitAds();
        Assert.True(LogHas(TavikUI.ExitPicMissing));
        Assert.False(ui.IsExitAdVisible());

        inHouse.exitAdData.sprite = Picture("e");
        TavikBridge.ShowExitAds();
        Assert.True(ui.IsExitAdVisible());
        TavikBridge.HideExitAds();
        Assert.False(ui.IsExitAdVisible());
    }
}
