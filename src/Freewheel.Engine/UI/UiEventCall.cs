/*
 * Turns a component reference and two strings from scene data into a reflected method call. Invoke
 * asks Resolve for the method, which searches the component's type first and its GameObject
 * second, then keeps the method and parsed argument for later calls. UiEvent runs these calls in
 * list order and logs what they throw.
 */
using System.Globalization;
using System.Reflection;
using Freewheel.Engine.Core;

namespace Freewheel.Engine.UI;

/// <summary>
/// A call bound in scene data: a public method of <see cref="target"/> (or of its object, e.g. SetActive)
/// by name, with no argument or one bool, int, float or string parsed from <see cref="argument"/>.
/// </summary>
public sealed class UiEventCall
{
    public Component? target;
    public string method = "";
    public string argument = "";

    private MethodInfo? resolved;
    private object? resolvedOn;
    private object?[]? arguments;

    public void Invoke()
    {
        // A missing or destroyed target makes the call a silent no-op, while an unmatched method
        // name throws.
        if (target is null || !EngineObject.IsAlive(target)) return;
        object receiver = target;
        var m = Resolve(ref receiver) ?? throw new InvalidOperationException(
            $"{target.GetType().Name} on '{ObjectPath.Of(target.GameObject)}' has no public method '{method}' taking {(argument.Length == 0 ? "no argument" : "one argument")}");
        m.Invoke(receiver, arguments);
    }

    private MethodInfo? Resolve(ref object receiver)
    {
        if (resolved is not null && ReferenceEquals(resolvedOn, target))
        {
            // Invoke starts with the component as receiver each time, so a cached GameObject
            // method needs the switch repeated.
            if (resolved.DeclaringType == typeof(GameObject)) receiver = target!.GameObject;
            return resolved;
        }
        var found = Find(target!.GetType());
        if (found is null)
        {
            found = Find(typeof(GameObject));
            if (found is not null) receiver = target.GameObject;
        }
        if (found is null) return null;
        // Parsed once and reused; a null array means no arguments to reflection.
        arguments = found.GetParameters().Length == 0 ? null : [Parse(found.GetParameters()[0].ParameterType)];
        resolved = found;
        resolvedOn = target;
        return found;
    }

    private MethodInfo? Find(Type type)
    {
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != method) continue;
            var ps = m.GetParameters();
            if (argument.Length == 0 && ps.Length == 0) return m;
            // The first match in reflection order wins, and a string parameter accepts whatever
            // the argument holds.
            if (ps.Length == 1 && CanParse(ps[0].ParameterType)) return m;
        }
        return null;
    }

    /// <summary>
    /// For example, "1.5" suits float or string but not int; the invariant culture keeps the
    /// decimal point independent of the machine's locale.
    /// </summary>
    private bool CanParse(Type t) =>
        t == typeof(string) ||
        (t == typeof(bool) && bool.TryParse(argument, out _)) ||
        (t == typeof(int) && int.TryParse(argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) ||
        (t == typeof(float) && float.TryParse(argument, NumberStyles.Float, CultureInfo.InvariantCulture, out _));

    private object Parse(Type t)
    {
        if (t == typeof(bool)) return bool.Parse(argument);
        if (t == typeof(int)) return int.Parse(argument, CultureInfo.InvariantCulture);
        if (t == typeof(float)) return float.Parse(argument, CultureInfo.InvariantCulture);
        return argument;
    }
}
