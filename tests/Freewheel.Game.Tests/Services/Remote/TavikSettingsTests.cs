/*
 * Tests how TavikSettings fetches the game's settings record and what it keeps when the answer is
 * unusable. A test picks a server folder, and FetchOnce adds the component, waits for the
 * notification and returns its text, which is "Success" or an error. The current record is then
 * read from the static TavikSettings.basicSettings. Failures are recognised by reference: the
 * scene's default object must still be the current one. The statics are reset before and after a
 * test.
 */
using System.Text;
using Freewheel.Engine.Core;
using Freewheel.Engine.Networking;
using Freewheel.Game.Services.Remote;

namespace Freewheel.Game.Tests.Services.Remote;

public sealed class TavikSettingsTests : IClassFixture<PublisherServerFixture>, IDisposable
{
    private readonly PublisherServerFixture server;
    private readonly GameFixture game = new();
    private readonly List<string> notifications = new();
    /// <summary>
    /// The values differ from those the server sends, and tests compare this very instance, so a
    /// copy or a partly filled record would be noticed.
    /// </summary>
    private readonly TavikBasicGameSettingsData sceneDefault = new() { sno = 99, adsVisibility = 1, bigAd = "scene.default", delayInAds = 45 };

    public TavikSettingsTests(PublisherServerFixture server)
    {
        this.server = server;
        RemoteTestRun.ResetPublisherStatics();
        TavikSettings.GameSettingsFetchNotifies += notifications.Add;
        game.EmptyScene();
    }

    public void Dispose()
    {
        RemoteTestRun.ResetPublisherStatics();
        game.Dispose();
    }

    private TavikSettings AddSettings(string scriptsUrl)
    {
        var holder = new GameObject("Settings");
        var settings = holder.AddComponent<TavikSettings>();
        // The link and the default record are assigned before the holder joins the scene, because
        // the fetch starts from there without a further call.
        settings.gameSettingsLink = scriptsUrl;
        settings.basicGameSettings = new TavikBasicGameSettings { basicSettings = sceneDefault };
        game.Engine.Scenes.Add(holder);
        return settings;
    }

    /// <summary>Runs until the first notification, then a little longer so a second one would show.</summary>
    private string FetchOnce(string scriptsUrl)
    {
        AddSettings(scriptsUrl);
        Assert.True(game.RunUntil(() => notifications.Count > 0), "no notification");
        game.Host.RunFrames(10);
        return Assert.Single(notifications);
    }

    [Fact]
    public void Shipped_server_record_arrives_array_wrapped_and_becomes_current()
    {
        Assert.Equal("Success", FetchOnce(server.ScriptsUrl));

        var record = TavikSettings.basicSettings;
        Assert.Equal("com.tavik.freewheel", record.packageName);
        Assert.Equal("com.tavik.harborhop", record.bigAd);
        Assert.Equal(30, record.delayInAds);
        // The ids in moregamesAd are separated by "|", so four parts mean four promoted games.
        Assert.Equal(4, record.moregamesAd.Split('|').Length);
        Assert.Contains("tablename=basicsettings packageName=com.tavik.freewheel", server.Log, StringComparison.Ordinal);
    }

    /// <summary>
    /// Square brackets are stripped from the whole text, not just its ends. That unwraps a
    /// one-record array but also turns "a[b]c" into "abc" and "[[x]]" into "x". The unknown
    /// member's [1] becomes 1, which still parses and is ignored. Numbers may arrive quoted, so
    /// "12" reads as 12.
    /// </summary>
    [Theory]
    [InlineData("[{\"sno\":3,\"adsVisibility\":\"1\",\"bigAd\":\"a[b]c\",\"delayInAds\":\"12\"}]", "abc", 12)]
    [InlineData("{\"sno\":3,\"bigAd\":\"[[x]]\",\"delayInAds\":7,\"unknownMember\":{\"k\":[1]}}", "x", 7)]
    public void Brackets_are_removed_before_parsing(string answer, string bigAd, int delay)
    {
        server.SetAnswer(answer);
        Assert.Equal("Success", FetchOnce(server.AnswerScriptsUrl));
        Assert.Equal(bigAd, TavikSettings.basicSettings.bigAd);
        Assert.Equal(delay, TavikSettings.basicSettings.delayInAds);
        Assert.NotSame(sceneDefault, TavikSettings.basicSettings);
    }

    /// <summary>
    /// An unknown package is a regular answer and not a failure: listeners hear "Success", while
    /// the scene's default stays current.
    /// </summary>
    [Fact]
    public void Not_found_answers_success_with_the_scene_default()
    {
        game.Engine.App.Identifier = "com.nobody.unknown";
        Assert.Equal("Success", FetchOnce(server.ScriptsUrl));
        Assert.Same(sceneDefault, TavikSettings.basicSettings);
    }

    [Fact]
    public void Unreachable_server_notifies_once_with_the_error_text()
    {
        // Port 9 (discard) is not served on the test machine's loopback.
        var message = FetchOnce("http://127.0.0.1:9/tavik/mobile/db/");
        Assert.StartsWith("Cannot connect", message, StringComparison.Ordinal);
        Assert.Same(sceneDefault, TavikSettings.basicSettings);
        // The text given to listeners is also logged as a warning, word for word.
        Assert.Contains(message, game.Engine.Log.RecentAt(Freewheel.Engine.Diagnostics.LogLevel.Warning));
    }

    /// <summary>
    /// The failing route sends a parsable record with sno 7, so keeping the default shows that the
    /// status is checked before the body.
    /// </summary>
    [Fact]
    public void Http_500_keeps_the_default_even_with_a_record_in_the_body()
    {
        var message = FetchOnce(server.FailingScriptsUrl);
        Assert.Contains("500", message, StringComparison.Ordinal);
        Assert.Same(sceneDefault, TavikSettings.basicSettings);
    }

    [Fact]
    public void Slow_server_past_the_time_out_fails_the_fetch()
    {
        // The limit of 300 milliseconds is far below the 30 seconds the slow route waits. It is
        // registered before the component is added, so that the fetch runs under it.
        game.Engine.AddService(new WebRequests(new WebRequestSettings { TimeOut = TimeSpan.FromMilliseconds(300) }));
        var message = FetchOnce(server.SlowScriptsUrl);
        Assert.StartsWith("Request timed out", message, StringComparison.Ordinal);
        Assert.Same(sceneDefault, TavikSettings.basicSettings);
    }

    [Fact]
    public void Oversized_answer_is_refused_not_parsed()
    {
        // The padding is 71,680 spaces between two members, where JSON allows white space. The
        // text would therefore parse, and its size alone causes the refusal.
        var padding = new string(' ', 70 * 1024);
        server.SetAnswer("{\"adsVisibility\":0," + padding + "\"bigAd\":\"big\"}");
        var message = FetchOnce(server.AnswerScriptsUrl);
        Assert.Contains("larger than", message, StringComparison.Ordinal);
        Assert.Same(sceneDefault, TavikSettings.basicSettings);
    }

    /// <summary>
    /// Answers that must each fail as a whole. Some are not JSON, some are JSON but not an object,
    /// and others hold a value that does not fit its field, such as 1.5 for an integer. Several
    /// carry a usable adsVisibility of 0 beside the fault, so accepting part of an answer would
    /// change the record.
    /// </summary>
    public static TheoryData<string, byte[]> HostileAnswers()
    {
        var random = new byte[2048];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(random);
        var data = new TheoryData<string, byte[]>
        {
            { "random bytes", random },
            { "empty", [] },
            { "open brace", Utf8("{") },
            { "closing brace", Utf8("}") },
            { "null", Utf8("null") },
            { "bare text", Utf8("\"hello\"") },
            { "number", Utf8("42") },
            { "nesting past the limit", Utf8(string.Concat(Enumerable.Repeat("{\"a\":", 200)) + "1" + new string('}', 200)) },
            { "text for a number", Utf8("{\"adsVisibility\":\"off\"}") },
            { "number too large", Utf8("{\"delayInAds\":1e400}") },
            { "fraction for an integer", Utf8("{\"delayInAds\":1.5}") },
            { "trailing second record", Utf8("{\"adsVisibility\":0}}{\"x\":1") },
            { "invalid UTF-8", [0xEF, 0xBB, 0xBF, 0xFF, 0xFE, 0xC0, 0x80] },
            { "comment", Utf8("/* */{\"adsVisibility\":0}") },
            { "NUL bytes", new byte[64] },
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(HostileAnswers))]
    public void Hostile_answer_fails_the_fetch_and_keeps_the_default(string name, byte[] answer)
    {
        server.SetAnswer(answer);
        var message = FetchOnce(server.AnswerScriptsUrl);
        // The case name is passed as the assertion message, because the byte array would not tell
        // which answer was accepted.
        Assert.True(message != "Success", name);
        Assert.Same(sceneDefault, TavikSettings.basicSettings);
    }

    /// <summary>
    /// An explicit null in the answer would otherwise leave a null string in the record; it must
    /// read as empty so that code splitting or comparing these texts needs no null check.
    /// </summary>
    [Fact]
    public void Null_texts_in_the_answer_read_as_empty()
    {
        server.SetAnswer("{\"adsVisibility\":1,\"bigAd\":null,\"moregamesAd\":null}");
        Assert.Equal("Success", FetchOnce(server.AnswerScriptsUrl));
        Assert.Equal("", TavikSettings.basicSettings.bigAd);
        Assert.Equal("", TavikSettings.basicSettings.moregamesAd);
    }

    /// <summary>
    /// The constructor's listener is the first and the throwing one is the third, which explains
    /// the names "second" and "fourth". The fourth must still be called, and the fault must not
    /// stop the next fetch from notifying them all again.
    /// </summary>
    [Fact]
    public void Each_fetch_notifies_every_listener_in_order_even_past_one_that_throws()
    {
        var order = new List<string>();
        TavikSettings.GameSettingsFetchNotifies += _ => order.Add("second");
        TavikSettings.GameSettingsFetchNotifies += _ => throw new InvalidOperationException("listener fault");
        TavikSettings.GameSettingsFetchNotifies += _ => order.Add("fourth");
        var settings = AddSettings(server.ScriptsUrl);
        Assert.True(game.RunUntil(() => order.Count == 2));

        // A second fetch on the same component asks for another package, whose record has
        // adsVisibility 0, so the last assertion shows that the newer answer replaced the older
        // one.
        settings.FetchGameData("com.tavik.freewheel.noads");
        Assert.True(game.RunUntil(() => order.Count == 4));
        Assert.Equal(["second", "fourth", "second", "fourth"], order);
        Assert.Equal(["Success", "Success"], notifications);
        Assert.Equal(0, TavikSettings.basicSettings.adsVisibility);
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}
