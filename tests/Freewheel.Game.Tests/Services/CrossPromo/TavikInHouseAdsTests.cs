/*
 * Checks how in-house ads turn fetched settings into pictures, and how store links are built,
 * against a local publisher server. StartServices puts the settings and ads components on one
 * object and waits for the settings notification; picture downloads then continue while frames
 * run, so tests poll with RunUntil. The server is shared by the class, while the game, the toasts
 * and the notification count are new for each test. Publisher statics are reset before and after
 * each test because the settings event is static.
 */
using Freewheel.Engine.Core;
using Freewheel.Game.Services.CrossPromo;
using Freewheel.Game.Services.Remote;
using Freewheel.Game.Tests.Services.Remote;

namespace Freewheel.Game.Tests.Services.CrossPromo;

public sealed class TavikInHouseAdsTests : IClassFixture<PublisherServerFixture>, IDisposable
{
    private readonly PublisherServerFixture server;
    private readonly GameFixture game = new();
    private readonly RecordingToasts toasts = new();
    private int notifications;

    public TavikInHouseAdsTests(PublisherServerFixture server)
    {
        this.server = server;
        // The reset comes before the subscription so that the test starts from clean statics and
        // then adds its own handler.
        RemoteTestRun.ResetPublisherStatics();
        TavikSettings.GameSettingsFetchNotifies += _ => notifications++;
        game.Engine.AddService<IToastSink>(toasts);
        game.EmptyScene();
    }

    public void Dispose()
    {
        RemoteTestRun.ResetPublisherStatics();
        game.Dispose();
    }

    /// <summary>Settings and in-house ads on one object, as in the start scene; returns once the fetch has ended.</summary>
    private TavikInHouseAds StartServices(string scriptsUrl)
    {
        var holder = new GameObject("Publisher");
        var ads = holder.AddComponent<TavikInHouseAds>();
        // Both addresses are set before the holder joins the scene, so they are in place when the
        // components start working.
        ads.imglink = server.PicturesUrl;
        holder.AddComponent<TavikSettings>().gameSettingsLink = scriptsUrl;
        game.Engine.Scenes.Add(holder);
        Assert.True(game.RunUntil(() => notifications > 0), "no notification");
        return ads;
    }

    /// <summary>
    /// Gathers the five single-picture slots so they can be checked together; the more-games list
    /// is separate because its length depends on the answer.
    /// </summary>
    private static IEnumerable<InHouseAdsData> Singles(TavikInHouseAds ads) =>
        [ads.bigAdData, ads.bigAdDataPortrait, ads.smallAdData, ads.featureAdData, ads.exitAdData];

    [Fact]
    public void Split_keeps_non_empty_pieces_in_order_and_downloads_each_icon()
    {
        // The more-games value splits at the bars into four pieces, two of them empty: one between
        // the doubled bars and one after the last. Dropping those leaves two ids in their original
        // order.
        server.SetAnswer("{\"adsVisibility\":1,\"bigAd\":\"com.tavik.harborhop\",\"smallAd\":\"com.tavik.stackatoms\","
            + "\"featureAd\":\"com.tavik.meadowmatch\",\"exitAd\":\"com.tavik.cometcourier\","
            + "\"moregamesAd\":\"com.tavik.cometcourier||com.tavik.harborhop|\"}");
        var ads = StartServices(server.AnswerScriptsUrl);

        Assert.Equal(["com.tavik.cometcourier", "com.tavik.harborhop"], ads.moregamesAdData.Select(d => d.appId));
        Assert.True(game.RunUntil(() => ads.moregamesAdData.All(d => d.sprite is not null) && Singles(ads).All(d => d.sprite is not null)));
        Assert.Equal("icons/com.tavik.cometcourier.jpg", ads.moregamesAdData[0].sprite!.Name);
        Assert.Equal("com.tavik.harborhop", ads.bigAdDataPortrait.appId);
        // One package id serves both orientations of the big ad, so the differing widths prove
        // that the pictures came from different places.
        Assert.NotEqual(ads.bigAdData.sprite!.Pixels!.Width, ads.bigAdDataPortrait.sprite!.Pixels!.Width);
        Assert.True(ads.HasMoreGamesIcon);
        Assert.Empty(toasts.Shown);
    }

    /// <summary>
    /// The first row switches ads off through the package name alone, the second through the
    /// version. A row without a version keeps the engine's own.
    /// </summary>
    [Theory]
    [InlineData("com.tavik.freewheel.noads", "")]
    [InlineData("com.tavik.freewheel", "0.0.0")]
    public void Ads_switched_off_download_nothing(string package, string version)
    {
        game.Engine.App.Identifier = package;
        if (version.Length > 0) game.Engine.App.Version = version;
        var ads = StartServices(server.ScriptsUrl);
        // The notification has already arrived, so these frames give an unwanted download the
        // chance to start and reach the server's log.
        game.Host.RunFrames(30);

        Assert.Empty(ads.moregamesAdData);
        Assert.All(Singles(ads), d => Assert.Null(d.sprite));
        Assert.DoesNotContain("GET /mobilegames", server.Log, StringComparison.Ordinal);
    }

    [Fact]
    public void Failed_download_with_a_callback_toasts_and_clears_without_one_keeps_the_picture()
    {
        var ads = StartServices(server.ScriptsUrl);
        // A real picture has to be present first, or keeping it could not be told apart from never
        // having had one.
        Assert.True(game.RunUntil(() => ads.bigAdData.sprite is not null));
        var kept = ads.bigAdData.sprite;

        ads.LoadImage(ads.bigAdData, InHouseFolders.BigAdLandscape, "com.tavik.absent");
        var called = 0;
        ads.LoadImage(ads.exitAdData, InHouseFolders.ExitAd, "com.tavik.absent", () => called++);
        Assert.True(game.RunUntil(() => called == 1));
        // Only the second load reports its end. The extra frames let the first one finish as well
        // before its silence is checked.
        game.Host.RunFrames(20);

        Assert.Same(kept, ads.bigAdData.sprite);
        Assert.Null(ads.exitAdData.sprite);
        // Two downloads failed but there is one message: only the load with a callback tells the
        // player and clears its slot.
        Assert.Equal(["Image not found for \ncom.tavik.absent"], toasts.Shown);
    }

    /// <summary>
    /// The ids try to climb folders, start a query or fragment, form a bare or already escaped dot
    /// segment, and use backslashes.
    /// </summary>
    [Theory]
    [InlineData("../../tavik/mobile/db/getgamesettings.php")]
    [InlineData("a/b?c=d#e")]
    [InlineData("..")]
    [InlineData("%2e%2e")]
    [InlineData("com.tavik.harborhop\\..\\x")]
    public void Package_ids_from_the_server_stay_one_segment_of_the_url_and_the_name(string packageName)
    {
        // There is no settings component here, so no fetch interferes and the picture requests
        // come from this test's own call.
        var holder = new GameObject("Ads");
        var ads = holder.AddComponent<TavikInHouseAds>();
        ads.imglink = server.PicturesUrl;
        game.Engine.Scenes.Add(holder);

        var url = ads.PictureUrl(InHouseFolders.Icons, packageName);
        var tail = url[(server.PicturesUrl + "icons/").Length..];
        Assert.StartsWith(server.PicturesUrl + "icons/", url, StringComparison.Ordinal);
        Assert.DoesNotContain('/', tail);
        Assert.DoesNotContain('?', tail);
        Assert.DoesNotContain('#', tail);
        Assert.DoesNotContain('\\', tail);
        // Unescaping once must give back the exact id, so characters are escaped and not dropped:
        // "a/b?c=d#e" travels as "a%2Fb%3Fc%3Dd%23e". A percent sign needs escaping too, or
        // "%2e%2e" would come back as two dots.
        Assert.Equal(Uri.UnescapeDataString(tail), packageName + ".jpg");
        // The one slash allowed is the separator between folder and file.
        Assert.Single(TavikInHouseAds.PictureName(InHouseFolders.Icons, packageName), c => c == '/');

        // The server and its log are shared with other tests, so only text after this position
        // belongs to this one.
        var logStart = server.Log.Length;
        var called = false;
        ads.LoadImage(ads.smallAdData, InHouseFolders.Icons, packageName, () => called = true);
        Assert.True(game.RunUntil(() => called));
        Assert.Null(ads.smallAdData.sprite);
        // The server writes its line once the answer is sent, which can trail the client's completion.
        SpinWait.SpinUntil(() => server.Log[logStart..].Contains("] GET ", StringComparison.Ordinal), TimeSpan.FromSeconds(2));
        var pictureRequests = server.Log[logStart..].Split('\n').Where(line => line.Contains("] GET ", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(pictureRequests);
        // This checks the path the server received, which would expose any rewriting by the HTTP
        // client on the way.
        Assert.All(pictureRequests, line => Assert.Contains("] GET /mobilegames/datagames/imgads/icons/", line, StringComparison.Ordinal));
    }

    [Fact]
    public void More_games_opens_the_developer_page_until_an_icon_has_arrived()
    {
        // With no ads component there can be no icon, so the call opens the developer page and
        // says so by returning true.
        Assert.True(StoreLinks.OpenDeveloperPageIfNoIcon());
        Assert.Equal([TavikGames.urlPlayStoreAccount], game.Engine.App.Links.Opened);

        var ads = StartServices(server.ScriptsUrl);
        Assert.True(game.RunUntil(() => ads.HasMoreGamesIcon));
        Assert.False(StoreLinks.OpenDeveloperPageIfNoIcon());
        // Still a single link: once an icon exists, the call returns false and opens nothing.
        Assert.Single(game.Engine.App.Links.Opened);
    }

    [Fact]
    public void App_page_links_escape_the_package_id_as_the_query_value()
    {
        // Unescaped, the ampersand would end the value and start a second id parameter. As "%26"
        // and "%3D" the characters stay part of the first.
        Assert.True(StoreLinks.OpenAppPage("com.tavik.harborhop&id=evil"));
        Assert.Equal(StoreLinks.PlayStoreAppUrl + "com.tavik.harborhop%26id%3Devil", Assert.Single(game.Engine.App.Links.Opened));
    }
}
