namespace Freewheel.Engine.Physics;

/// <summary>How a force or torque added to a body is applied. Every mode acts within the coming physics step.</summary>
public enum ForceMode
{
    /// <summary>Continuous force (mass-dependent), applied over the step.</summary>
    Force,
    /// <summary>Instant change of momentum (mass-dependent).</summary>
    Impulse,
    /// <summary>Instant change of velocity (ignores mass).</summary>
    VelocityChange,
    /// <summary>Continuous acceleration (ignores mass), applied over the step.</summary>
    Acceleration,
}
