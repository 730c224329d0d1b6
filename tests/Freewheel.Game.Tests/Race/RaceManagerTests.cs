/*
 * Checks the bookkeeping of RaceManager: which waypoints the player has hit, which riders are
 * home, how far the player has come and how a race is populated. Most tests call WayPointHit,
 * TellIHaveReached or GetPlayerPercentage directly instead of riding, so a state is reached in a
 * few calls. Both lists ignore repeats, and their counts have effects: hits reveal the finish and
 * enable progress, arrivals lose the race. The spawning test fills a race set through the
 * configure callback and then looks at the riders made from it.
 */
using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Game.Bicycle;
using Freewheel.Game.Race;

namespace Freewheel.Game.Tests.Race;

public sealed class RaceManagerTests : IDisposable
{
    private readonly GameFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The revealing hit is the larger of 1 and waypoints - 5: 24 gives 19 and 10 gives 5. For 5 or
    /// 3 waypoints the difference is 0 or less, so the first hit reveals the line.
    /// </summary>
    [Theory]
    [InlineData(10, 5)]
    [InlineData(6, 1)]
    [InlineData(5, 1)]
    [InlineData(3, 1)]
    [InlineData(24, 19)]
    public void The_finish_line_is_revealed_five_waypoints_before_the_end(int waypoints, int revealingHit)
    {
        var rig = RaceRig.Build(fixture, waypoints: waypoints).Started(fixture);
        var finish = rig.Manager.finishWayPoint!;
        for (int hit = 1; hit <= waypoints; hit++)
        {
            rig.Manager.WayPointHit(rig.WayPoint(hit - 1));
            // Checked after each hit, so the line may neither appear early nor vanish again.
            Assert.Equal(hit >= revealingHit, finish.ActiveSelf);
        }
    }

    [Fact]
    public void A_second_hit_of_the_same_waypoint_counts_once()
    {
        var rig = RaceRig.Build(fixture).Started(fixture);
        rig.Manager.WayPointHit(rig.WayPoint(2));
        rig.Manager.WayPointHit(rig.WayPoint(2));

        Assert.Single(rig.Manager.listOfHittedWayPoints);
    }

    /// <summary>
    /// The limit is the smaller of the total and 3: with a total of 10 the third arrival already
    /// loses the race, with a total of 2 the second does.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(10, 3)]
    [InlineData(1, 1)]
    public void The_race_is_lost_at_the_arrival_limit(int totalWithPlayer, int losingArrival)
    {
        var rig = RaceRig.Build(fixture, configure: m => m.totalNoOfCompiditorWithPlayer = totalWithPlayer).Started(fixture);
        var riders = Enumerable.Range(0, 4).Select(i => Rider(i)).ToList();
        for (int n = 1; n <= 4; n++)
        {
            rig.Manager.TellIHaveReached(riders[n - 1]);
            if (n < losingArrival) Assert.False(rig.Game.IsFinishedGame, $"lost after {n} arrivals");
        }
        Assert.True(rig.FailedPage.ActiveSelf);
        Assert.False(rig.CompletedPage.ActiveSelf);
    }

    [Fact]
    public void The_same_rider_arriving_twice_counts_once()
    {
        var rig = RaceRig.Build(fixture, configure: m => m.totalNoOfCompiditorWithPlayer = 2).Started(fixture);
        var rider = Rider(0);
        rig.Manager.TellIHaveReached(rider);
        // With a total of 2 a second counted arrival would lose the race, so the repeat has to
        // leave it running.
        rig.Manager.TellIHaveReached(rider);

        Assert.Single(rig.Manager.listOfAIBicycleReached);
        Assert.False(rig.Game.IsFinishedGame);
    }

    [Fact]
    public void Progress_is_zero_before_the_first_recorded_hit_even_beside_a_later_waypoint()
    {
        var rig = RaceRig.Build(fixture).Started(fixture);
        // Waypoint 7 of 10 would give 0.7, but without a recorded hit the answer stays 0.
        rig.Player.Transform.Position = rig.WayPoint(7).Transform.Position;

        Assert.Equal(0f, rig.Manager.GetPlayerPercentage());
    }

    /// <summary>
    /// Waypoint i lies at z = 10 * i. At 61 the nearest is number 6, hence 6 / 10. At 0 after five
    /// hits the first four are left out, so waypoint 4 is nearest and gives 0.4. At 2000 even the
    /// last waypoint is 1910 away.
    /// </summary>
    [Theory]
    [InlineData(45f, 1, 0.4f)]        // exactly between waypoints 4 and 5: the lower index wins
    [InlineData(61f, 1, 0.6f)]
    [InlineData(0f, 1, 0f)]
    [InlineData(2000f, 1, 0f)]        // nothing within 1000 units
    [InlineData(0f, 5, 0.4f)]         // near the end of the lap waypoints 0 to 3 no longer count
    public void Progress_is_the_nearest_waypoints_index_over_their_count(float z, int hits, float expected)
    {
        var rig = RaceRig.Build(fixture).Started(fixture);
        for (int i = 0; i < hits; i++) rig.Manager.WayPointHit(rig.WayPoint(i));
        rig.Player.Transform.Position = new Vector3(0, 0, z);

        Assert.Equal(expected, rig.Manager.GetPlayerPercentage(), 5);
    }

    [Fact]
    public void Spawning_places_the_player_and_one_computer_rider_per_spawn_point()
    {
        var templates = new[] { "Bicycle2", "Bicycle3", "Bicycle4" };
        var rig = RaceRig.Build(fixture, configure: m =>
        {
            m.playerPoint = RaceRig.Child(m.GameObject, "PlayerPoint", new Vector3(3, 0, -5));
            m.playerPoint.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
            // Two spawn points against three templates and three routes: the number of points has
            // to decide how many riders appear.
            for (int i = 0; i < 2; i++)
                m.racerPoints.Add(RaceRig.Child(m.GameObject, "RacerPoint" + i, new Vector3(-2 * (i + 1), 0, -5)));
            foreach (var t in templates) m.aiRacers.Add(Resources.Load(t)!);
            for (int i = 0; i < 3; i++)
            {
                var route = RaceRig.Child(m.GameObject, "Route" + i, Vector3.Zero).AddComponent<WayPointsContent>();
                route.wayPoint.Add(RaceRig.Child(route.GameObject, "Finish", new Vector3(i, 0, 50)));
                m.wayPointsList.Add(route);
            }
        }, races: 2);
        var manager = rig.Manager;

        // A spawned copy carries the suffix (Clone), which is dropped to compare it with the
        // template's name.
        Assert.Equal("Bicycle1", rig.Player.Name.Replace("(Clone)", ""));
        Assert.Equal(new Vector3(3, 0, -5), rig.Player.Transform.Position);
        Assert.Equal(90f, rig.Player.Transform.EulerAngles.Y, 2);
        Assert.Equal(2, manager.listOfCompititors.Count);
        for (int i = 0; i < 2; i++)
        {
            var rider = manager.listOfCompititors[i];
            Assert.True(rider.isAI);
            Assert.False(rider.startRace);
            // Points, routes and riders are paired by index. Same means that the rider follows the
            // route's own list, so a later change to that list would reach the rider too.
            Assert.Same(manager.wayPointsList[i].wayPoint, rider.listOfPointsToFollow);
            Assert.Equal(manager.racerPoints[i].Transform.Position, rider.Transform.Position);
            Assert.True(rider.GameObject.ActiveInHierarchy);
        }

        // Releases the computer riders only. The player's controller has the same flag, but it
        // must stay false because no route steers it.
        manager.StartRace();
        Assert.All(manager.listOfCompititors, r => Assert.True(r.startRace));
        var own = rig.Player.GetComponent<BicycleController>()!;
        Assert.False(own.startRace);
        Assert.False(own.isAI);
    }

    private BicycleController Rider(int i)
    {
        var go = new GameObject("Rider" + i);
        var controller = go.AddComponent<BicycleController>();
        // Inactive, so the rider does not ride or report by itself; the tests only need a distinct
        // object to pass to TellIHaveReached.
        go.SetActive(false);
        fixture.Engine.Scenes.Add(go);
        return controller;
    }
}
