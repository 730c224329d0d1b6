/*
 * Tests the fetch of the games list and the choice of site links in TavikGames against the
 * in-process publisher server. AddGames puts the component in the scene, which starts the fetch,
 * and returns once a notification has arrived; the results are then read from TavikGames' static
 * members. Because those are static, the publisher statics are reset before and after a test.
 */
using Freewheel.Engine.Core;
using Freewheel.Game.Services.Remote;

namespace Freewheel.Game.Tests.Services.Remote;

public sealed class TavikGamesTests : IClassFixture<PublisherServerFixture>, IDisposable
{
    private readonly PublisherServerFixture server;
    private readonly GameFixture game = new();
    private readonly List<string> notifications = new();

    public TavikGamesTests(PublisherServerFixture server)
    {
        this.server = server;
        RemoteTestRun.ResetPublisherStatics();
        // Subscribed after the reset and before a component exists, so the first notification
        // cannot be missed.
        TavikGames.MoreGamesFetchNotifies += notifications.Add;
        game.EmptyScene();
    }

    public void Dispose()
    {
        RemoteTestRun.ResetPublisherStatics();
        game.Dispose();
    }

    private TavikGames AddGames(string scriptsUrl, TavikSitesDataScriptable? sites = null)
    {
        var holder = new GameObject("Games");
        var games = holder.AddComponent<TavikGames>();
        // The link and the sites table must be set before the holder joins the scene, because the
        // component uses them once it runs.
        games.dbLink = scriptsUrl;
        games.sitesBasicData = sites;
        game.Engine.Scenes.Add(holder);
        Assert.True(game.RunUntil(() => notifications.Count > 0), "no notification");
        return games;
    }

    [Fact]
    public void Games_list_arrives_and_app_store_ids_are_found_by_exact_package()
    {
        AddGames(server.ScriptsUrl);
        Assert.Equal(["Success"], notifications);
        Assert.Equal(5, TavikGames.gamesList.gamesdata.Count);
        Assert.Equal("1600000003", TavikGames.gamesList.GetAppStoreId("com.tavik.stackatoms"));
        Assert.Equal("", TavikGames.gamesList.GetAppStoreId("com.tavik.absent"));
        // The lookup is case-sensitive, unlike the site match further down, so a package in
        // capitals finds nothing and gives an empty string.
        Assert.Equal("", TavikGames.gamesList.GetAppStoreId("COM.TAVIK.STACKATOMS"));
        Assert.Contains("tablename=gamesdata", server.Log, StringComparison.Ordinal);
    }

    /// <summary>
    /// "Not Found" is a valid reply meaning no games, so it notifies "Success". The doubled comma
    /// is malformed JSON and yields an error message, and even its valid first entry is not kept. A
    /// null entry is dropped from an otherwise good list.
    /// </summary>
    [Theory]
    [InlineData("Not Found", "Success")]
    [InlineData("[{\"sno\":1,\"packageName\":\"a\"},,]", "Games list answer")]
    [InlineData("[null]", "Success")]
    public void Games_list_answers_without_entries_keep_an_empty_list(string answer, string messageStart)
    {
        server.SetAnswer(answer);
        AddGames(server.AnswerScriptsUrl);
        Assert.StartsWith(messageStart, Assert.Single(notifications), StringComparison.Ordinal);
        Assert.Empty(TavikGames.gamesList.gamesdata);
    }

    private static TavikSitesDataScriptable Sites(params TavikSitesData[] entries) => new() { listOfSitesData = [.. entries] };

    /// <summary>
    /// A site matches when its name occurs in the package identifier. "other" does not, "TAVIK"
    /// does once case is ignored, and "freewheel" would as well but comes later, so its link must
    /// not appear.
    /// </summary>
    [Fact]
    public void Site_data_matches_ignoring_case_and_the_first_match_wins()
    {
        game.Engine.App.Identifier = "com.Tavik.freewheel";
        var sites = Sites(
            new TavikSitesData { siteName = "other", privacyPolicyUrl = "https://other.example/p" },
            new TavikSitesData
            {
                siteName = "TAVIK", privacyPolicyUrl = "https://t.example/p", termsOfUseUrl = "https://t.example/t",
                urlPlayStoreAccount = "https://t.example/play", urlAppStoreAccount = "",
            },
            new TavikSitesData { siteName = "freewheel", privacyPolicyUrl = "https://late.example/p" });

        AddGames(server.ScriptsUrl, sites);

        Assert.Equal("https://t.example/p", TavikGames.privacyPolicyUrl);
        Assert.Equal("https://t.example/t", TavikGames.termsOfUseUrl);
        Assert.Equal("https://t.example/play", TavikGames.urlPlayStoreAccount);
        // The matching site leaves this link empty, and an empty link keeps the default rather
        // than overwriting it.
        Assert.Equal(TavikGames.DefaultAppStoreAccountUrl, TavikGames.urlAppStoreAccount);
    }

    [Fact]
    public void Without_a_matching_site_the_links_keep_their_defaults()
    {
        game.Engine.App.IsEditor = true;
        // The message about the missing site is logged at editor level, so both switches are set
        // before the component runs.
        game.Engine.Log.EditorLines = true;
        AddGames(server.ScriptsUrl, Sites(new TavikSitesData { siteName = "elsewhere", urlPlayStoreAccount = "https://x.example" }));
        Assert.Equal(TavikGames.DefaultPlayStoreAccountUrl, TavikGames.urlPlayStoreAccount);
        Assert.Equal(TavikGames.DefaultPrivacyPolicyUrl, TavikGames.privacyPolicyUrl);
        Assert.Contains("Site Data Not found for the package com.tavik.freewheel", game.Engine.Log.RecentAt(Freewheel.Engine.Diagnostics.LogLevel.Editor));
    }

    [Fact]
    public void Shipped_sites_table_loads_as_an_asset_and_covers_the_game()
    {
        // The table can be loaded by name only after its loader has been registered with the
        // content.
        TavikSitesDataAssets.Register(game.Engine.Content);
        var table = game.Engine.Assets.Load<TavikSitesDataScriptable>("PublisherSites");
        Assert.NotNull(table);
        var site = table.GetSiteData(game.Engine.App.Identifier);
        Assert.NotNull(site);
        Assert.StartsWith("https://", site.urlPlayStoreAccount, StringComparison.Ordinal);
        // A name that climbs out of the asset folder gives null even though the plain name loads.
        Assert.Null(game.Engine.Assets.Load<TavikSitesDataScriptable>("../PublisherSites"));
    }
}
