using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.Input;
using Freewheel.Engine.Mathematics;
using Freewheel.Game.Bicycle;
using Freewheel.Game.Race;

namespace Freewheel.Desktop.Autopilot;

/// <summary>
/// Rides the player's bicycle at the next target through the keyboard: in a race the waypoint expected
/// next (the first waypoint before any is passed), elsewhere the ring of points named "RingPoint0", "RingPoint1"…
/// </summary>
public sealed class BicycleAutopilot : IAutopilot
{
    private const float SteerDeadZoneDegrees = 4f;
    private const float ReachedDistance = 4f;

    private readonly List<GameObject> ring = new();
    private int ringIndex = -1;
    private bool recoverKeyDown;
    private GameObject? circled;
    private GameObject? skipTo;
    private int circledFrames;
    private Scene? ringScene;

    /// <summary>The point ridden at in the last frame (for reports and tests).</summary>
    public GameObject? Target { get; private set; }

    public void BeforeFrame(GameEngine engine)
    {
        var input = engine.Input;
        var bike = FindPlayer();
        if (bike is null || bike.rb is null)
        {
            Release(input);
            return;
        }
        // Thrown off: climb back on (R, pressed and let go on alternate frames).
        if (bike.GetComponent<Freewheel.Game.Bicycle.Rider.BicycleStatus>() is { dislodged: true })
        {
            recoverKeyDown = !recoverKeyDown;
            input.SetKey(Key.R, recoverKeyDown);
            return;
        }
        if (recoverKeyDown)
        {
            recoverKeyDown = false;
            input.SetKey(Key.R, false);
        }
        Target = NextTarget(engine, bike);
        if (Target is null)
        {
            Release(input);
            return;
        }

        var own = bike.Transform.Position;
        if (engine.Log.EditorLines && engine.Clock.FrameCount % 300 == 0)
            engine.Log.Editor($"autopilot: riding at {own.X:F0},{own.Y:F1},{own.Z:F0} ({bike.rb.velocity.Length():F1} m/s) towards '{Target.Name}' at {Target.Transform.Position.X:F0},{Target.Transform.Position.Z:F0}; steer {bike.customSteerAxis:F2} axis {input.GetAxisRaw("Horizontal"):F2}");
        var to = Target.Transform.Position - own;
        to.Y = 0f;
        float error = Vec.SignedAngle(bike.Transform.Forward with { Y = 0f }, to, Vector3.UnitY);
        input.SetKey(Key.D, error > SteerDeadZoneDegrees);
        input.SetKey(Key.A, error < -SteerDeadZoneDegrees);
        input.SetKey(Key.W, true);
        input.SetKey(Key.S, false);
        input.SetKey(Key.LeftShift, MathF.Abs(error) < 12f && to.Length() > 15f);
    }

    private static BicycleController? FindPlayer()
    {
        if (GameManager.instance is { } race && race.player is { } p) return p.GetComponent<BicycleController>();
        foreach (var b in GameObject.FindObjectsOfType<BicycleController>())
            if (!b.isAI) return b;
        return null;
    }

    private GameObject? NextTarget(GameEngine engine, BicycleController bike)
    {
        if (GameManager.instance is not null && RaceManager.instance is { } race)
        {
            // The expectation may still name a waypoint of an earlier race: destroyed objects read as missing
            // only through the engine's test, not through '??'.
            var expected = GameManager.nextPoint;
            var aim = EngineObject.IsAlive(expected) ? expected : (race.wayPoints.Count > 0 ? race.wayPoints[0] : null);
            return Unstuck(engine, bike, aim);
        }
        return NextRingPoint(engine, bike);
    }

    /// <summary>
    /// A point circled for a while without being passed (its trigger missed on a tight turn) is given up
    /// for the one after it, as a player would ride on to the next gate.
    /// </summary>
    private GameObject? Unstuck(GameEngine engine, BicycleController bike, GameObject? aim)
    {
        if (aim is null) return null;
        if (!ReferenceEquals(aim, circled))
        {
            circled = aim;
            circledFrames = 0;
            skipTo = null;
        }
        if (skipTo is not null && skipTo) return skipTo;
        if (Vector3.Distance(bike.Transform.Position, aim.Transform.Position) < 10f && ++circledFrames > 180)
        {
            skipTo = aim.GetComponent<WayPointTrigger>()?.nextPoint;
            if (skipTo is not null) engine.Log.Editor($"autopilot: missed '{aim.Name}', riding on to '{skipTo.Name}'");
            return skipTo ?? aim;
        }
        return aim;
    }

    private GameObject? NextRingPoint(GameEngine engine, BicycleController bike)
    {
        if (!ReferenceEquals(ringScene, engine.Scenes.Active))
        {
            ringScene = engine.Scenes.Active;
            ring.Clear();
            ringIndex = -1;
            for (int i = 0; ; i++)
            {
                var p = GameObject.Find("RingPoint" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                if (p is null) break;
                ring.Add(p);
            }
        }
        if (ring.Count == 0) return null;
        var own = bike.Transform.Position;
        if (ringIndex < 0)
        {
            float best = float.MaxValue;
            for (int i = 0; i < ring.Count; i++)
            {
                float d = Vector3.Distance(own, ring[i].Transform.Position);
                if (d < best) { best = d; ringIndex = i; }
            }
        }
        if (Vector3.Distance(own, ring[ringIndex].Transform.Position) < ReachedDistance) ringIndex = (ringIndex + 1) % ring.Count;
        return ring[ringIndex];
    }

    /// <summary>Lets go of every key this driver holds.</summary>
    public void Release(InputState input)
    {
        foreach (var k in new[] { Key.W, Key.A, Key.S, Key.D, Key.LeftShift }) input.SetKey(k, false);
    }
}
