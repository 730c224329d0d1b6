namespace Freewheel.Engine.Tweening;

/// <summary>What a tween does when a cycle ends and more cycles are due.</summary>
public enum LoopType
{
    /// <summary>Plays one cycle.</summary>
    None,
    /// <summary>Each cycle restarts from the start value.</summary>
    Loop,
    /// <summary>Cycles alternate forward and backward.</summary>
    PingPong,
}
