/*
 * Stores the live values behind an animator's Set and Get calls and answers whether a transition's
 * condition holds. A parameter's position in the controller's list is its slot in parallel arrays,
 * and its type decides which value array counts; triggers share the bool array. The Set and Get
 * methods go through Slot, which checks name and type and warns, while FloatOrZero, Holds and
 * ConsumeTriggers look names up themselves and stay silent. A trigger stays set until
 * ConsumeTriggers or SetTrigger with false clears it.
 */
namespace Freewheel.Engine.Animation;

/// <summary>
/// One animator's parameter values. An unknown name or a call of the wrong type is reported once per
/// name (as a warning) and otherwise ignored, so a typo shows up without stopping the game.
/// </summary>
internal sealed class AnimatorParameterSet
{
    private readonly Dictionary<string, int> index = new(StringComparer.Ordinal);
    private readonly AnimatorParameterType[] types;
    private readonly float[] floats;
    private readonly int[] ints;
    private readonly bool[] bools;
    private readonly Action<string> warn;
    /// <summary>
    /// Keyed by name alone: after a warning for SetBool on a Float, SetInteger on the same
    /// parameter is ignored without another message.
    /// </summary>
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);

    public AnimatorParameterSet(IReadOnlyList<AnimatorParameter> parameters, Action<string> warn)
    {
        this.warn = warn;
        int n = parameters.Count;
        types = new AnimatorParameterType[n];
        floats = new float[n];
        ints = new int[n];
        bools = new bool[n];
        for (int i = 0; i < n; i++)
        {
            var p = parameters[i];
            // The arrays have the same length, so one index serves them all; the entries that do
            // not match the type keep their defaults and go unused.
            index[p.Name] = i;
            types[i] = p.Type;
            floats[i] = p.DefaultFloat;
            ints[i] = p.DefaultInt;
            bools[i] = p.DefaultBool;
        }
    }

    public void SetFloat(string name, float value)
    {
        if (Slot(name, AnimatorParameterType.Float, out int i)) floats[i] = value;
    }

    public void SetInteger(string name, int value)
    {
        if (Slot(name, AnimatorParameterType.Int, out int i)) ints[i] = value;
    }

    public void SetBool(string name, bool value)
    {
        if (Slot(name, AnimatorParameterType.Bool, out int i)) bools[i] = value;
    }

    public void SetTrigger(string name, bool value)
    {
        if (Slot(name, AnimatorParameterType.Trigger, out int i)) bools[i] = value;
    }

    public float GetFloat(string name) => Slot(name, AnimatorParameterType.Float, out int i) ? floats[i] : 0f;
    public int GetInteger(string name) => Slot(name, AnimatorParameterType.Int, out int i) ? ints[i] : 0;
    public bool GetBool(string name) => Slot(name, AnimatorParameterType.Bool, out int i) && bools[i];
    public bool IsTriggerSet(string name) => Slot(name, AnimatorParameterType.Trigger, out int i) && bools[i];

    /// <summary>The float value a blend tree reads (0 for a parameter it does not know).</summary>
    public float FloatOrZero(string name) =>
        index.TryGetValue(name, out int i) ? types[i] switch
        {
            AnimatorParameterType.Float => floats[i],
            AnimatorParameterType.Int => ints[i],
            _ => bools[i] ? 1f : 0f,
        } : 0f;

    public bool Holds(AnimatorCondition condition)
    {
        // An unknown parameter fails whatever the mode, so even IfNot does not hold for it.
        if (!index.TryGetValue(condition.Parameter, out int i)) return false;
        var type = types[i];
        // For Bool and Trigger this picks up an unused int, which does no harm because only
        // Greater and Less read the number, after checking the type.
        float number = type == AnimatorParameterType.Float ? floats[i] : ints[i];
        // In the type tests "or" belongs to the pattern, so the value check after && applies to
        // both types. Equals and NotEqual drop the threshold's fraction to compare whole numbers:
        // 3.0 is tested as 3.
        return condition.Mode switch
        {
            AnimatorConditionMode.If => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger && bools[i],
            AnimatorConditionMode.IfNot => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger && !bools[i],
            AnimatorConditionMode.Greater => type is AnimatorParameterType.Float or AnimatorParameterType.Int && number > condition.Threshold,
            AnimatorConditionMode.Less => type is AnimatorParameterType.Float or AnimatorParameterType.Int && number < condition.Threshold,
            AnimatorConditionMode.Equals => type == AnimatorParameterType.Int && ints[i] == (int)condition.Threshold,
            AnimatorConditionMode.NotEqual => type == AnimatorParameterType.Int && ints[i] != (int)condition.Threshold,
            _ => false,
        };
    }

    /// <summary>Clears the triggers a transition tested, so one SetTrigger takes one transition.</summary>
    public void ConsumeTriggers(AnimatorTransition transition)
    {
        // Clears triggers this transition names, whatever the condition's mode, and leaves Bool
        // parameters and other triggers alone. It must run after the conditions were tested, since
        // If on a cleared trigger no longer holds.
        foreach (var c in transition.Conditions)
            if (index.TryGetValue(c.Parameter, out int i) && types[i] == AnimatorParameterType.Trigger) bools[i] = false;
    }

    private bool Slot(string name, AnimatorParameterType wanted, out int i)
    {
        // Null is looked up as an empty name because the dictionary throws on a null key. On
        // failure i is 0, which looks like a real slot, so callers must test the result before
        // using it.
        if (!index.TryGetValue(name ?? "", out i))
        {
            WarnOnce(name ?? "", $"parameter '{name}' does not exist");
            return false;
        }
        if (types[i] != wanted)
        {
            WarnOnce(name!, $"parameter '{name}' is a {types[i]}, not a {wanted}");
            return false;
        }
        return true;
    }

    private void WarnOnce(string name, string message)
    {
        if (warned.Add(name)) warn(message);
    }
}
