using Freewheel.Engine.Core;

namespace Freewheel.Engine.Animation;

/// <summary>
/// Plays a controller's states on the bones below this object. Advanced once a frame by the
/// <see cref="AnimationSystem"/> on scaled time, after Update and the routines and before LateUpdate,
/// so parameters set in Update act in the same frame and LateUpdate sees (and may override) the pose.
/// Only layer 0 exists. Disabling keeps the playback where it was.
/// </summary>
public sealed class Animator : Component
{
    public AnimatorController? controller;
    /// <summary>Playback speed of every state; 0 holds the pose.</summary>
    public float speed = 1f;

    private AnimatorController? bound;
    private AnimatorParameterSet? parameters;
    private AnimatorStateMachine? machine;
    private AnimatorPose? pose;
    private readonly List<ClipSample> samples = new();
    private readonly HashSet<string> warnings = new(StringComparer.Ordinal);

    public bool HasController => controller is not null;

    public IReadOnlyList<AnimatorParameter> Parameters => controller?.Parameters ?? [];

    protected override void OnEnable() => AnimationSetup.Register(GameObject.Engine ?? GameEngine.Current).Add(this);

    protected override void OnDisable()
    {
        if (GameObject.Engine?.GetService<AnimationSystem>() is { } system) system.Remove(this);
    }

    public void SetFloat(string name, float value) => Params()?.SetFloat(name, value);
    public void SetInteger(string name, int value) => Params()?.SetInteger(name, value);
    public void SetBool(string name, bool value) => Params()?.SetBool(name, value);
    public void SetTrigger(string name) => Params()?.SetTrigger(name, true);
    public void ResetTrigger(string name) => Params()?.SetTrigger(name, false);
    public float GetFloat(string name) => Params()?.GetFloat(name) ?? 0f;
    public int GetInteger(string name) => Params()?.GetInteger(name) ?? 0;
    public bool GetBool(string name) => Params()?.GetBool(name) ?? false;

    /// <summary>Whether a trigger is set and not yet consumed by a transition.</summary>
    public bool IsTriggerSet(string name) => Params()?.IsTriggerSet(name) ?? false;

    public bool HasState(int layer, string stateName)
    {
        CheckLayer(layer, allowAll: false);
        return controller?.FindState(stateName) is not null;
    }

    /// <summary>
    /// Switches to a state at once (no crossfade), dropping any crossfade. Without a time, a state that is
    /// already playing goes on; another one starts from its beginning.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        CheckLayer(layer, allowAll: true);
        if (Machine() is not { } m || FindState(stateName, nameof(Play)) is not { } state) return;
        m.Play(state, float.IsFinite(normalizedTime) ? normalizedTime : null);
    }

    /// <summary>Fades from the current state to another over some seconds of animator time.</summary>
    public void CrossFade(string stateName, float seconds, int layer = -1)
    {
        CheckLayer(layer, allowAll: true);
        if (Machine() is not { } m || FindState(stateName, nameof(CrossFade)) is not { } state) return;
        m.CrossFade(state, Math.Max(0f, seconds));
    }

    public bool IsInTransition(int layer)
    {
        CheckLayer(layer, allowAll: false);
        return Machine()?.InTransition ?? false;
    }

    /// <summary>The state playing (during a crossfade, the one being left).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        CheckLayer(layer, allowAll: false);
        var m = Machine();
        return m?.Current is { } s ? Info(m, s, m.CurrentTime) : default;
    }

    /// <summary>The state being faded to; an empty info when no crossfade runs.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        CheckLayer(layer, allowAll: false);
        var m = Machine();
        return m?.Next is { } s ? Info(m, s, m.NextTime) : default;
    }

    /// <summary>The current state's clips with their weights (blend-tree children with no weight left out).</summary>
    public AnimatorClipInfo[] GetCurrentAnimatorClipInfo(int layer)
    {
        var list = new List<AnimatorClipInfo>();
        GetCurrentAnimatorClipInfo(layer, list);
        return [.. list];
    }

    /// <summary>Fills a list with the current state's clips, without allocating.</summary>
    public void GetCurrentAnimatorClipInfo(int layer, List<AnimatorClipInfo> clips)
    {
        CheckLayer(layer, allowAll: false);
        clips.Clear();
        if (Machine() is { Current: { } s } m) m.CollectClipInfo(s, 1f - m.FadeProgress, clips);
    }

    public void GetNextAnimatorClipInfo(int layer, List<AnimatorClipInfo> clips)
    {
        CheckLayer(layer, allowAll: false);
        clips.Clear();
        if (Machine() is { Next: { } s } m) m.CollectClipInfo(s, m.FadeProgress, clips);
    }

    /// <summary>Finds the bones again (after the hierarchy below this object changed).</summary>
    public void Rebind() => pose?.Rebind();

    /// <summary>Advances playback by animator time (deltaTime × <see cref="speed"/>) and writes the pose.</summary>
    public void Evaluate(float deltaTime)
    {
        if (Machine() is not { } m) return;
        float dt = deltaTime * speed;
        if (float.IsFinite(dt)) m.Advance(dt);
        samples.Clear();
        m.Collect(samples);
        pose ??= new AnimatorPose(Transform, Warn);
        pose.Apply(samples);
    }

    private static AnimatorStateInfo Info(AnimatorStateMachine m, AnimatorState s, float time) =>
        new(s.Name, time, m.Length(s), s.Speed, s.Loops);

    private AnimatorState? FindState(string stateName, string operation)
    {
        var state = controller?.FindState(stateName);
        if (state is null) Warn($"{operation}: no state '{stateName}'");
        return state;
    }

    private AnimatorParameterSet? Params()
    {
        Machine();
        if (parameters is null) Warn("no controller is assigned");
        return parameters;
    }

    private AnimatorStateMachine? Machine()
    {
        if (!ReferenceEquals(controller, bound))
        {
            bound = controller;
            parameters = controller is null ? null : new AnimatorParameterSet(controller.Parameters, Warn);
            machine = controller is null ? null : new AnimatorStateMachine(controller, parameters!);
        }
        return machine;
    }

    private void Warn(string message)
    {
        if (!warnings.Add(message)) return;
        string text = $"Animator on '{GameObject.Name}': {message}";
        if (GameEngine.TryGetCurrent(out var engine)) engine.Log.Warning(text);
    }

    private static void CheckLayer(int layer, bool allowAll)
    {
        if (layer == 0 || (allowAll && layer == -1)) return;
        throw new ArgumentOutOfRangeException(nameof(layer), layer, "an animator has only layer 0");
    }
}
