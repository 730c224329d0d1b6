/*
 * Plays BMX levels from scene load to the end page with an autopilot and a pointer tapper, then
 * checks saved progress, rewards, analytics and the error count. Each test builds its own Fixture,
 * which configures an engine and hooks both helpers into the headless host; disposing the fixture
 * disposes the engine.
 */
using Freewheel.Desktop.Autopilot;
using Freewheel.Engine.Core;
using Freewheel.Engine.Hosting;
using Freewheel.Engine.Rendering;
using Freewheel.Engine.Services.Analytics;
using Freewheel.Engine.Storage;
using Freewheel.Game;
using Freewheel.Game.BMX;

namespace Freewheel.Desktop.Tests.Autopilot;

/// <summary>The host-side BMX driver plays real runs through the keyboard and the widgets.</summary>
public sealed class BmxAutopilotTests
{
    private sealed class Fixture : IDisposable
    {
        public Fixture(int seed = 1)
        {
            Engine = new GameEngine(new EngineOptions { LogToConsole = false, Seed = seed });
            GameSetup.Configure(Engine);
            var pilot = new BmxAutopilot();
            var tapper = new PointerTapper();
            // The tapper takes its step before the pilot, so what the pilot asks of it in one
            // frame cannot be part of the tapper's step in that frame.
            Host = new HeadlessHost(Engine) { BeforeFrame = e => { tapper.BeforeFrame(e.Input); pilot.BeforeFrame(e, tapper); } };
        }

        public GameEngine Engine { get; }
        public HeadlessHost Host { get; }

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void The_autopilot_finishes_level_1_and_the_win_page_counts_the_level()
    {
                using var f = new Fixture();
        f.Engine.Scenes.LoadSceneNow("GameBMX");
        var course = Runner_SceneManager.get!;
        // The course starts as four chunks laid end to end, 60 units apart along Z.
        Assert.Equal(new[] { 0f, 60f, 120f, 180f }, course.PlacedChunks.Select(c => c.Transform.Position.Z));
        Assert.True(UiController._instance!.menu!.ActiveSelf);
        // Half a second passes with the menu open, and the course must still stand at speed 0.
        f.Host.RunSeconds(0.5);
        Assert.Equal(0f, course.speed);

        var ui = UiController._instance;
        bool bent = false;
        f.Host.RunUntil(() =>
        {
            // The bend is sampled every frame and remembered, since it may be back at 0 by the
            // time the win page opens.
            bent |= WorldBend.Current is { bendAmount: not 0f };
            return ui.winPage!.ActiveSelf;
        }, 90 * 60);
        var player = GameObject.FindObjectOfType<PlayerController>()!;
        Assert.False(player.isCrash);
        Assert.True(ui.winPage!.ActiveSelf);
        Assert.True(bent);
        // Finishing level 1 must move both the stored preference and the game's own BMX level on
        // to 2.
        Assert.Equal(2, Preferences.GetInt("currentlevel"));
        Assert.True(Freewheel.Game.BMX.GameManager._instance!.currentEnergy > 10f);
        Assert.True(Freewheel.Game.BMX.GameManager._instance.levelCoins > 0);
        Assert.Equal(2, Freewheel.Game.Progress.GameData.GetLevelBMX());
        var events = f.Engine.Analytics.Events;
        // Start and Complete must carry the same pair of level names, so that analytics can match
        // them.
        Assert.Contains(events, e => e.Status == ProgressionStatus.Start && e.Progression1 == "LevelBMX1" && e.Progression2 == "GlobalLevelBMX1");
        Assert.Contains(events, e => e.Status == ProgressionStatus.Complete && e.Progression1 == "LevelBMX1" && e.Progression2 == "GlobalLevelBMX1");
        Assert.Equal(0, f.Engine.Log.Errors);
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 1)]
    [InlineData(6, 6)]
    [InlineData(8, 8)]
    public void The_autopilot_gets_through_every_layout_without_errors(int level, int seed)
    {
                using var f = new Fixture(seed);
        // The level is stored after the engine is configured and before the scene loads, so the
        // scene starts with that level.
        Preferences.SetInt("currentlevel", level);
        f.Engine.Scenes.LoadSceneNow("GameBMX");
        var ui = UiController._instance!;
        // Either end page stops the wait, so a lost run fails at the win check below without using
        // up the limit.
        f.Host.RunUntil(() => ui.winPage!.ActiveSelf || ui.retryPage!.ActiveSelf, 150 * 60);
        Assert.True(ui.winPage!.ActiveSelf);
        Assert.Equal(level + 1, Preferences.GetInt("currentlevel"));
        Assert.Equal(0, f.Engine.Log.Errors);
    }

}
