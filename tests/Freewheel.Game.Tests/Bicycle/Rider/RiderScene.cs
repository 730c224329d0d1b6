/*
 * Loads the test ground and gathers the bicycle, its rider and the walker for the tests in this
 * folder. The scene's own bicycle is used unless a test asks for another template or a hook, in
 * which case a new one replaces it. The fixture is created before the constructor body runs and
 * owns the engine, so disposing the scene ends everything in it.
 */
using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.Input;
using Freewheel.Game.Bicycle;
using Freewheel.Game.Bicycle.Rider;

namespace Freewheel.Game.Tests.Bicycle.Rider;

/// <summary>The riding ground with one of the bicycle templates (and its rider) at the origin.</summary>
internal sealed class RiderScene : IDisposable
{
    public RiderScene(string template = "Bicycle1", Action<GameObject>? beforeStart = null)
    {
        Fx.Engine.Scenes.LoadSceneNow("BicycleTest");
        var bicycle = GameObject.Find("Bicycle")!;
        if (template != "Bicycle1" || beforeStart is not null)
        {
            GameObject.Destroy(bicycle);
            // This frame lets the removal take effect before the replacement takes over the name.
            Fx.Host.RunFrames(1);
            bicycle = GameObject.Instantiate(Resources.Load(template)!, Vector3.Zero, Quaternion.Identity);
            bicycle.Name = "Bicycle";
            // Runs before the new bicycle sees a frame, so the hook can set its starting state.
            beforeStart?.Invoke(bicycle);
        }
        Bicycle = bicycle;
        Bike = bicycle.GetComponent<BicycleController>()!;
        Status = bicycle.GetComponent<BicycleStatus>()!;
        // Inactive objects are included because the rider's model can be switched off.
        Rider = bicycle.GetComponentInChildren<CyclistAnimController>(includeInactive: true)!;
        Body = Rider.GetComponent<ProceduralIKHandler>()!;
        Walker = Rider.externalCharacter!;
    }

    public GameFixture Fx { get; } = new();
    public GameObject Bicycle { get; }
    public BicycleController Bike { get; }
    public BicycleStatus Status { get; }
    public CyclistAnimController Rider { get; }
    public ProceduralIKHandler Body { get; }
    public GameObject Walker { get; }

    public Transform Bone(string name) => Find(Rider.Transform, name)!;

    /// <summary>
    /// Returns the first match by exact name, inactive objects included, or null.
    /// </summary>
    public static Transform? Find(Transform root, string name)
    {
        foreach (var t in root.GetComponentsInChildren<Transform>(includeInactive: true))
            if (t.GameObject.Name == name) return t;
        return null;
    }

    /// <summary>Presses a key for one frame.</summary>
    public void Tap(Key key)
    {
        Fx.Engine.Input.SetKey(key, true);
        Fx.Host.RunFrames(1);
        // The second frame sees the key up, so the next tap counts as a new press.
        Fx.Engine.Input.SetKey(key, false);
        Fx.Host.RunFrames(1);
    }

    public void Dispose() => Fx.Dispose();
}
