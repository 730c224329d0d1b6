/*
 * Binds a method name to handlers on an object's live components, so a tween can pass them a float
 * on every step. Bind resolves each component's type through Find, whose results sit in a static
 * cache shared by all instances, and CreateHandler wraps each hit. The receivers are fixed at
 * Bind: components added later are not called.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Freewheel.Engine.Core;

namespace Freewheel.Engine.Tweening;

/// <summary>
/// The components of an object that have a method of a given name taking one float (or, where the
/// caller allows it, nothing), bound once as delegates so calling them every frame costs no reflection.
/// </summary>
internal sealed class NamedUpdateHandler
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    /// <summary>
    /// Misses are cached as null too; the bool is in the key because one name can resolve
    /// differently when a value is required.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string, bool), MethodInfo?> Methods = new();

    private readonly Component[] receivers;
    private readonly Action<float>[] handlers;

    private NamedUpdateHandler(Component[] receivers, Action<float>[] handlers)
    {
        this.receivers = receivers;
        this.handlers = handlers;
    }

    /// <summary>Null when no component of the object has such a method.</summary>
    public static NamedUpdateHandler? Bind(GameObject target, string methodName, bool valueRequired)
    {
        var receivers = new List<Component>();
        var handlers = new List<Action<float>>();
        foreach (var c in target.Components)
        {
            if (c.IsDestroyed) continue;
            var m = Find(c.GetType(), methodName, valueRequired);
            if (m is null) continue;
            receivers.Add(c);
            handlers.Add(CreateHandler(m, c));
        }
        return receivers.Count == 0 ? null : new NamedUpdateHandler(receivers.ToArray(), handlers.ToArray());
    }

    public void Invoke(float value)
    {
        // Destruction is checked per call, as an earlier handler may destroy a later receiver.
        for (int i = 0; i < receivers.Length; i++)
            if (!receivers[i].IsDestroyed) handlers[i](value);
    }

    private static MethodInfo? Find(Type type, string name, bool valueRequired) =>
        Methods.GetOrAdd((type, name, valueRequired), static key =>
        {
            // DeclaredOnly limits each lookup to one type, so walking the bases also reaches their
            // private methods. The most derived match wins, even a parameterless one over a base's
            // float overload.
            for (var t = key.Item1; t is not null && t != typeof(object); t = t.BaseType)
            {
                var m = t.GetMethod(key.Item2, Flags, [typeof(float)]);
                if (m is null && !key.Item3) m = t.GetMethod(key.Item2, Flags, Type.EmptyTypes);
                if (m is not null) return m;
            }
            return null;
        });

    private static Action<float> CreateHandler(MethodInfo m, Component c)
    {
        bool takesValue = m.GetParameters().Length == 1;
        if (m.ReturnType == typeof(void))
        {
            if (takesValue) return m.CreateDelegate<Action<float>>(c);
            var call = m.CreateDelegate<Action>(c);
            return _ => call();
        }
        // A method returning a value cannot bind to these void delegates, so it runs through
        // reflection and its result is dropped.
        return takesValue ? v => Invoke(m, c, [v]) : _ => Invoke(m, c, null);
    }

    private static void Invoke(MethodInfo m, Component c, object?[]? args)
    {
        try { m.Invoke(c, args); }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // Rethrows the method's own exception with its stack trace, as a direct delegate call
            // would surface it.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }
}
