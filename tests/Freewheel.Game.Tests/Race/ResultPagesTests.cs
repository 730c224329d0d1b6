/*
 * Checks the level completed, level failed and pause pages by opening them in a headless game and
 * pressing their buttons. Each test builds an inactive page, activates it, runs frames so the
 * page's own code executes, then invokes click events and reads progress, currency, analytics, the
 * clock or the requested scene. Reward amounts, the ad callback and the time scale are static, so
 * the constructor sets the first two and Dispose resets the last. RequestedScene lets navigation
 * be checked even where the target scene cannot be loaded.
 */
using Freewheel.Engine.Audio;
using Freewheel.Engine.Core;
using Freewheel.Engine.Diagnostics;
using Freewheel.Engine.Services.Analytics;
using Freewheel.Engine.UI;
using Freewheel.Game.Menu;
using Freewheel.Game.Progress;
using Freewheel.Game.Race;
using Freewheel.Game.Services.Ads;

namespace Freewheel.Game.Tests.Race;

public sealed class ResultPagesTests : IDisposable
{
    private readonly GameFixture fixture = new();

    public ResultPagesTests()
    {
        fixture.EmptyScene();
        // Static state outlives a fixture. A callback left by another test could be mistaken for
        // one set by the button under test, and the expected sums below rest on the amounts 50 and
        // 2.
        TavikBridge.callBack = null;
        MenuManager.rewardGoldValue = 50;
        MenuManager.rewardDiamondValue = 2;
    }

    public void Dispose()
    {
        // A pause test that fails midway leaves the scale at 0, which would freeze scaled time in
        // a later test.
        Clock.TimeScale = 1f;
        fixture.Dispose();
    }

    /// <summary>
    /// The checked times fit stars at 0.2, 0.7 and 1.2 s, with the panel 0.75 s after the third, at
    /// 1.95 s. Just the first star and the gap from first to third are asserted. The tolerance of
    /// 1.5 frames at 60 per second is 0.025 s, because a change can be seen only at a frame
    /// boundary.
    /// </summary>
    [Fact]
    public void The_reward_panel_appears_195_hundredths_after_the_page_opens_with_three_stars()
    {
        var page = CompletedPage(stars: 3);
        page.GameObject.SetActive(true);
        double opened = fixture.Engine.Clock.Time;
        var starTimes = new List<double>();
        // Adds at most one time per frame, and only while more stars are visible than times
        // recorded, so the list ends with one entry per star.
        fixture.Host.AfterUpdate = _ =>
        {
            int shown = page.stars.Count(s => s.ActiveSelf);
            if (shown > starTimes.Count) starTimes.Add(fixture.Engine.Clock.Time - opened);
        };

        Assert.True(fixture.Host.RunUntil(() => page.rewardPanel!.ActiveSelf, 300));

        Assert.InRange(fixture.Engine.Clock.Time - opened, 1.95, 1.95 + 1.5 / 60);
        Assert.Equal(3, starTimes.Count);
        Assert.InRange(starTimes[0], 0.2, 0.2 + 1.5 / 60);
        Assert.InRange(starTimes[2] - starTimes[0], 1.0 - 1.5 / 60, 1.0 + 1.5 / 60);
    }

    [Fact]
    public void Completing_advances_the_level_at_once_and_pays_nothing_until_a_button()
    {
        GameData.SetLevel(4);
        GameData.SetGlobalLevel(9);
        var page = CompletedPage(stars: 3);
        page.GameObject.SetActive(true);
        // Three seconds is well past the 1.95 s at which the reward panel opens, so the zero gold
        // below is not just a matter of checking too early.
        fixture.Host.RunSeconds(3);

        Assert.Equal(5, GameData.GetLevel());
        Assert.Equal(10, GameData.GetGlobalLevel());
        Assert.True(GameData.IsLevelUnlock(5));
        // Reads the raw store entry as well, which pins the key and the text form used in saved
        // data.
        Assert.Equal("true", fixture.Store.GetString("IsLevelUnlock5", ""));
        var complete = Assert.Single(fixture.Engine.Analytics.Events);
        // Analytics names the level just finished, so the event carries 4 and 9 although the
        // stored levels have already moved on to 5 and 10.
        Assert.Equal((ProgressionStatus.Complete, "Level4", "GlobalLevel9"), (complete.Status, complete.Progression1, complete.Progression2));
        Assert.Equal(0, GameData.GetCurrency(eCurrencyType.gold));
        // The page shows the amounts on offer while the balance is still 0.
        Assert.Equal("50", page.textGoldRewardedValue!.text);
        Assert.Equal("2", page.textDiamonRewardValue!.text);
    }

    [Theory]
    [InlineData(false, 50, 2)]
    [InlineData(true, 100, 4)]
    public void The_reward_is_paid_once_or_twice_after_a_rewarded_video(bool video, double gold, double gems)
    {
        GameData.SetCurrency(eCurrencyType.gold, 0);
        var page = CompletedPage(stars: 1);
        page.GameObject.SetActive(true);
        fixture.Host.RunSeconds(2);

        if (video)
        {
            // Pressing the button pays nothing by itself; it leaves a callback on the bridge.
            // Invoking that callback by hand plays the part of a video watched to the end, and
            // pays 2 x 50 gold and 2 x 2 gems.
            page.button2X!.onClick.Invoke();
            Assert.Equal(0, GameData.GetCurrency(eCurrencyType.gold));
            TavikBridge.callBack!.Invoke();
        }
        else
        {
            page.nextBtn!.onClick.Invoke();
        }

        Assert.Equal(gold, GameData.GetCurrency(eCurrencyType.gold));
        Assert.Equal(gems, GameData.GetCurrency(eCurrencyType.gems));
        // Both ways of collecting the reward must end in a request for the menu.
        Assert.Equal("Menu", RequestedScene());
    }

    [Fact]
    public void A_video_that_does_not_pay_leaves_the_next_button_working()
    {
        var page = CompletedPage(stars: 1);
        page.GameObject.SetActive(true);
        fixture.Host.RunSeconds(2);

        // The callback is deliberately not invoked, as when a video ends without a reward. The
        // next button must then still pay the single amount, so the first press may neither pay
        // nor block it.
        page.button2X!.onClick.Invoke();
        page.nextBtn!.onClick.Invoke();

        Assert.Equal(50, GameData.GetCurrency(eCurrencyType.gold));
        Assert.Equal(2, GameData.GetCurrency(eCurrencyType.gems));
    }

    [Theory]
    [InlineData("retry", "Game")]
    [InlineData("home", "Menu")]
    public void The_failed_page_reports_the_fail_keeps_progress_and_offers_retry_or_home(string choice, string scene)
    {
        GameData.SetLevel(3);
        GameData.SetGlobalLevel(5);
        var go = new GameObject("LevelFailed");
        var page = go.AddComponent<LevelFailed>();
        page.buttonRetry = Button(go, "Retry");
        page.buttonHome = Button(go, "Home");
        go.SetActive(false);
        fixture.Engine.Scenes.Add(go);

        go.SetActive(true);
        // One frame passes before the click, giving the page's start-up code the chance to attach
        // its button handlers.
        fixture.Host.RunFrame();
        (choice == "retry" ? page.buttonRetry : page.buttonHome).onClick.Invoke();

        var fail = Assert.Single(fixture.Engine.Analytics.Events);
        Assert.Equal((ProgressionStatus.Fail, "Level3", "GlobalLevel5"), (fail.Status, fail.Progression1, fail.Progression2));
        // A fail leaves the level at 3 and pays no gold, whichever button is pressed.
        Assert.Equal(3, GameData.GetLevel());
        Assert.Equal(0, GameData.GetCurrency(eCurrencyType.gold));
        Assert.Equal(scene, RequestedScene());
    }

    /// <summary>
    /// Resuming sets both values to 1 rather than to what they were before the pause: a scale of
    /// 0.5 and a volume of 0.3 both come back as 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.3f)]
    [InlineData(2f, 1f)]
    [InlineData(1f, 0f)]
    public void Pause_freezes_and_mutes_and_resume_restores_time_scale_and_volume_to_1(float scale, float volume)
    {
        var page = PausePage();
        Clock.TimeScale = scale;
        AudioListener.Volume = volume;

        page.GameObject.SetActive(true);
        fixture.Host.RunFrame();
        Assert.Equal(0f, Clock.TimeScale);
        Assert.Equal(0f, AudioListener.Volume);

        page.btnResume!.onClick.Invoke();
        Assert.False(page.GameObject.ActiveSelf);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Theory]
    [InlineData("retry", "Game")]
    [InlineData("home", "Menu")]
    public void Leaving_from_the_pause_page_lets_time_run_again(string choice, string scene)
    {
        var page = PausePage();
        page.GameObject.SetActive(true);
        fixture.Host.RunFrame();

        (choice == "retry" ? page.btnRetry! : page.btnHome!).onClick.Invoke();

        // Pausing set the scale to 0, and the scale is static, so leaving without resetting it
        // would carry the freeze into the next scene.
        Assert.Equal(1f, Clock.TimeScale);
        Assert.Equal(scene, RequestedScene());
    }

    /// <summary>
    /// Returns the page inactive with all fields wired, so the caller decides when it opens. Stars
    /// and reward panel start hidden because the tests watch for them to appear, and both buttons
    /// are children of the panel.
    /// </summary>
    private LevelCompleted CompletedPage(int stars)
    {
        var go = new GameObject("LevelCompleted");
        var page = go.AddComponent<LevelCompleted>();
        for (int i = 0; i < stars; i++)
        {
            var star = RaceRig.Child(go, "Star" + i, default);
            star.SetActive(false);
            page.stars.Add(star);
        }
        page.rewardPanel = RaceRig.Child(go, "RewardPanel", default);
        page.rewardPanel.SetActive(false);
        page.button2X = Button(page.rewardPanel, "Button2X");
        page.nextBtn = Button(page.rewardPanel, "NextButton");
        page.textGoldRewardedValue = RaceRig.Child(go, "Gold", default).AddComponent<Text>();
        page.textDiamonRewardValue = RaceRig.Child(go, "Gems", default).AddComponent<Text>();
        go.SetActive(false);
        fixture.Engine.Scenes.Add(go);
        return page;
    }

    /// <summary>
    /// Shares its name with the type it returns: a call means this helper, while a type argument
    /// means the component.
    /// </summary>
    private PausePage PausePage()
    {
        var go = new GameObject("PausePage");
        var page = go.AddComponent<PausePage>();
        page.btnRetry = Button(go, "Retry");
        page.btnHome = Button(go, "Home");
        page.btnMoreGames = Button(go, "More");
        page.btnResume = Button(go, "Resume");
        go.SetActive(false);
        fixture.Engine.Scenes.Add(go);
        return page;
    }

    private static Button Button(GameObject parent, string name) => RaceRig.Child(parent, name, default).AddComponent<Button>();

    /// <summary>The scene asked for last: pending, or refused because this build has no such scene yet.</summary>
    private string? RequestedScene()
    {
        // A load still pending is the latest request, so it wins over any logged refusal.
        if (fixture.Engine.Scenes.PendingLoad is { } pending) return pending;
        const string prefix = "cannot load scene '";
        var refused = fixture.Engine.Log.RecentAt(LogLevel.Error).LastOrDefault(m => m.StartsWith(prefix, StringComparison.Ordinal));
        // Cuts out the text between the quotes: a message starting with cannot load scene 'Menu'
        // gives Menu. With no matching message the result is null, and the scene assertion fails.
        return refused?[prefix.Length..refused.IndexOf('\'', prefix.Length)];
    }
}
