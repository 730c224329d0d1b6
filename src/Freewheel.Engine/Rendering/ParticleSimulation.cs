using Freewheel.Engine.Core;

namespace Freewheel.Engine.Rendering;

/// <summary>Advances every playing particle system on scaled time, with the tweens and animators.</summary>
internal sealed class ParticleSimulation : IEngineSystem
{
    private readonly RenderWorld world;

    public ParticleSimulation(RenderWorld world) => this.world = world;

    public FramePhase Phase => FramePhase.Animate;

    public void Advance(GameEngine engine, float deltaTime)
    {
        var systems = world.ParticleSystems;
        for (int i = 0; i < systems.Count; i++) systems[i].Simulate(deltaTime);
    }
}
