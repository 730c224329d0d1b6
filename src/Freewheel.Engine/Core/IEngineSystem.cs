namespace Freewheel.Engine.Core;

/// <summary>A subsystem the engine advances every frame (physics world, tweens, animators, audio...).</summary>
public interface IEngineSystem
{
    FramePhase Phase { get; }

    /// <summary>Called in its phase; in <see cref="FramePhase.PhysicsStep"/> the delta is the fixed step.</summary>
    void Advance(GameEngine engine, float deltaTime);
}
