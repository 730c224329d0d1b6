namespace Freewheel.Engine.Animation;

/// <summary>How a multi-aim constraint settles the roll about its aim axis.</summary>
public enum AimWorldUp
{
    /// <summary>Shortest turn of the aim axis; the roll follows from the animated pose.</summary>
    None,
    /// <summary>The up axis leans toward world up (0, 1, 0).</summary>
    SceneUp,
    /// <summary>The up axis leans toward <see cref="MultiAimConstraint.worldUpVector"/>.</summary>
    Vector,
}
