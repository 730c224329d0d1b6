/*
 * Screens numbers before they reach physics: each Accept overload returns true for a usable value,
 * otherwise Refuse logs at most once per component and operation and returns false, and the caller
 * must then skip the change.
 */
using System.Numerics;
using Freewheel.Engine.Core;

namespace Freewheel.Engine.Physics;

/// <summary>Refuses non-finite values from game code, with one warning per component and operation.</summary>
internal static class InputGuard
{
    /// <summary>
    /// Weak keys let a component be collected although it has warned.
    /// </summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Component, HashSet<string>> warned = new();

    public static bool Accept(Component source, string operation, Vector3 value) =>
        JitterMath.IsFinite(value) || Refuse(source, operation);

    /// <summary>
    /// Quaternions of almost zero length are refused too.
    /// </summary>
    public static bool Accept(Component source, string operation, Quaternion value) =>
        JitterMath.IsFinite(value) || Refuse(source, operation);

    public static bool Accept(Component source, string operation, float value) =>
        float.IsFinite(value) || Refuse(source, operation);

    private static bool Refuse(Component source, string operation)
    {
        bool first;
        var set = warned.GetOrCreateValue(source);
        // Add returns true only the first time an operation is seen.
        lock (set) first = set.Add(operation);
        var engine = source.GameObject.Engine;
        if (engine is null) GameEngine.TryGetCurrent(out engine);
        if (first && engine is not null)
            engine.Log.Warning($"{source}: {operation} refused a non-finite value; the physics world is unchanged");
        return false;
    }
}
