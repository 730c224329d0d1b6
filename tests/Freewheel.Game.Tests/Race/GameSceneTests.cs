/*
 * Plays the scene named Game as a whole, with its own tracks, riders, triggers and screen
 * controls. A test stores the level if it matters, loads the scene, takes GameManager.instance and
 * RaceManager.instance, and lets the host run simulated time. The countdown ends a little after 3
 * seconds, so checks at 3 seconds see waiting riders and checks at 3.5 see a running race. The
 * outcome is read from the pages, the stored level and the analytics events.
 */
using Freewheel.Engine.Core;
using Freewheel.Engine.Services.Analytics;
using Freewheel.Engine.UI;
using Freewheel.Game.Bicycle;
using Freewheel.Game.Progress;
using Freewheel.Game.Race;

namespace Freewheel.Game.Tests.Race;

/// <summary>The shipped race scene: its tracks are complete, and a passive player loses to the computer riders.</summary>
public sealed class GameSceneTests : IDisposable
{
    private readonly GameFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void Every_track_spawns_the_player_and_three_riders_with_routes_ending_at_a_finish_point(int level)
    {
        // The scene picks its race set while it loads, so the level must be stored first;
        // races[level] is then the live set.
        GameData.SetLevel(level);
        fixture.Engine.Scenes.LoadSceneNow("Game");
        var gm = GameManager.instance!;
        var manager = RaceManager.instance!;

        Assert.Equal(6, gm.races.Count);
        Assert.Same(gm.races[level], manager.GameObject);
        Assert.NotNull(gm.player);
        Assert.Same(gm.player!.Transform, gm.bicycleCamera!.target);
        Assert.True(manager.wayPoints.Count >= 20);
        Assert.Contains(manager.wayPoints, w => w.Name.Contains("Checkpoint", StringComparison.Ordinal));
        // The finish is hidden at the start; hits on the waypoints reveal it later.
        Assert.False(manager.finishWayPoint!.ActiveSelf);
        Assert.Contains("Finish", manager.finishWayPoint.Name, StringComparison.Ordinal);
        Assert.Equal(3, manager.listOfCompititors.Count);
        Assert.All(manager.listOfCompititors, r =>
        {
            Assert.True(r.isAI);
            // Looks for the finish anywhere in the route, because a route may continue to a
            // roll-out point behind it.
            Assert.Contains(r.listOfPointsToFollow, p => p.Name.Contains("Finish", StringComparison.Ordinal));
        });
        // A missing object and a missing handler both give null here, so either one fails the
        // check.
        foreach (var name in new[] { "Forward", "Backward", "Left", "Right", "Sprint", "BHop", "Wheelie" })
            Assert.NotNull(GameObject.Find(name)?.GetComponent<MobileButtonHandler>());
        // The sign tells the two ends of an axis apart: forward is positive, left is negative.
        Assert.True(GameObject.Find("Forward")!.GetComponent<MobileButtonHandler>()!.direction > 0);
        Assert.True(GameObject.Find("Left")!.GetComponent<MobileButtonHandler>()!.direction < 0);
        var sound = SoundManager.instance!;
        Assert.Equal("music_race_layer1", sound.bgAS!.clip!.Name);
        Assert.Equal("music_race_layer2", sound.bgAS2!.clip!.Name);
        Assert.True(sound.bgAS.IsPlaying && sound.bgAS2.IsPlaying);
    }

    [Fact]
    public void Computer_riders_ride_their_routes_home_and_a_passive_player_loses()
    {
        GameData.SetLevel(1);
        fixture.Engine.Scenes.LoadSceneNow("Game");
        var gm = GameManager.instance!;
        var manager = RaceManager.instance!;
        var timer = GameObject.Find("HUD/Timer/TimerText")!.GetComponent<Text>()!;

        fixture.Host.RunSeconds(3);
        Assert.Equal("02:00", timer.text);
        Assert.All(manager.listOfCompititors, r => Assert.False(r.startRace));
        // Taken while the riders still stand, so the distances below measure the ride from its
        // start.
        var start = manager.listOfCompititors.Select(r => r.Transform.Position).ToList();

        fixture.Host.RunSeconds(0.5);
        Assert.All(manager.listOfCompititors, r => Assert.True(r.startRace));
        fixture.Host.RunSeconds(10);
        // 40 units in a straight line within ten seconds means about 4 units a second, which a
        // stuck or circling rider would not reach.
        for (int i = 0; i < 3; i++)
            Assert.True((manager.listOfCompititors[i].Transform.Position - start[i]).Length() > 40f, $"rider {i} barely moved");
        Assert.All(manager.listOfCompititors, r => Assert.True(r.currentPoint > 0));

        // 7200 frames are two minutes at 60 a second. The clock would also run out within that
        // span, so the check of CurrentTime below is what shows that the arrivals ended the race.
        Assert.True(fixture.Host.RunUntil(() => gm.IsFinishedGame, 120 * 60));
        fixture.Host.RunFrame();

        Assert.Equal(3, manager.listOfAIBicycleReached.Count);
        Assert.True(gm.CurrentTime > 0f, "the clock ran out before the riders were home");
        Assert.True(gm.levelFailedPageUI!.GameObject.ActiveSelf);
        Assert.False(gm.levelCompletedPageUI!.GameObject.ActiveSelf);
        Assert.Contains(fixture.Engine.Analytics.Events, e => e.Status == ProgressionStatus.Fail && e.Progression1 == "Level1");
        // A rider's currentPoint is the index of its next target, so a value above the index of
        // Finish means that it has passed that point.
        Assert.All(manager.listOfAIBicycleReached, r =>
            Assert.True(r.currentPoint > r.listOfPointsToFollow.FindIndex(p => p.Name == "Finish"), "reported before its finish point"));
        // A loss keeps the stored level, so the same race would be played again.
        Assert.Equal(1, GameData.GetLevel());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_player_riding_the_waypoint_line_at_full_pace_wins_through_the_real_triggers(int level)
    {
        GameData.SetLevel(level);
        GameData.SetGlobalLevel(level);
        fixture.Engine.Scenes.LoadSceneNow("Game");
        var gm = GameManager.instance!;
        var manager = RaceManager.instance!;
        var player = gm.player!.GetComponent<BicycleController>()!;
        // Runs past the countdown, so that the player is set off in a race that has already
        // started.
        fixture.Host.RunSeconds(3.3);

        // Steered by the riders' own logic through every waypoint and on past the finish line; only the
        // physics step's trigger reports of its front wheel record anything.
        player.isAI = true;
        // The rider logic needs a target behind the finish to be steered across it, so the first
        // route's RollOut is appended to the waypoints.
        player.listOfPointsToFollow = [.. manager.wayPoints, GameObject.Find($"Races/Race{level}/Routes/Route0/RollOut")!];
        player.startRace = true;
        Assert.True(fixture.Host.RunUntil(() => gm.IsFinishedGame, 120 * 60));
        fixture.Host.RunFrame();

        Assert.True(gm.levelCompletedPageUI!.GameObject.ActiveSelf);
        // Up to five waypoints may be missed, but the finish has to be among the hits.
        Assert.True(manager.listOfHittedWayPoints.Count >= manager.wayPoints.Count - 5);
        Assert.Contains(manager.listOfHittedWayPoints, w => w.Name.Contains("Finish", StringComparison.Ordinal));
        // No rider was home before the player, and the player itself is not listed although isAI
        // is set.
        Assert.Empty(manager.listOfAIBicycleReached);
        // A win stores and unlocks the next level, while the analytics event still names the level
        // just ridden.
        Assert.Equal(level + 1, GameData.GetLevel());
        Assert.True(GameData.IsLevelUnlock(level + 1));
        Assert.Contains(fixture.Engine.Analytics.Events, e => e.Status == ProgressionStatus.Complete && e.Progression1 == $"Level{level}" && e.Progression2 == $"GlobalLevel{level}");
    }

    [Fact]
    public void The_on_screen_pedal_drives_the_player_once_the_countdown_overlay_is_gone()
    {
        fixture.Engine.Scenes.LoadSceneNow("Game");
        var player = GameManager.instance!.player!.GetComponent<BicycleController>()!;
        var forward = GameObject.Find("Forward")!.GetComponent<MobileButtonHandler>()!;
        var ui = new UiTestDriver(fixture.Host);
        fixture.Host.RunSeconds(1);

        // After one second the countdown overlay still covers the button, so this press must not
        // reach it.
        ui.Press("ControlCanvas/Forward");
        Assert.Equal(0, forward.buttonPressed);
        ui.Release();

        // Brings the total to 3.5 seconds, by which time the overlay is gone.
        fixture.Host.RunSeconds(2.5);
        ui.Press("ControlCanvas/Forward");
        ui.Hold(180);

        Assert.Equal(1, forward.buttonPressed);
        Assert.Equal(2f, player.rawCustomAccelerationAxis);
        Assert.True(player.rb!.velocity.Length() > 3f, $"speed {player.rb.velocity.Length()}");
        ui.Release();
        Assert.Equal(0, forward.buttonPressed);
    }

    [Fact]
    public void The_pause_button_freezes_the_race_until_resume()
    {
        fixture.Engine.Scenes.LoadSceneNow("Game");
        var ui = new UiTestDriver(fixture.Host);
        fixture.Host.RunSeconds(5);

        ui.Tap("HUD/PauseButton");
        // Pausing works through the global time scale: 0 stops simulated time, and resuming has to
        // restore 1 as well as close the page.
        Assert.Equal(0f, Clock.TimeScale);
        Assert.NotNull(fixture.Engine.Scenes.FindActive("Pages/PausePage"));

        ui.Tap("Pages/PausePage/ResumeButton");
        Assert.Equal(1f, Clock.TimeScale);
        Assert.Null(fixture.Engine.Scenes.FindActive("Pages/PausePage"));
    }

    [Fact]
    public void Retrying_reloads_the_race_with_a_fresh_expectation()
    {
        fixture.Engine.Scenes.LoadSceneNow("Game");
        fixture.Host.RunFrame();
        // nextPoint is static and so outlives the scene; here it is left pointing at a waypoint
        // that the reload will destroy.
        GameManager.nextPoint = RaceManager.instance!.wayPoints[3];

        SceneManager.LoadScene("Game");
        // LoadScene is given a frame to take effect, unlike LoadSceneNow, whose scene is used
        // right after the call.
        fixture.Host.RunFrame();

        // The old scene's objects are destroyed, so the stale reference counts as unset.
        Assert.True(GameManager.nextPoint == null);
        Assert.Empty(RaceManager.instance!.listOfHittedWayPoints);
        Assert.NotNull(SoundManager.instance);
        // The reloaded scene brings its own SoundManager, which must give way to the one that
        // lived on.
        Assert.Single(GameObject.FindObjectsOfType<SoundManager>());
    }
}
