using System.Reflection;
using Freewheel.Engine.Core;

namespace Freewheel.Engine.Content;

/// <summary>Component types by name, from the engine and every assembly registered with it.</summary>
public sealed class ComponentTypes
{
    private readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);
    private readonly HashSet<string> ambiguous = new(StringComparer.Ordinal);
    private readonly HashSet<Assembly> scanned = new();

    public ComponentTypes() => Register(typeof(Component).Assembly);

    public void Register(Assembly assembly)
    {
        if (!scanned.Add(assembly)) return;
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
        foreach (var t in types)
        {
            if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t) || t == typeof(Transform)) continue;
            if (t.FullName is { } full) byName[full] = t;
            if (byName.TryGetValue(t.Name, out var existing) && existing != t) ambiguous.Add(t.Name);
            else byName[t.Name] = t;
        }
    }

    /// <summary>A type by its simple name (or full name when two share a simple name).</summary>
    public Type? Find(string name, out string? problem)
    {
        problem = null;
        if (ambiguous.Contains(name))
        {
            problem = $"component type '{name}' is ambiguous; use its full name";
            return null;
        }
        return byName.GetValueOrDefault(name);
    }
}
