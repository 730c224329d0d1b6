namespace Freewheel.Engine.Rendering;

/// <summary>Where particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From a disc round the object's up axis, spreading by the cone angle.</summary>
    Cone,
    /// <summary>From a ball, outwards in every direction.</summary>
    Sphere,
}
