/*
 * Hosts a bare engine for the physics tests and advances it by a fixed time step. The constructor
 * makes the engine, then the scene in it, then fetches that engine's physics world. Tests fill the
 * scene through Spawn or its shortcuts Ground and Ball, call Run, and read the bodies afterwards.
 * Disposing the rig disposes the engine, so each test holds it in a using declaration.
 */
using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.Physics;

namespace Freewheel.Engine.Tests.Physics;

/// <summary>An engine with an empty scene and its physics world; one frame of 0.02 s is one physics step.</summary>
internal sealed class PhysicsRig : IDisposable
{
    public const float Step = 0.02f;

    public PhysicsRig()
    {
        Engine = new GameEngine(new EngineOptions { DataPath = null, LogToConsole = false });
        Scene = Engine.Scenes.CreateEmpty("PhysicsTest");
        World = PhysicsWorld.Of(Engine);
    }

    public GameEngine Engine { get; }
    public Scene Scene { get; }
    public PhysicsWorld World { get; }

    /// <summary>Builds an object outside the scene, lets <paramref name="setup"/> add components, then activates it.</summary>
    public GameObject Spawn(string name, Vector3 position, Action<GameObject> setup, Quaternion? rotation = null, Transform? parent = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        if (rotation is { } r) go.Transform.Rotation = r;
        // Components are added and configured before activation, so they become active with their
        // final values.
        setup(go);
        if (parent is null) Engine.Scenes.AdoptTree(go, Scene, asRoot: true);
        else
        {
            Engine.Scenes.AdoptTree(go, Scene, asRoot: false);
            go.Transform.SetParent(parent, true);
        }
        Engine.Lifecycle.Activate(go);
        return go;
    }

    /// <summary>
    /// Configure runs after the component is attached. On an object that is already active, the
    /// values therefore arrive after AddComponent but before the next Run.
    /// </summary>
    public static T Add<T>(GameObject go, Action<T>? configure = null) where T : Component, new()
    {
        var c = go.AddComponent<T>();
        configure?.Invoke(c);
        return c;
    }

    /// <summary>
    /// The box is 1 m thick, so its centre sits 0.5 m below the requested surface height.
    /// </summary>
    public GameObject Ground(float top = 0f, float size = 200f) =>
        Spawn("Ground", new Vector3(0, top - 0.5f, 0), g => Add<BoxCollider>(g, b => b.size = new Vector3(size, 1f, size)));

    public Rigidbody Ball(Vector3 position, float radius = 0.5f, float mass = 1f, bool gravity = true) =>
        Spawn("Ball", position, g =>
        {
            Add<SphereCollider>(g, s => s.radius = radius);
            Add<Rigidbody>(g, b => { b.mass = mass; b.useGravity = gravity; b.angularDrag = 0f; });
        }).GetComponent<Rigidbody>()!;

    public void Run(int steps)
    {
        for (int i = 0; i < steps; i++) Engine.RunFrame(Step);
    }

    public void Dispose() => Engine.Dispose();
}
