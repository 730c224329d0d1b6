using BenchmarkDotNet.Attributes;
using Freewheel.Engine.Core;
using Freewheel.Engine.Hosting;

namespace Freewheel.Benchmarks.Core;

/// <summary>
/// Cost of the frame loop itself: 1,000 idle components (no frame hooks) and 1,000 components that
/// override Update with an empty body, one headless frame per operation.
/// </summary>
[MemoryDiagnoser]
public class EngineLoopBenchmarks
{
    private GameEngine engine = null!;
    private HeadlessHost host = null!;

    [Params(false, true)]
    public bool WithUpdateHooks { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine(new EngineOptions { LogToConsole = false });
        engine.Scenes.CreateEmpty("Bench");
        for (int i = 0; i < 1000; i++)
        {
            var go = engine.Scenes.Add(new GameObject("Object" + i));
            if (WithUpdateHooks) go.AddComponent<EmptyUpdate>();
            else go.AddComponent<Idle>();
        }
        host = new HeadlessHost(engine);
        host.RunFrames(120);
    }

    [Benchmark]
    public void Frame() => host.RunFrame();

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    public sealed class Idle : Component;

    public sealed class EmptyUpdate : Component
    {
        protected override void Update() { }
    }
}
