/*
 * Measures one headless frame with 1 to 64 computer-ridden bicycles in the test scene. Setup
 * builds the riders and runs them in, then each Step advances that same world, so bikes keep
 * moving between operations.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Freewheel.Engine.Core;
using Freewheel.Engine.Hosting;
using Freewheel.Game;
using Freewheel.Game.Bicycle;

namespace Freewheel.Benchmarks.Bicycle;

/// <summary>
/// One 0.02 s frame (one physics step with every bicycle's controller step, plus their frame updates)
/// for N computer riders pedalling across the riding ground.
/// </summary>
[MemoryDiagnoser]
public class BicycleStepBenchmarks
{
    private GameEngine engine = null!;
    private HeadlessHost host = null!;

    [Params(1, 4, 16, 64)]
    public int Bicycles { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine(new EngineOptions { LogToConsole = false });
        GameSetup.Configure(engine);
        engine.Scenes.LoadSceneNow("BicycleTest");
        GameObject.Destroy(GameObject.Find("Bicycle"));
        // A target 100,000 units ahead keeps the riders pedalling straight on.
        var far = engine.Scenes.Add(new GameObject("FarPoint"));
        far.Transform.Position = new Vector3(0, 0, 100000);
        for (int i = 0; i < Bicycles; i++)
        {
            // Prefabs cycle from Bicycle1 to Bicycle9. Eight bikes fill a row, X from -14 to 14; i
            // = 8 starts the next at Z = 6.
            var bike = engine.InstantiateResource("Bicycle" + (1 + i % 9))!;
            bike.Transform.Position = new Vector3((i % 8) * 4f - 14f, 0f, (i / 8) * 6f);
            var c = bike.GetComponent<BicycleController>()!;
            c.isAI = true;
            c.startRace = true;
            c.listOfPointsToFollow = [far];
        }
        host = new HeadlessHost(engine, frameTime: 0.02f);
        // Runs 2 simulated seconds first, so start-up work stays out of the measurement.
        host.RunFrames(100);
    }

    [Benchmark]
    public void Step() => host.RunFrame();

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();
}
