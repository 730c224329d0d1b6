/*
 * Times a physics world step under the load of many jointed two-wheelers. Setup builds the ground,
 * a ramp and the assemblies through Spawn and Wheel, and keeps their bodies in a list. StepOnce
 * then disturbs each assembly and steps the world; it serves both the warm-up and the benchmark,
 * so measurement continues from the settled state.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Freewheel.Engine.Core;
using Freewheel.Engine.Mathematics;
using Freewheel.Engine.Physics;

namespace Freewheel.Benchmarks.Physics;

/// <summary>
/// One physics step for N two-wheeled assemblies (60 kg box frame, 3 kg sphere wheels on configurable
/// joints) riding on a ground box with a triangle-mesh ramp, each with its roll overwritten, its front
/// joint axis re-set and three downward rays per step, as the game's controller does.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsStepBenchmarks
{
    private GameEngine engine = null!;
    private PhysicsWorld world = null!;
    private readonly List<(Rigidbody Frame, Rigidbody Front, Rigidbody Rear, ConfigurableJoint FrontJoint)> bikes = new();
    /// <summary>
    /// Counts warm-up steps too, so the roll wave runs on without a jump when measuring starts.
    /// </summary>
    private int step;

    [Params(1, 4, 16, 64)]
    public int Assemblies;

    [Params(false, true)]
    public bool Multithreaded;

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine(new EngineOptions { DataPath = null, LogToConsole = false });
        var scene = engine.Scenes.CreateEmpty("Bench");
        world = PhysicsWorld.Of(engine);
        // Frames and wheels share layer 8, so wheels don't collide with their own frame, nor bikes
        // with each other.
        world.IgnoreLayerCollision(8, 8);
        world.Multithreaded = Multithreaded;
        // The box is 1 high and centred at -0.5, which puts its top at Y = 0.
        Spawn(scene, "Ground", new Vector3(0, -0.5f, 0), g => g.AddComponent<BoxCollider>().size = new Vector3(400, 1, 400));
        Spawn(scene, "Ramp", Vector3.Zero, g =>
        {
            var m = g.AddComponent<MeshCollider>();
            // The ramp climbs from 0 to 1.5 between Z 20 and 30, then falls back to 0 at Z 40.
            m.vertices = [new(-100, 0, 20), new(100, 0, 20), new(100, 1.5f, 30), new(-100, 1.5f, 30), new(-100, 0, 40), new(100, 0, 40)];
            m.indices = [0, 3, 1, 1, 3, 2, 3, 4, 2, 2, 4, 5];
        });
        for (int i = 0; i < Assemblies; i++)
        {
            // Sixteen to a row, 3 apart from X -24 to 21; assembly 16 starts the second row at Z =
            // 4.
            var at = new Vector3((i % 16) * 3f - 24f, 0, (i / 16) * 4f);
            var frame = Spawn(scene, "Frame", at + new Vector3(0, 0.8f, 0), g =>
            {
                g.Layer = 8;
                g.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.4f, 1.2f);
                var rb = g.AddComponent<Rigidbody>();
                rb.mass = 60f;
                rb.maxAngularVelocity = float.PositiveInfinity;
            }).GetComponent<Rigidbody>()!;
            // Height 0.34 equals the wheel radius, so wheels start just touching the ground. The
            // frame must exist first, because the joint connects to it.
            var front = Wheel(scene, frame, at + new Vector3(0, 0.34f, 0.55f));
            var rear = Wheel(scene, frame, at + new Vector3(0, 0.34f, -0.55f));
            bikes.Add((frame, front, rear, front.GetComponent<ConfigurableJoint>()!));
        }
        for (int i = 0; i < 50; i++) StepOnce();
    }

    [Benchmark]
    public void WorldStep() => StepOnce();

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    private void StepOnce()
    {
        step++;
        // Swings between -6 and 6, repeating every 100 steps, or 2 simulated seconds.
        float roll = 6f * MathF.Sin(step * 0.02f * MathF.PI);
        foreach (var (frame, front, rear, joint) in bikes)
        {
            var e = Rotation.ToEuler(frame.rotation);
            front.Transform.Rotation = Rotation.Euler(e.X, e.Y + 5f, 0f);
            joint.Axis = Vector3.UnitX;
            rear.AddTorque(frame.Transform.Right * 10f);
            // The mask leaves out layer 8, so rays hit the ground or ramp and not the bikes
            // themselves.
            world.Raycast(front.position, -Vector3.UnitY, out _, layerMask: ~(1 << 8));
            world.Raycast(rear.position, -Vector3.UnitY, out _, layerMask: ~(1 << 8));
            world.Raycast(frame.position + Vector3.UnitY, -Vector3.UnitY, out _, layerMask: ~(1 << 8));
            frame.Transform.Rotation = Rotation.Euler(e.X, e.Y, roll);
        }
        world.Step(0.02f);
    }

    private static Rigidbody Wheel(Scene scene, Rigidbody frame, Vector3 position) =>
        Spawn(scene, "Wheel", position, g =>
        {
            g.Layer = 8;
            g.AddComponent<SphereCollider>().radius = 0.34f;
            var rb = g.AddComponent<Rigidbody>();
            rb.mass = 3f;
            rb.maxAngularVelocity = float.PositiveInfinity;
            var j = g.AddComponent<ConfigurableJoint>();
            j.connectedBody = frame;
            // Only rotation about the joint's X axis stays free, so the wheel spins on its axle
            // but can't shift or tilt against the frame.
            j.xMotion = j.yMotion = j.zMotion = ConfigurableJointMotion.Locked;
            j.angularYMotion = j.angularZMotion = ConfigurableJointMotion.Locked;
            j.angularXMotion = ConfigurableJointMotion.Free;
        }).GetComponent<Rigidbody>()!;

    /// <summary>
    /// Setup runs before the object is adopted and activated, so colliders, masses and joints are
    /// already configured when the engine brings it to life.
    /// </summary>
    private static GameObject Spawn(Scene scene, string name, Vector3 position, Action<GameObject> setup)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        setup(go);
        scene.Engine.Scenes.AdoptTree(go, scene, asRoot: true);
        scene.Engine.Lifecycle.Activate(go);
        return go;
    }
}
