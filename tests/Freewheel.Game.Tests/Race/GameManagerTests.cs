/*
 * Drives GameManager through a small race built by RaceRig: the choice of level, the countdown,
 * the race clock, the two endings and what goes on after them. Time is simulated, so a test runs
 * frames or seconds and then reads texts, pages and analytics events. Most tests build the rig,
 * run past the countdown of about 3.25 seconds and then end the race by a direct call or by the
 * clock. xUnit creates a new instance for each case, so each race has its own fixture.
 */
using Freewheel.Engine.Core;
using Freewheel.Engine.Physics;
using Freewheel.Engine.Services.Analytics;
using Freewheel.Engine.UI;
using Freewheel.Game.Bicycle.Camera;
using Freewheel.Game.Progress;
using Freewheel.Game.Race;

namespace Freewheel.Game.Tests.Race;

public sealed class GameManagerTests : IDisposable
{
    private readonly GameFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The level is an index into the sets. Six sets end at index 5, so 6 is already too high and
    /// falls back to 1, while 1 is the last valid index of two.
    /// </summary>
    [Theory]
    [InlineData(6, 6, 1)]
    [InlineData(6, 9, 1)]
    [InlineData(6, 3, 3)]
    [InlineData(2, 1, 1)]
    public void The_race_set_of_the_stored_level_is_played_and_a_level_past_the_list_resets_to_1(int races, int stored, int played)
    {
        // Stored before Build, because the set has been chosen by the time Build returns; no frame
        // runs before the checks.
        GameData.SetLevel(stored);
        var rig = RaceRig.Build(fixture, races: races);

        Assert.Equal(played, GameData.GetLevel());
        for (int i = 0; i < races; i++) Assert.Equal(i == played, rig.Sets[i].GameObject.ActiveSelf);
        Assert.Same(rig.Sets[played], RaceManager.instance);
    }

    [Fact]
    public void The_countdown_counts_up_and_the_clock_starts_at_go()
    {
        GameData.SetLevel(1);
        GameData.SetGlobalLevel(7);
        var rig = RaceRig.Build(fixture);
        var shown = new List<string>();
        fixture.Host.AfterUpdate = _ =>
        {
            // Only changes are recorded, so the list gives the order of the texts and not one
            // entry per frame.
            if (shown.Count == 0 || shown[^1] != rig.Counter.text) shown.Add(rig.Counter.text);
        };

        fixture.Host.RunFrame();
        Assert.True(rig.Overlay.ActiveSelf);
        var start = Assert.Single(fixture.Engine.Analytics.Events);
        Assert.Equal((ProgressionStatus.Start, "Level1", "GlobalLevel7"), (start.Status, start.Progression1, start.Progression2));

        Assert.True(fixture.Host.RunUntil(() => rig.Counter.text == "GO!", 400));
        Assert.InRange(fixture.Engine.Clock.Time, 3.25, 3.25 + 2.0 / 60);
        Assert.Equal("02:00", rig.Timer.text);
        Assert.False(rig.Overlay.ActiveSelf);

        // The display drops fractions: one frame after go about 119.98 seconds are left, which
        // reads 01:59, and a second later 118.98 reads 01:58.
        fixture.Host.RunFrame();
        Assert.Equal("01:59", rig.Timer.text);
        fixture.Host.RunSeconds(1);
        Assert.Equal("01:58", rig.Timer.text);
        fixture.Host.RunSeconds(1);
        Assert.Equal(new[] { "", "1", "2", "3", "GO!", "" }, shown);
    }

    [Fact]
    public void The_clock_running_out_fails_the_race_and_a_later_finish_changes_nothing()
    {
        var rig = RaceRig.Build(fixture);
        // 3.3 seconds cover the countdown and 120 the whole clock.
        fixture.Host.RunSeconds(3.3 + 120);

        Assert.True(rig.Game.IsFinishedGame);
        Assert.Equal("0:00", rig.Timer.text);
        Assert.True(rig.FailedPage.ActiveSelf);
        Assert.False(rig.Controls.ActiveSelf);

        rig.Game.OnFinishLineReached();
        Assert.False(rig.CompletedPage.ActiveSelf);
    }

    [Theory]
    [InlineData("finish", "failed", true)]
    [InlineData("failed", "finish", false)]
    [InlineData("finish", "finish", true)]
    [InlineData("failed", "failed", false)]
    public void The_first_ending_decides_and_later_ones_are_ignored(string first, string second, bool won)
    {
        var rig = RaceRig.Build(fixture);
        fixture.Host.RunSeconds(4);
        End(rig, first);
        fixture.Host.RunFrame();
        End(rig, second);
        // Leaves a delayed page time to open, so that a wrong second page would show up.
        fixture.Host.RunSeconds(3);

        Assert.Equal(won, rig.CompletedPage.ActiveSelf);
        Assert.Equal(!won, rig.FailedPage.ActiveSelf);
        var endings = fixture.Engine.Analytics.Events.Where(e => e.Status != ProgressionStatus.Start).ToList();
        Assert.Equal(won ? ProgressionStatus.Complete : ProgressionStatus.Fail, Assert.Single(endings).Status);
    }

    [Fact]
    public void The_camera_pulls_back_to_11_while_the_bicycle_gets_drag()
    {
        var rig = RaceRig.Build(fixture);
        var camera = new GameObject("Camera").AddComponent<BicycleCamera>();
        camera.distance = 6f;
        fixture.Engine.Scenes.Add(camera.GameObject);
        rig.Game.bicycleCamera = camera;
        var body = rig.Player.GetComponent<Rigidbody>()!;
        float drag = body.drag;
        fixture.Host.RunSeconds(4);

        rig.Game.OnFinishLineReached();
        fixture.Host.RunFrames(70);

        Assert.InRange(camera.distance, 11f, 11.1f);
        // Each step moves the camera by 0.1 and adds 0.01 drag, so going from 6 to 11 takes about
        // 50 steps and adds about 0.5. The count is taken from the distance reached, since float
        // rounding can cost one more step.
        int steps = (int)MathF.Round((camera.distance - 6f) / 0.1f);
        Assert.Equal(drag + 0.01f * steps, body.drag, 3);
    }

    [Fact]
    public void The_progress_bar_keeps_updating_after_the_race_has_ended()
    {
        var rig = RaceRig.Build(fixture);
        var bar = new GameObject("Fill").AddComponent<Image>();
        rig.Game.raceLine.barRaceDistance = bar;
        fixture.Host.RunSeconds(4);
        // Progress stays 0 until a waypoint has been hit. With this hit recorded, standing at
        // waypoint 6 of 10 gives 0.6.
        rig.Manager.WayPointHit(rig.WayPoint(0));
        rig.Game.RaceFailed();

        rig.Player.Transform.Position = rig.WayPoint(6).Transform.Position;
        fixture.Host.RunFrame();

        Assert.Equal(0.6f, bar.fillAmount, 5);
    }

    [Fact]
    public void Pausing_stops_the_race_clock()
    {
        var rig = RaceRig.Build(fixture);
        var pause = new GameObject("PausePage");
        pause.AddComponent<PausePage>();
        // The page has to enter the scene inactive, since an active one stops the clock.
        pause.SetActive(false);
        fixture.Engine.Scenes.Add(pause);
        fixture.Host.RunSeconds(5.5);
        string before = rig.Timer.text;

        pause.SetActive(true);
        fixture.Host.RunFrames(180);
        Assert.Equal(before, rig.Timer.text);

        pause.SetActive(false);
        // More than a full second, so the text must change wherever within a second the clock
        // stood.
        fixture.Host.RunSeconds(1.5);
        Assert.NotEqual(before, rig.Timer.text);
    }

    private static void End(RaceRig rig, string how)
    {
        if (how == "finish") rig.Game.OnRaceFinished();
        else rig.Game.RaceFailed();
    }
}
