/*
 * Uses reflection to see which frame hooks a component type overrides and caches the answer per
 * type. Lifecycle.Enable reads the flags to choose the schedules a component joins.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Freewheel.Engine.Core;

/// <summary>Which frame hooks a component type overrides, so only those get scheduled.</summary>
internal sealed class HookTable
{
    private static readonly ConcurrentDictionary<Type, HookTable> Tables = new();

    public bool FixedUpdate { get; }
    public bool Update { get; }
    public bool LateUpdate { get; }

    private HookTable(Type type)
    {
        FixedUpdate = Overrides(type, "FixedUpdate");
        Update = Overrides(type, "Update");
        LateUpdate = Overrides(type, "LateUpdate");
    }

    public static HookTable For(Type type) => Tables.GetOrAdd(type, static t => new HookTable(t));

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // The lookup returns the most derived parameterless version; if Component itself declares
        // it, the type adds nothing worth calling.
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
