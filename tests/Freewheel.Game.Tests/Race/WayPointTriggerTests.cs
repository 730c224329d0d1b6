/*
 * Checks what happens when colliders enter waypoint, checkpoint, finish and marker triggers. Most
 * tests build a rig, run one frame, deliver touches directly, and then compare the manager's hit
 * list with the static GameManager.nextPoint, which holds the waypoint expected next. Waypoint 0
 * opens the sequence: touching it sets the expectation to waypoint 1 but is not recorded. The last
 * two tests need no race and exercise the route map and PlayerTrigger in an empty scene.
 */
using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.Physics;
using Freewheel.Engine.UI;
using Freewheel.Game.Race;

namespace Freewheel.Game.Tests.Race;

public sealed class WayPointTriggerTests : IDisposable
{
    private readonly GameFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Reports hits as list indexes, because the objects' names change when the race starts and
    /// again when a checkpoint is passed.
    /// </summary>
    private static string[] Names(RaceRig rig) => rig.Manager.listOfHittedWayPoints.Select(w => rig.Manager.wayPoints.IndexOf(w).ToString()).ToArray();

    /// <summary>
    /// A touch out of order is not recorded, yet it still moves the expectation on. After 0 and 2
    /// the list is empty and 3 is expected, so going on through 3 and 4 records both and expects 5.
    /// A second touch of 1 adds no duplicate and leaves 2 expected.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2 }, new[] { "1", "2" }, 3)]
    [InlineData(new[] { 0, 2 }, new string[0], 3)]
    [InlineData(new[] { 0, 2, 3, 4 }, new[] { "3", "4" }, 5)]
    [InlineData(new[] { 3 }, new string[0], 4)]
    [InlineData(new[] { 0, 1, 1, 2 }, new[] { "1", "2" }, 3)]
    public void Only_waypoints_touched_in_order_are_recorded(int[] touched, string[] recorded, int expectedNext)
    {
        var rig = RaceRig.Build(fixture).Started(fixture);
        foreach (var i in touched) rig.FrontWheelEnters(i);

        Assert.Equal(recorded, Names(rig));
        Assert.Same(rig.WayPoint(expectedNext), GameManager.nextPoint);
    }

    [Theory]
    [InlineData("RPhysicsWheel")]
    [InlineData("")]
    public void Other_parts_of_the_player_never_trigger(string part)
    {
        var rig = RaceRig.Build(fixture).Started(fixture);
        // An empty part name selects the frame collider on the player's root object; otherwise the
        // named child's sphere is used.
        Collider other = part.Length == 0
            ? rig.Player.GetComponent<BoxCollider>()!
            : rig.Player.Transform.Find(part)!.GameObject.GetComponent<SphereCollider>()!;
        // Makes waypoint 1 the expected one, so that only the choice of collider can keep the next
        // touch from being recorded.
        rig.FrontWheelEnters(0);
        RaceRig.Enter(rig.WayPoint(1), other);

        Assert.Empty(rig.Manager.listOfHittedWayPoints);
        Assert.Same(rig.WayPoint(1), GameManager.nextPoint);
    }

    [Fact]
    public void A_computer_riders_front_wheel_never_triggers()
    {
        var rig = RaceRig.Build(fixture).Started(fixture);
        var rider = new GameObject("Rider");
        // Has the same name and collider type as the player's front wheel but sits under another
        // root, so a match on the name alone would fail this test.
        var wheel = RaceRig.Child(rider, "FPhysicsWheel", Vector3.Zero).AddComponent<SphereCollider>();
        fixture.Engine.Scenes.Add(rider);

        RaceRig.Enter(rig.WayPoint(0), wheel);
        RaceRig.Enter(rig.WayPoint(1), wheel);

        Assert.Empty(rig.Manager.listOfHittedWayPoints);
        // Build cleared the static expectation, so null shows that even the opening waypoint
        // ignored the rider.
        Assert.Null(GameManager.nextPoint);
    }

    [Fact]
    public void A_checkpoint_loses_its_suffix_when_passed_in_order()
    {
        var rig = RaceRig.Build(fixture, checkpointNames: ["Gate0", "Gate1Checkpoint", "Gate2"]).Started(fixture);
        // Starting the race replaced the given name with the index but kept the Checkpoint ending.
        Assert.Equal("WayPoint1Checkpoint", rig.WayPoint(1).Name);

        rig.FrontWheelEnters(0);
        rig.FrontWheelEnters(1);

        Assert.Equal("WayPoint1", rig.WayPoint(1).Name);
        Assert.Equal(new[] { "1" }, Names(rig));
    }

    [Fact]
    public void A_checkpoint_touched_out_of_order_keeps_its_suffix()
    {
        var rig = RaceRig.Build(fixture, checkpointNames: ["Gate0", "Gate1", "Gate2Checkpoint"]).Started(fixture);
        rig.FrontWheelEnters(0);
        // Waypoint 1 is expected at this point, so touching 2 skips it and must leave the name of
        // 2 alone.
        rig.FrontWheelEnters(2);

        Assert.Equal("WayPoint2Checkpoint", rig.WayPoint(2).Name);
    }

    [Fact]
    public void The_finish_line_ends_the_race_whenever_it_is_touched()
    {
        var rig = RaceRig.Build(fixture, waypoints: 5).Started(fixture);
        // Waypoints 2 to 4 are left untouched on purpose: the finish must end the race without
        // them.
        rig.FrontWheelEnters(0);
        rig.FrontWheelEnters(1);
        var finish = rig.Manager.finishWayPoint!;
        Assert.True(finish.ActiveSelf);

        RaceRig.Enter(finish, rig.FrontWheel);

        Assert.True(rig.Game.IsFinishedGame);
        Assert.True(rig.CompletedPage.ActiveSelf);
        Assert.False(rig.Controls.ActiveSelf);
    }

    [Fact]
    public void Waypoints_are_renamed_and_chained_and_the_last_keeps_its_scene_next_point()
    {
        GameObject? sceneNext = null;
        var rig = RaceRig.Build(fixture, waypoints: 4, configure: m =>
        {
            // Runs for each of the two sets, and each links its own last waypoint to its own
            // finish. The variable ends up holding the second set's finish, which is why the final
            // assertion compares with the active manager's finish instead.
            sceneNext = m.finishWayPoint;
            m.wayPoints[3].GetComponent<WayPointTrigger>()!.nextPoint = sceneNext;
        }, checkpointNames: ["Start", "BendCheckpoint", "Hill", "LastCheckpoint"]).Started(fixture);

        Assert.Equal(new[] { "WayPoint0", "WayPoint1Checkpoint", "WayPoint2", "WayPoint3Checkpoint" }, rig.Manager.wayPoints.Select(w => w.Name));
        // Waypoints 0 to 2 are linked to their successors. The last has none, so the link given to
        // it before the start must survive.
        for (int i = 0; i < 3; i++) Assert.Same(rig.WayPoint(i + 1), rig.WayPoint(i).GetComponent<WayPointTrigger>()!.nextPoint);
        Assert.Same(rig.Manager.finishWayPoint, rig.WayPoint(3).GetComponent<WayPointTrigger>()!.nextPoint);
    }

    /// <summary>
    /// The locator's x is the fraction times 950, so 0.5 gives 475, while y stays 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 475f)]
    [InlineData(1f, 1f, 950f)]
    public void The_route_map_fills_the_bar_and_slides_the_locator(float percentage, float fill, float x)
    {
        fixture.EmptyScene();
        var bar = new GameObject("Bar").AddComponent<Image>();
        var locator = new GameObject("Locator").AddComponent<RectTransform>();
        var map = new RaceLineMapContent { barRaceDistance = bar, rectLocator = locator };

        map.UpdatePosition(percentage);

        Assert.Equal(fill, bar.fillAmount);
        Assert.Equal(new Vector2(x, 0f), locator.anchoredPosition);
    }

    [Fact]
    public void Player_trigger_marks_route_objects_as_wrong()
    {
        fixture.EmptyScene();
        var marker = new GameObject("Marker");
        var trigger = marker.AddComponent<PlayerTrigger>();
        fixture.Engine.Scenes.Add(marker);
        // The two objects differ only in name, so the name must decide which of them is marked.
        var route = new GameObject("WayPoint4").AddComponent<BoxCollider>();
        var other = new GameObject("Tree").AddComponent<BoxCollider>();

        Invoke(trigger, route);
        Invoke(trigger, other);

        Assert.Equal("WayPointWrong", route.GameObject.Name);
        Assert.Equal("Tree", other.GameObject.Name);
    }

    /// <summary>
    /// Takes any component, whereas RaceRig.Enter looks up a WayPointTrigger and so cannot serve
    /// PlayerTrigger.
    /// </summary>
    private static void Invoke(Component c, Collider other) =>
        typeof(Component).GetMethod("OnTriggerEnter", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(c, [other]);
}
