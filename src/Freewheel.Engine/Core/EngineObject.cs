using System.Diagnostics.CodeAnalysis;

namespace Freewheel.Engine.Core;

/// <summary>
/// Base of everything the engine can destroy. A destroyed object, or one whose scene was unloaded,
/// compares equal to null and converts to false, so `if (target == null)` and `if (target)` both read
/// it as missing. Use <see cref="IsAlive"/> where the intent should be spelled out.
/// </summary>
public abstract class EngineObject
{
    private bool destroyed;

    /// <summary>True once the object has been destroyed or its scene unloaded.</summary>
    public bool IsDestroyed => destroyed;

    internal void MarkDestroyed() => destroyed = true;

    public static bool IsAlive([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.destroyed;

    public static implicit operator bool(EngineObject? obj) => IsAlive(obj);

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aliveA = IsAlive(a), aliveB = IsAlive(b);
        if (!aliveA && !aliveB) return true;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && !IsAlive(this);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}
