/*
 * Holds the state of one race. Start numbers and links the waypoints, LoadPlayerAndAI spawns the
 * riders, and StartRace, called after it, releases those in the competitor list. During the race
 * WayPointTrigger reports passed points to WayPointHit, which reveals the finish and tells
 * GameManager when it is crossed, while TellIHaveReached can end the race as lost. Other classes
 * reach the manager through the static instance set in Awake.
 */
using System.Globalization;
using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.Diagnostics;
using Freewheel.Game.Bicycle;
using Freewheel.Game.Progress;

namespace Freewheel.Game.Race;

/// <summary>
/// One race set: spawns the player's bicycle and the computer riders, names and chains the waypoints,
/// records the waypoints passed in order, reveals the finish line and counts riders home.
/// </summary>
public sealed class RaceManager : Component
{
    public List<GameObject> wayPoints = new();
    public static RaceManager? instance;
    public List<GameObject> racerPoints = new();
    public List<GameObject> aiRacers = new();
    public GameObject? playerPoint;
    public List<WayPointsContent> wayPointsList = new();
    public List<BicycleController> listOfCompititors = new();
    public List<GameObject> listOfHittedWayPoints = new();
    public GameObject? finishWayPoint;
    public List<BicycleController> listOfAIBicycleReached = new();
    public int totalNoOfCompiditorWithPlayer;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        for (int i = 0; i < wayPoints.Count; i++)
        {
            var w = wayPoints[i];
            bool checkpoint = w.Name.Contains("Checkpoint", StringComparison.Ordinal);
            // The index makes each name unique, which WayPointTrigger needs because it compares
            // names. The Checkpoint suffix is kept because the trigger looks for it to play the
            // sound.
            w.Name = "WayPoint" + i.ToString(CultureInfo.InvariantCulture) + (checkpoint ? "Checkpoint" : "");
            // The last waypoint gets no link here and keeps whatever nextPoint it already had.
            if (i + 1 < wayPoints.Count && w.GetComponent<WayPointTrigger>() is { } trigger)
                trigger.nextPoint = wayPoints[i + 1];
        }
    }

    public void LoadPlayerAndAI()
    {
        var manager = GameManager.instance;
        int n = GameData.GetPlayerId();
        string resource = "Bicycle" + n.ToString(CultureInfo.InvariantCulture);
        var template = Resources.Load(resource);
        if (template is null)
        {
            Log.Error($"no bicycle resource '{resource}' for the stored bicycle number");
        }
        else if (playerPoint is not null)
        {
            var player = GameObject.Instantiate(template, playerPoint.Transform.Position, Quaternion.Identity);
            player.Transform.LocalEulerAngles = playerPoint.Transform.LocalEulerAngles;
            player.SetActive(true);
            if (manager is not null) manager.player = player;
        }

        // Stops at the shorter list: five rider templates with three start points give three
        // riders.
        for (int i = 0; i < aiRacers.Count && i < racerPoints.Count; i++)
        {
            var spawn = racerPoints[i].Transform;
            var racer = GameObject.Instantiate(aiRacers[i], spawn.Position, spawn.Rotation);
            racer.Transform.LocalEulerAngles = spawn.LocalEulerAngles;
            racer.Transform.Position = spawn.Position;
            var controller = racer.GetComponent<BicycleController>();
            if (controller is null)
            {
                Log.Error($"computer rider template '{aiRacers[i].Name}' has no bicycle controller");
                continue;
            }
            // The AI flag and route are set before activation, so the rider has both when it is
            // switched on. A rider without a route entry gets an empty list, not null.
            controller.isAI = true;
            controller.listOfPointsToFollow = i < wayPointsList.Count ? wayPointsList[i].wayPoint : new List<GameObject>();
            racer.SetActive(true);
            listOfCompititors.Add(controller);
        }
    }

    public void StartRace()
    {
        foreach (var b in listOfCompititors)
            if (b != null) b.startRace = true;
    }

    public void WayPointHit(GameObject wayPoint)
    {
        if (!listOfHittedWayPoints.Contains(wayPoint)) listOfHittedWayPoints.Add(wayPoint);
        // With 20 waypoints the finish appears once 15 different ones are recorded; with six or
        // fewer, the first hit is enough.
        if (listOfHittedWayPoints.Count >= wayPoints.Count - 5) finishWayPoint?.SetActive(true);
        if (wayPoint.Name.Contains("Finish", StringComparison.Ordinal))
        {
            Log.Info("Race Completed");
            GameManager.instance?.OnFinishLineReached();
        }
    }

    /// <summary>Progress along the track: the index of the nearest waypoint over their count.</summary>
    public float GetPlayerPercentage()
    {
        // Before the first recorded waypoint progress stays 0, wherever the player stands.
        if (listOfHittedWayPoints.Count == 0) return 0f;
        var player = GameManager.instance?.player;
        if (player == null) return 0f;
        int n = wayPoints.Count, h = listOfHittedWayPoints.Count;
        var p = player.Transform.Position;
        // Also the search limit: if no waypoint is nearer than 1000 units, bestIndex stays 0 and
        // so does the result.
        float best = 1000f;
        int bestIndex = 0;
        for (int i = 0; i < n; i++)
        {
            // Once the finish is due, the first four waypoints are ignored, so a finish lying near
            // the start does not read as almost no progress.
            if (h >= n - 5 && i <= 3) continue;
            float d = Vector3.Distance(p, wayPoints[i].Transform.Position);
            if (d < best)
            {
                best = d;
                bestIndex = i;
            }
        }
        // The result stays below 1: with 20 waypoints the last one gives 19 / 20 = 0.95.
        return n == 0 ? 0f : bestIndex / (float)n;
    }

    public void TellIHaveReached(BicycleController rider)
    {
        if (!listOfAIBicycleReached.Contains(rider)) listOfAIBicycleReached.Add(rider);
        int c = listOfAIBicycleReached.Count;
        // The race is lost at the third arrival, or earlier in a small field: with a total of 2,
        // the second arrival ends it. The Contains test above keeps a rider from counting twice.
        if (c >= totalNoOfCompiditorWithPlayer || c >= 3) GameManager.instance?.RaceFailed();
    }

    protected override void OnDestroy()
    {
        // Clears the reference only while it is still this object, so a newer manager that has
        // taken over in Awake is kept.
        if (instance == this) instance = null;
    }
}
