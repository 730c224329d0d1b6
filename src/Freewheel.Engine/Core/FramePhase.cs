namespace Freewheel.Engine.Core;

/// <summary>Where an engine system runs within the frame.</summary>
public enum FramePhase
{
    /// <summary>After input is latched, before the physics steps (main-thread queues drain here).</summary>
    BeforePhysics,
    /// <summary>Once per physics step, after the components' physics-step hooks (the physics world steps here).</summary>
    PhysicsStep,
    /// <summary>After waiting routines and delayed calls: tweens and animators advance.</summary>
    Animate,
    /// <summary>After the components' after-update hooks, before drawing (rig constraints, audio, camera state).</summary>
    AfterLateUpdate,
    /// <summary>At the end of the frame, after destroys and before a scene swap.</summary>
    EndOfFrame,
}
