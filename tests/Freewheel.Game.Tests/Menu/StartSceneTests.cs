/*
 * Walks the Start scene from splash to consent page to loading page and on to Menu, checking the
 * timing, the stored consent and the percentage count. Start builds a MenuFixture and loads the
 * scene; it first disposes the previous one, so a test can imitate closing and reopening the game
 * by calling it twice with the same data folder. Most tests run 2.1 seconds first, since the
 * consent buttons only come up once the two-second splash is over. The last test carries on
 * through the garage to the race.
 */
using Freewheel.Engine.Storage;
using Freewheel.Engine.UI;
using Freewheel.Game.Menu;

namespace Freewheel.Game.Tests.Menu;

public sealed class StartSceneTests : IDisposable
{
    private const string Consent = "Canvas/ConsentPage/Card";
    private const string LoadingPage = "Canvas/LoadingPage";
    private readonly List<MenuFixture> fixtures = new();

    public void Dispose()
    {
        foreach (var f in fixtures) f.Dispose();
    }

    /// <summary>
    /// The old fixture has to go before the new one is built: its Dispose clears the process-wide
    /// SoundManager.instance and would otherwise take away the new engine's. A null dataPath is
    /// passed on to the engine options as it is.
    /// </summary>
    private MenuFixture Start(string? dataPath = null)
    {
        foreach (var old in fixtures) old.Dispose();
        fixtures.Clear();
        var f = new MenuFixture(dataPath);
        fixtures.Add(f);
        f.Load(GameSetup.StartScene);
        return f;
    }

    /// <summary>
    /// Reads every percentage label of the loading page, so a test can check that they agree as
    /// well as what they say.
    /// </summary>
    private static string[] PercentTexts(MenuFixture f) =>
        f.Get<PrivacyTermsOfUseUI>("StartController").loadingInt_LP.Select(t => t.text).ToArray();

    [Fact]
    public void A_fresh_install_shows_the_splash_for_two_seconds_then_waits_on_the_consent_page()
    {
        var f = Start();
        // 1.95 seconds and then 0.1 more fall on either side of the two-second mark, which pins
        // the change to within a few frames.
        f.Host.RunSeconds(1.95);
        Assert.True(f.IsShown("Canvas/Splash"));

        f.Host.RunSeconds(0.1);
        Assert.False(f.IsShown("Canvas/Splash"));
        Assert.True(f.IsShown("Canvas/ConsentPage"));
        Assert.False(f.IsShown(LoadingPage));

        // Five idle seconds show that the page waits for an answer and neither moves on nor stores
        // a consent by itself.
        f.Host.RunSeconds(5);
        Assert.Equal("Start", f.ActiveScene);
        Assert.False(Preferences.HasKey(PrivacyTermsOfUseUI.AcceptedKey));
    }

    [Fact]
    public void Continue_stores_the_consent_counts_every_percentage_and_loads_the_menu()
    {
        var f = Start();
        f.Host.RunSeconds(2.1);
        var seen = new List<string[]>();
        // Samples the labels after each update. The check on the scene is needed because the
        // lookup works on the active scene and throws when StartController is not in it.
        f.Host.AfterUpdate = _ => { if (f.ActiveScene == "Start") seen.Add(PercentTexts(f)); };
        double pressed = f.Engine.Clock.Time;

        f.Driver.Tap(Consent + "/ContinueButton");

        Assert.Equal(1, Preferences.GetInt(PrivacyTermsOfUseUI.AcceptedKey));
        Assert.True(f.IsShown(LoadingPage));
        Assert.True(f.RunUntilScene("Menu"));
        double took = f.Engine.Clock.Time - pressed;

        // Within one frame all labels must show the same text, so the first can stand for the rest
        // below.
        Assert.All(seen, texts => Assert.Single(texts.Distinct()));
        var values = seen.Select(t => t[0]).Distinct().ToList();
        // Distinct keeps the order of first appearance, so this proves that 0% to 100% all
        // appeared, in order, with none skipped.
        Assert.Equal(Enumerable.Range(0, 101).Select(i => i + "%"), values);
        // 101 steps of at least a frame, then 0.8 s of fixed waits.
        Assert.InRange(took, 101 / 60.0 + 0.8, 101 / 60.0 + 0.8 + 0.2);
        Assert.True(f.Engine.Analytics.IsInitialized);
    }

    [Fact]
    public void The_bar_is_full_when_the_count_reaches_one_hundred()
    {
        var f = Start();
        f.Host.RunSeconds(2.1);
        var bar = f.Get<Image>(LoadingPage + "/Bar/Fill");
        f.Driver.Tap(Consent + "/ContinueButton");
        Assert.True(f.Host.RunUntil(() => PercentTexts(f)[0] == "50%", 200));
        Assert.Equal(0.5f, bar.fillAmount, 4);
        Assert.True(f.Host.RunUntil(() => PercentTexts(f)[0] == "100%", 200));
        Assert.Equal(1f, bar.fillAmount);
        // At 100% the scene is still Start, because the fixed waits come after the count; this
        // leaves the full bar visible for a moment.
        Assert.Equal("Start", f.ActiveScene);
    }

    [Fact]
    public void A_second_continue_while_loading_does_not_restart_the_count()
    {
        var f = Start();
        f.Host.RunSeconds(2.1);
        f.Driver.Tap(Consent + "/ContinueButton");
        f.Host.RunFrames(30);
        var controller = f.Get<PrivacyTermsOfUseUI>("StartController");
        // Called directly, so the guard in the controller is tested whatever the consent button's
        // state. After about 30 frames at one step each the count is near 30, while a restart
        // would show close to 0; 25 leaves some slack.
        controller.ButtonContinue();
        f.Host.RunFrame();
        int after = int.Parse(PercentTexts(f)[0].TrimEnd('%'));
        Assert.True(after > 25, $"count restarted at {after}");
        Assert.True(f.RunUntilScene("Menu"));
        // A second loading run would also show up here, as Menu being loaded twice.
        Assert.Equal(1, f.Engine.Scenes.LoadedNames.Count(n => n == "Menu"));
    }

    [Fact]
    public void After_consent_the_next_start_goes_from_the_splash_straight_to_loading()
    {
        using var data = new TempFolder();
        var first = Start(data.Path);
        first.Host.RunSeconds(2.1);
        first.Driver.Tap(Consent + "/ContinueButton");
        Assert.True(first.RunUntilScene("Menu"));

        // The same folder carries the stored consent over to a new engine, so the consent page is
        // passed by.
        var second = Start(data.Path);
        second.Host.RunSeconds(1.9);
        Assert.True(second.IsShown("Canvas/Splash"));
        Assert.False(second.IsShown(LoadingPage));
        second.Host.RunSeconds(0.2);
        Assert.False(second.IsShown("Canvas/Splash"));
        Assert.True(second.IsShown(LoadingPage));
        Assert.True(second.RunUntilScene("Menu"));
    }

    [Fact]
    public void Quit_closes_the_game_without_storing_the_consent()
    {
        var f = Start();
        f.Host.RunSeconds(2.1);
        f.Driver.Tap(Consent + "/QuitButton");
        // Quitting is only recorded as a request on the headless engine, so the test can go on to
        // check the store.
        Assert.True(f.Engine.App.QuitRequested);
        Assert.False(Preferences.HasKey(PrivacyTermsOfUseUI.AcceptedKey));
        Assert.False(f.IsShown(LoadingPage));
    }

    [Theory]
    [InlineData("PrivacyButton", "https://tavikgames.example/freewheel/privacy-policy")]
    [InlineData("TermsButton", "https://tavikgames.example/freewheel/terms-of-use")]
    public void The_policy_buttons_open_their_pages(string button, string url)
    {
        var f = Start();
        f.Host.RunSeconds(2.1);
        f.Driver.Tap(Consent + "/" + button);
        // Comparing with a one-element list also fails if the tap opens a second page.
        Assert.Equal([url], f.Engine.App.Links.Opened);
        Assert.Equal("Start", f.ActiveScene);
    }

    [Fact]
    public void From_the_start_scene_taps_reach_the_race_with_the_bicycle_on_show()
    {
        var f = Start();
        f.Host.RunSeconds(2.1);
        f.Driver.Tap(Consent + "/ContinueButton");
        Assert.True(f.RunUntilScene("Menu"));
        f.Host.RunFrame();
        // Set after the menu has opened, so the stored id 5 differs from bicycle 1 on show.
        // RaceNow must overwrite it with 1; a race started from the stored id would leave 5.
        Freewheel.Game.Progress.GameData.SetPlayerId(5);

        f.Driver.Tap("Canvas/PlayButton");
        f.Host.RunSeconds(0.6);
        f.Driver.Tap("Canvas/BicyclePage/InfoPanel/RaceNowButton");

        Assert.True(f.RunUntilScene("Game", 400));
        Assert.Equal(1, Freewheel.Game.Progress.GameData.GetPlayerId());
        Assert.Equal(0, f.Engine.Log.Errors);
    }
}
