/*
 * Assembles a race scene in code and stands in for the physics step by calling trigger handlers
 * through reflection. Build clears the scene, adds the race sets first and the GameManager last,
 * and returns a rig holding references to what it made. Tests then normally call Started, because
 * the waypoints are renamed and linked only once a frame has run. Enter and FrontWheelEnters
 * deliver touches after that, without moving anything. Manager and Player read live game state on
 * each access, so they follow what the running game holds.
 */
using System.Numerics;
using System.Reflection;
using Freewheel.Engine.Core;
using Freewheel.Engine.Physics;
using Freewheel.Engine.UI;
using Freewheel.Game.Race;

namespace Freewheel.Game.Tests.Race;

/// <summary>
/// A race built in code: a race controller with clock, countdown overlay, control canvas and both result
/// pages, race sets of a few waypoints each (entry 0 included), and a stand-in player with a front wheel,
/// a rear wheel and a frame collider. Waypoints sit 10 units apart along +z.
/// </summary>
internal sealed class RaceRig
{
    /// <summary>
    /// The method is found on the base Component, but a reflective call dispatches virtually, so
    /// the override in the actual component runs. Renaming the method would show up as a null
    /// reference when Enter is called.
    /// </summary>
    private static readonly MethodInfo TriggerEnter =
        typeof(Component).GetMethod("OnTriggerEnter", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public required GameManager Game { get; init; }
    public required List<RaceManager> Sets { get; init; }
    public required Text Timer { get; init; }
    public required Text Counter { get; init; }
    public required GameObject Overlay { get; init; }
    public required GameObject Controls { get; init; }
    public required GameObject CompletedPage { get; init; }
    public required GameObject FailedPage { get; init; }

    /// <summary>
    /// Goes through the static instance, so when several sets are built this is the set the game
    /// registered, while Sets lists them all.
    /// </summary>
    public RaceManager Manager => RaceManager.instance!;
    public GameObject Player => Game.player!;

    /// <summary>
    /// With waypoints set to 5, the gates lie at z 0 to 40 and the finish at z 50. The configure
    /// callback runs once for each set, so with the default of two races it is called twice.
    /// </summary>
    public static RaceRig Build(GameFixture fixture, int waypoints = 10, int races = 2, Action<RaceManager>? configure = null,
        bool withFinish = true, string[]? checkpointNames = null)
    {
        fixture.EmptyScene();
        // Objects of an earlier test's engine are never unloaded, so a stale expectation would survive.
        GameManager.nextPoint = null;
        var sets = new List<RaceManager>();
        var setObjects = new List<GameObject>();
        for (int r = 0; r < races; r++)
        {
            var root = new GameObject("Race" + r);
            var manager = root.AddComponent<RaceManager>();
            for (int i = 0; i < waypoints; i++)
            {
                // Names may cover just the leading waypoints: with 3 names and 10 waypoints,
                // indexes 0 to 2 take them and the rest become Gate3 to Gate9.
                string name = checkpointNames is not null && i < checkpointNames.Length ? checkpointNames[i] : "Gate" + i;
                var w = Child(root, name, new Vector3(0, 0, 10 * i));
                w.AddComponent<BoxCollider>().isTrigger = true;
                w.AddComponent<WayPointTrigger>();
                manager.wayPoints.Add(w);
            }
            if (withFinish)
            {
                // The finish is kept out of the wayPoints list, so waypoint indexes and counts do
                // not include it.
                var finish = Child(root, "FinishLine", new Vector3(0, 0, 10 * waypoints));
                finish.AddComponent<WayPointTrigger>();
                // Starts inactive, so a test that finds it active knows the game code switched it
                // on.
                finish.SetActive(false);
                manager.finishWayPoint = finish;
            }
            manager.totalNoOfCompiditorWithPlayer = 3;
            // Runs once the waypoints and finish exist but before the root joins the scene, so
            // changes are in place before the set sees its first frame.
            configure?.Invoke(manager);
            fixture.Engine.Scenes.Add(root);
            sets.Add(manager);
            setObjects.Add(root);
        }

        var canvasObject = new GameObject("HUD");
        canvasObject.AddComponent<Canvas>();
        var timer = Widget<Text>(canvasObject, "TimerText");
        timer.text = "02:00";
        var counter = Widget<Text>(canvasObject, "CounterText");
        var overlay = new GameObject("Overlay");
        overlay.Transform.SetParent(canvasObject.Transform, false);
        var overlayRect = overlay.AddComponent<RectTransform>();
        overlay.SetActive(false);
        fixture.Engine.Scenes.Add(canvasObject);

        var controls = new GameObject("ControlCanvas");
        var controlCanvas = controls.AddComponent<Canvas>();
        fixture.Engine.Scenes.Add(controls);

        var completed = new GameObject("LevelCompleted");
        var completedPage = completed.AddComponent<LevelCompleted>();
        // Both result pages start inactive, which makes ActiveSelf turning true the sign that the
        // game opened one.
        completed.SetActive(false);
        fixture.Engine.Scenes.Add(completed);
        var failed = new GameObject("LevelFailed");
        var failedPage = failed.AddComponent<LevelFailed>();
        failed.SetActive(false);
        fixture.Engine.Scenes.Add(failed);

        var gmObject = new GameObject("GameManager");
        var gm = gmObject.AddComponent<GameManager>();
        // Every reference is assigned before the object joins the scene, and the sets, HUD and
        // pages it points to are already there. Keep this order if more fields are wired.
        gm.races = setObjects;
        gm.timerText = timer;
        gm.textGoCounter = counter;
        gm.controllOverLapper = overlayRect;
        gm.controlCanvas = controlCanvas;
        gm.levelCompletedPageUI = completedPage;
        gm.levelFailedPageUI = failedPage;
        fixture.Engine.Scenes.Add(gmObject);

        // The player's bicycle when the race set spawned none (no player point).
        if (gm.player == null)
        {
            var player = new GameObject("Player");
            player.AddComponent<BoxCollider>();
            // FrontWheel finds this child by name, and tests look up the rear wheel the same way,
            // so the names must match on both sides.
            Child(player, "FPhysicsWheel", Vector3.Zero).AddComponent<SphereCollider>();
            Child(player, "RPhysicsWheel", Vector3.Zero).AddComponent<SphereCollider>();
            // Kinematic, so gravity and contact forces do not move the player while frames run.
            player.AddComponent<Rigidbody>().isKinematic = true;
            fixture.Engine.Scenes.Add(player);
            gm.player = player;
        }

        return new RaceRig
        {
            Game = gm, Sets = sets, Timer = timer, Counter = counter, Overlay = overlay, Controls = controls,
            CompletedPage = completed, FailedPage = failed,
        };
    }

    /// <summary>Runs one frame so the race sets name and chain their waypoints.</summary>
    public RaceRig Started(GameFixture fixture)
    {
        fixture.Host.RunFrame();
        return this;
    }

    public GameObject WayPoint(int i) => Manager.wayPoints[i];

    /// <summary>Lets the collider's object enter the waypoint's trigger, as the physics step would report it.</summary>
    public static void Enter(GameObject wayPoint, Collider other) =>
        TriggerEnter.Invoke(wayPoint.GetComponent<WayPointTrigger>(), [other]);

    public void FrontWheelEnters(int wayPoint) => Enter(WayPoint(wayPoint), FrontWheel);

    /// <summary>
    /// Looks the wheel up under the current player, so a player spawned by a race set also needs a
    /// child of this name with a SphereCollider.
    /// </summary>
    public Collider FrontWheel => Player.Transform.Find("FPhysicsWheel")!.GameObject.GetComponent<SphereCollider>()!;

    /// <summary>
    /// The position is applied after parenting and is therefore relative to the parent. Other test
    /// classes use this helper too.
    /// </summary>
    public static GameObject Child(GameObject parent, string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = position;
        return go;
    }

    private static T Widget<T>(GameObject parent, string name) where T : Component, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.AddComponent<RectTransform>();
        return go.AddComponent<T>();
    }
}
