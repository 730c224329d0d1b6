using System.Collections.Concurrent;
using System.Reflection;
using Freewheel.Engine.Core;

namespace Freewheel.Engine.Content;

/// <summary>
/// The scene-data fields of a type: public instance fields and non-public ones marked
/// [SerializeField], up to (not including) the engine's base classes. Read-only fields are skipped.
/// </summary>
internal static class SerializedFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Ordered = new();
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> ByName = new();

    public static FieldInfo[] Of(Type type) => Ordered.GetOrAdd(type, Collect);

    public static FieldInfo? Find(Type type, string name) =>
        ByName.GetOrAdd(type, static t => Of(t).GroupBy(f => f.Name).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal))
              .GetValueOrDefault(name);

    private static FieldInfo[] Collect(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(Component) && t != typeof(EngineObject) && t != typeof(ValueType); t = t.BaseType)
            chain.Add(t);
        chain.Reverse();
        var fields = new List<FieldInfo>();
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral) continue;
                if (f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute))) fields.Add(f);
            }
        }
        // Declaration order within a type is what reflection returns in practice; keep it by metadata token.
        return [.. fields.OrderBy(f => Array.IndexOf(chain.ToArray(), f.DeclaringType)).ThenBy(f => f.MetadataToken)];
    }
}
