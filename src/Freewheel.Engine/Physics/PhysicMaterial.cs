using Freewheel.Engine.Content;

namespace Freewheel.Engine.Physics;

/// <summary>
/// Surface friction and bounce, shared by reference between colliders. A change acts on the next physics
/// step, also on contacts that already exist. Friction of a pair is the mean of both sides' dynamic friction
/// (the solver has one coefficient), bounce the mean of both bouncinesses.
/// </summary>
public sealed class PhysicMaterial : Asset
{
    private static int globalVersion;
    private float staticFriction = 0.6f;
    private float dynamicFriction = 0.6f;
    private float bounciness;

    public PhysicMaterial() { }

    public PhysicMaterial(string name, float staticFriction = 0.6f, float dynamicFriction = 0.6f, float bounciness = 0f)
    {
        Name = name;
        this.staticFriction = Sanitise(staticFriction);
        this.dynamicFriction = Sanitise(dynamicFriction);
        this.bounciness = Math.Clamp(Sanitise(bounciness), 0f, 1f);
    }

    /// <summary>Bumped whenever any material changes, so the world refreshes contact coefficients only then.</summary>
    internal static int GlobalVersion => Volatile.Read(ref globalVersion);

    public float StaticFriction { get => staticFriction; set => Set(ref staticFriction, Sanitise(value)); }
    public float DynamicFriction { get => dynamicFriction; set => Set(ref dynamicFriction, Sanitise(value)); }
    public float Bounciness { get => bounciness; set => Set(ref bounciness, Math.Clamp(Sanitise(value), 0f, 1f)); }

    internal static readonly PhysicMaterial Default = new("Default");

    private static float Sanitise(float v) => float.IsFinite(v) && v > 0f ? v : 0f;

    private static void Set(ref float field, float value)
    {
        if (field == value) return;
        field = value;
        Interlocked.Increment(ref globalVersion);
    }
}
