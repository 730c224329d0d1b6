namespace Freewheel.Engine.Rendering;

/// <summary>A number of particles emitted at once, at a time after the system starts playing.</summary>
public sealed class ParticleBurst
{
    public float time;
    public int count = 10;
}
