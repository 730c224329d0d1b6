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
        Target = NextTarget(engine, bike);
        if (Target is null)
        {
            Release(input);
            return;
        }

        var own = bike.Transform.Position;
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
            if (GameManager.nextPoint is { } expected) return expected;
            return race.wayPoints.Count > 0 ? race.wayPoints[0] : null;
        }
        return NextRingPoint(engine, bike);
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
