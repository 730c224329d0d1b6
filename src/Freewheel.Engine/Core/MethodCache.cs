/*
 * Finds a parameterless method by name, remembers the result per type and name, misses included,
 * and invokes it for SendMessage. A returned routine is started on the component.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Freewheel.Engine.Core;

/// <summary>Parameterless methods found by name, cached per type (for messages and delayed calls).</summary>
internal static class MethodCache
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    public static MethodInfo? Find(Type type, string name) =>
        Cache.GetOrAdd((type, name), static key =>
        {
            // Climbs one class at a time because reflection on a derived type does not return
            // private methods of its base classes; the most derived match wins.
            for (var t = key.Item1; t is not null && t != typeof(object); t = t.BaseType)
            {
                var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m is not null) return m;
            }
            return null;
        });

    public static bool TryInvoke(object target, string name)
    {
        var m = Find(target.GetType(), name);
        if (m is null) return false;
        try
        {
            var result = m.Invoke(target, null);
            // On an inactive component the routine is not started, yet the result is still true.
            if (result is System.Collections.IEnumerator routine && target is Component c && c.IsActiveAndEnabled)
                c.StartCoroutine(routine);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // Unwraps reflection's exception so callers get the method's own, with its stack trace
            // kept.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
        return true;
    }
}
