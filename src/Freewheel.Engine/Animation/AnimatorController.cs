/*
 * Holds the definition that animators play from, built up through the Add methods and looked up by
 * name through the Find methods. The Add methods refuse empty and repeated names, so a name leads
 * to one entry at most. Playback values live elsewhere: an animator copies the parameter defaults
 * into its own AnimatorParameterSet when it binds the controller, so a parameter added after that
 * is unknown to the set already built.
 */
namespace Freewheel.Engine.Animation;

/// <summary>
/// A state machine of one layer: parameters, states and transitions. Shared by every animator that names
/// it; each animator keeps its own parameter values and playback.
/// </summary>
public sealed class AnimatorController : Content.Asset
{
    private readonly List<AnimatorParameter> parameters = new();
    private readonly List<AnimatorState> states = new();

    public AnimatorController() { }

    public AnimatorController(string name) => Name = name;

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Transitions checked from every state, before the current state's own.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; } = new();

    /// <summary>The state an animator starts in; the first state unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>
    /// Worked out on each read, so it follows later changes to DefaultState or the state list; null
    /// only when neither gives a state.
    /// </summary>
    public AnimatorState? EntryState => DefaultState ?? (states.Count > 0 ? states[0] : null);

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (parameters.Any(p => p.Name == name)) throw new ArgumentException($"parameter '{name}' is already defined", nameof(name));
        // One float carries the default for all types: an Int drops the fraction (2.9 becomes 2),
        // and for Bool and Trigger anything but 0 means true, so a Trigger with default 1 starts
        // out set.
        parameters.Add(type switch
        {
            AnimatorParameterType.Float => new AnimatorParameter(name, type, DefaultFloat: defaultValue),
            AnimatorParameterType.Int => new AnimatorParameter(name, type, DefaultInt: (int)defaultValue),
            _ => new AnimatorParameter(name, type, DefaultBool: defaultValue != 0f),
        });
        return this;
    }

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) is not null) throw new ArgumentException($"state '{name}' is already defined", nameof(name));
        var state = new AnimatorState(name) { Clip = clip };
        states.Add(state);
        return state;
    }

    public AnimatorState AddBlendTreeState(string name, BlendTree1D tree)
    {
        var state = AddState(name);
        state.BlendTree = tree ?? throw new ArgumentNullException(nameof(tree));
        return state;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        // The transition is stored as it is returned, so the caller sets its duration and
        // conditions on the object already in the list.
        var t = new AnimatorTransition(destination);
        AnyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        // The comparison is exact and case-sensitive; callers must handle null for an unknown
        // name.
        foreach (var s in states)
            if (s.Name == name) return s;
        return null;
    }

    public AnimatorParameter? FindParameter(string name)
    {
        foreach (var p in parameters)
            if (p.Name == name) return p;
        return null;
    }
}
