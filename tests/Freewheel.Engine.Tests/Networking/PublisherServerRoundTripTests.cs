/*
 * Exercises the client against the real publisher endpoints, from the form post or picture request
 * to the parsed answer. Settings and games are posted to scripts that answer JSON, or a fixed
 * not-found text under status 200; missing pictures answer a true 404. Some tests also read the
 * server's log to prove what reached it, and since a line may arrive after the answer, positive
 * checks wait for it. Expected values come from the shipped data, so changing that data can break
 * tests here.
 */
using System.Text.Json;
using Freewheel.Engine.Networking;
using Freewheel.PublisherServer;
using Freewheel.PublisherServer.Pictures;

namespace Freewheel.Engine.Tests.Networking;

[Collection(PublisherServerGroup.Name)]
public sealed class PublisherServerRoundTripTests(PublisherServerFixture server) : IDisposable
{
    /// <summary>
    /// Has to stay a constant because an InlineData attribute uses it.
    /// </summary>
    private const string GamePackage = "com.tavik.freewheel";
    private readonly WebRequests _web = new();

    public void Dispose() => _web.Dispose();

    [Fact]
    public async Task Settings_post_answers_the_record_wrapped_in_a_one_element_array()
    {
        var operation = _web.PostForm(UrlBuilder.Combine(server.ScriptsUrl, "getgamesettings.php"),
            new Dictionary<string, string> { ["tablename"] = "basicsettings", ["packageName"] = GamePackage });

        // The game polls from its main loop; the flag flips once the answer is in.
        var polls = 0;
        // Stops after 2000 polls of 5 ms, about ten seconds, and leaves the verdict to the check
        // below.
        while (!operation.IsDone && polls++ < 2000)
            Thread.Sleep(5);

        Assert.True(operation.Succeeded, operation.Error);
        Assert.Equal(200, operation.ResponseCode);
        Assert.Null(operation.Error);
        using var answer = JsonDocument.Parse(operation.Text!);
        var record = Assert.Single(answer.RootElement.EnumerateArray());
        Assert.Equal(GamePackage, record.GetProperty("packageName").GetString());
        Assert.Equal(1, record.GetProperty("adsVisibility").GetInt32());
        Assert.Equal(30, record.GetProperty("delayInAds").GetInt32());
        var moreGames = record.GetProperty("moregamesAd").GetString()!.Split('|');
        Assert.Equal(4, moreGames.Length);
        // The app for the big ad must be one of the four in the list.
        Assert.Contains(record.GetProperty("bigAd").GetString(), moreGames);
        Assert.True(server.LogEventuallyContains($"POST /tavik/mobile/db/getgamesettings.php tablename=basicsettings packageName={GamePackage} -> 200"));
    }

    [Theory]
    [InlineData("basicsettings", "com.tavik.unknown")]
    [InlineData("basicsettings", "")]
    [InlineData("othertable", GamePackage)]
    [InlineData("basicsettings", "../gamesdata")]
    [InlineData("basicsettings", "/etc/passwd")]
    [InlineData("basicsettings", "..\\gamesdata")]
    [InlineData("basicsettings", "com.tavik.freewheel\n[publisher] forged")]
    public async Task Settings_post_for_an_unknown_or_unsafe_record_answers_not_found(string table, string package)
    {
        var operation = await _web.PostForm(server.ScriptsUrl + "getgamesettings.php",
            new Dictionary<string, string> { ["tablename"] = table, ["packageName"] = package }).Finished();

        // A missing record is a successful request: status 200 with a fixed text. Callers have to
        // compare the text to notice it.
        Assert.True(operation.Succeeded, operation.Error);
        Assert.Equal(200, operation.ResponseCode);
        Assert.Equal(PublisherEndpoints.NotFoundText, operation.Text);
        if (package.Contains('\n', StringComparison.Ordinal))
            Assert.True(server.LogEventuallyContains("packageName=com.tavik.freewheel\\u000a[publisher] forged"));
        Assert.DoesNotContain("\n[publisher] forged", server.Log, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Games_list_post_answers_the_array_of_games()
    {
        var operation = await _web.PostForm(server.ScriptsUrl + "getmoregames.php",
            new Dictionary<string, string> { ["tablename"] = "gamesdata" }).Finished();

        Assert.True(operation.Succeeded, operation.Error);
        using var answer = JsonDocument.Parse(operation.Text!);
        var games = answer.RootElement.EnumerateArray().ToList();
        Assert.True(games.Count >= 4);
        Assert.Contains(games, g => g.GetProperty("packageName").GetString() == GamePackage && g.GetProperty("appStoreId").GetString()!.Length > 0);
    }

    [Fact]
    public async Task Games_list_post_for_another_table_answers_not_found()
    {
        // This table name is valid for the settings script, but the games script must not accept
        // it.
        var operation = await _web.PostForm(server.ScriptsUrl + "getmoregames.php",
            new Dictionary<string, string> { ["tablename"] = "basicsettings" }).Finished();

        Assert.True(operation.Succeeded, operation.Error);
        Assert.Equal(PublisherEndpoints.NotFoundText, operation.Text);
    }

    [Fact]
    public async Task Form_fields_are_sent_url_encoded_in_the_given_order()
    {
        var operation = await _web.PostForm(server.TestUrl("echo"),
            new Dictionary<string, string> { ["tablename"] = "basic settings", ["packageName"] = "a&b=c|d" }).Finished();

        Assert.True(operation.Succeeded, operation.Error);
        // A space becomes '+', while '&', '=' and '|' become %26, %3D and %7C, so a value can't
        // split into further fields.
        Assert.Equal("application/x-www-form-urlencoded\ntablename=basic+settings&packageName=a%26b%3Dc%7Cd", operation.Text);
    }

    [Fact]
    public async Task Text_in_a_declared_charset_is_decoded_with_it()
    {
        var operation = await _web.PostForm(server.TestUrl("latin1"), []).Finished();

        Assert.Equal("Grüße", operation.Text);
    }

    /// <summary>Every picture the settings record can name, in every folder, downloaded side by side as the game does.</summary>
    [Theory]
    [InlineData("bigadlandscape")]
    [InlineData("bigadportrait")]
    [InlineData("icons")]
    [InlineData("featuread")]
    [InlineData("exitad")]
    public async Task Pictures_of_every_promoted_app_download_and_decode(string folderName)
    {
        // Single throws if the server has no folder of that name, or more than one.
        var folder = PictureFolder.All.Single(f => f.Name == folderName);
        var apps = server.Host.Data.ReadPromotedApps();
        Assert.InRange(apps.Count, 3, 4);

        // ToList starts the downloads together and keeps the operations. Left lazy, the query
        // would start each request only when the loop reached it, and send them again when the
        // colours are read below.
        var operations = apps.Select(app => _web.GetImage(UrlBuilder.Combine(server.PicturesUrl, folderName, app + ".jpg"))).ToList();
        foreach (var operation in operations)
        {
            await operation.Finished();
            Assert.True(operation.Succeeded, operation.Error);
            var image = operation.Image!;
            Assert.Equal((folder.Width, folder.Height), (image.Width, image.Height));
            Assert.Equal(image.Width * image.Height * 4, image.Rgba.Length);
            // Byte 3 is the alpha of the first pixel: the picture must come out opaque.
            Assert.Equal(255, image.Rgba[3]);
        }

        // Each app has its own art.
        var firstPixels = operations.Select(o => Convert.ToHexString(o.Image!.Rgba, 0, 3)).ToList();
        // Compares only the red, green and blue of the top-left pixel, so new art must differ from
        // the others in that very pixel.
        Assert.Equal(firstPixels.Count, firstPixels.Distinct().Count());
    }

    [Theory]
    [InlineData("icons", "com.tavik.unknown.jpg")]
    [InlineData("nofolder", "com.tavik.harborhop.jpg")]
    public async Task Missing_picture_is_an_http_error_without_an_image(string folder, string file)
    {
        var operation = await _web.GetImage(UrlBuilder.Combine(server.PicturesUrl, folder, file)).Finished();

        // Unlike a missing settings record, a missing picture is reported by its status.
        Assert.True(operation.IsHttpError);
        Assert.False(operation.IsNetworkError);
        Assert.Equal(404, operation.ResponseCode);
        Assert.Null(operation.Image);
    }

    [Theory]
    [InlineData("../../gamesdata.json")]
    [InlineData("..")]
    [InlineData("..\\..\\gamesdata.json")]
    public async Task Package_identifier_from_outside_stays_one_path_segment(string hostileIdentifier)
    {
        var url = UrlBuilder.Combine(server.PicturesUrl, "icons", hostileIdentifier);

        var operation = await _web.GetImage(url).Finished();

        // Only failure is asserted because the ways differ: ".." is refused before sending, while
        // the longer names travel as one escaped segment and match no picture.
        Assert.False(operation.Succeeded);
        Assert.Null(operation.Image);
        // Two levels up from the icons folder would be exactly this path, so seeing it in the log
        // would mean the dots had been resolved.
        Assert.DoesNotContain("GET /mobilegames/datagames/gamesdata.json", server.Log, StringComparison.Ordinal);
    }
}
