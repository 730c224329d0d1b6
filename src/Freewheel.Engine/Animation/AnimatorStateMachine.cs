/*
 * Tracks which state plays and how far it has got, and hands the result over as clip samples.
 * Advance moves the clocks first, then either progresses the running fade or looks for a
 * transition to start; Collect then reads those clocks to emit weighted samples. State clocks are
 * in passes of the state, not seconds, while the fade clock is in seconds. Blend weights go
 * through one shared buffer that each Weights call overwrites.
 */
namespace Freewheel.Engine.Animation;

/// <summary>
/// Playback of one controller layer: the current state, a crossfade to the next one, and the
/// transition rules. A crossfade runs to its end before another transition is considered.
/// </summary>
internal sealed class AnimatorStateMachine
{
    private readonly AnimatorController controller;
    private readonly AnimatorParameterSet parameters;
    private float[] weights = new float[4];

    private float currentTime;
    /// <summary>
    /// The clock before the latest Advance; ExitReached compares it with currentTime to see whether
    /// an exit time was crossed in this step.
    /// </summary>
    private float previousTime;
    private float nextTime;
    private float fadeElapsed;
    private float fadeDuration;

    public AnimatorStateMachine(AnimatorController controller, AnimatorParameterSet parameters)
    {
        this.controller = controller;
        this.parameters = parameters;
        Current = controller.EntryState;
    }

    public AnimatorState? Current { get; private set; }
    public AnimatorState? Next { get; private set; }
    public bool InTransition => Next is not null;

    /// <summary>The next state's share of the pose during a crossfade.</summary>
    public float FadeProgress => Next is null ? 0f : fadeDuration <= 0f ? 1f : Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f);

    public float CurrentTime => currentTime;
    public float NextTime => nextTime;

    public void Play(AnimatorState state, float? normalizedTime)
    {
        // Must be read before Next is cleared, because InTransition depends on it. Playing the
        // current state without a time leaves its clock running, unless a fade is under way, which
        // is dropped and the state restarted.
        bool restart = normalizedTime.HasValue || state != Current || InTransition;
        Next = null;
        if (!restart) return;
        Current = state;
        currentTime = previousTime = normalizedTime ?? 0f;
    }

    public void CrossFade(AnimatorState state, float seconds)
    {
        // With no fade length or nothing to fade from, the switch is immediate and starts at time
        // 0.
        if (seconds <= 0f || Current is null) { Play(state, 0f); return; }
        Next = state;
        nextTime = 0f;
        fadeElapsed = 0f;
        fadeDuration = seconds;
    }

    public void Advance(float dt)
    {
        if (Current is null) return;
        previousTime = currentTime;
        // Seconds become passes: 0.5 s at speed 1 in a 2-second state adds 0.25.
        currentTime += dt * Current.Speed / Length(Current);
        if (Next is not null)
        {
            nextTime += dt * Next.Speed / Length(Next);
            // The absolute value lets a fade finish even when time runs backwards.
            fadeElapsed += Math.Abs(dt);
            if (fadeElapsed >= fadeDuration) Finish();
            return;
        }
        var taken = FindTransition();
        if (taken is null) return;
        // Triggers are consumed only for the transition taken, so testing the others leaves theirs
        // set.
        parameters.ConsumeTriggers(taken);
        CrossFade(taken.Destination, taken.Duration);
    }

    /// <summary>Seconds of one pass of a state: its clip, or its blend tree's clips weighted; 1 when it has none.</summary>
    public float Length(AnimatorState state)
    {
        float length;
        if (state.BlendTree is { } tree)
        {
            var w = Weights(tree);
            length = 0f;
            for (int i = 0; i < tree.Children.Count; i++) length += w[i] * tree.Children[i].Clip.Length;
        }
        else length = state.Clip?.Length ?? 0f;
        // Advance divides by this, so an empty or near-zero state counts as one second.
        return length > 1e-5f ? length : 1f;
    }

    /// <summary>Adds the clips of the playing states with their shares of the pose.</summary>
    public void Collect(List<ClipSample> samples)
    {
        if (Current is null) return;
        float fade = FadeProgress;
        Collect(Current, currentTime, 1f - fade, samples);
        if (Next is not null) Collect(Next, nextTime, fade, samples);
    }

    public void CollectClipInfo(AnimatorState state, float stateWeight, List<AnimatorClipInfo> result)
    {
        if (state.BlendTree is { } tree)
        {
            var w = Weights(tree);
            for (int i = 0; i < tree.Children.Count; i++)
                if (w[i] > 0f) result.Add(new AnimatorClipInfo(tree.Children[i].Clip, w[i] * stateWeight));
        }
        else if (state.Clip is { } clip) result.Add(new AnimatorClipInfo(clip, stateWeight));
    }

    private void Collect(AnimatorState state, float normalizedTime, float stateWeight, List<ClipSample> samples)
    {
        // Also drops the next state on the frame its fade starts, when its share is still 0.
        if (stateWeight <= 0f) return;
        if (state.BlendTree is { } tree)
        {
            var w = Weights(tree);
            for (int i = 0; i < tree.Children.Count; i++)
            {
                if (w[i] <= 0f) continue;
                var clip = tree.Children[i].Clip;
                // The shared normalised time is scaled by each clip's own length, which keeps
                // children in step: at 0.5, a 1-second clip is sampled at 0.5 s and a 2-second one
                // at 1 s.
                samples.Add(new ClipSample(clip, clip.WrapTime(normalizedTime * clip.Length), w[i] * stateWeight));
            }
        }
        else if (state.Clip is { } clip)
            samples.Add(new ClipSample(clip, clip.WrapTime(normalizedTime * clip.Length), stateWeight));
    }

    /// <summary>
    /// The returned buffer may be longer than the child list, so read only the first Children.Count
    /// entries, and finish with them before the next call.
    /// </summary>
    private float[] Weights(BlendTree1D tree)
    {
        if (weights.Length < tree.Children.Count) weights = new float[tree.Children.Count * 2];
        tree.ComputeWeights(parameters.FloatOrZero(tree.Parameter), weights);
        return weights;
    }

    private void Finish()
    {
        Current = Next;
        // Equal clocks mean the new state has crossed nothing yet; its transitions are first
        // tested on the next Advance.
        currentTime = previousTime = nextTime;
        Next = null;
    }

    /// <summary>
    /// Any-state transitions come before the current state's own, and within each list the first
    /// that passes wins.
    /// </summary>
    private AnimatorTransition? FindTransition()
    {
        foreach (var t in controller.AnyStateTransitions)
        {
            if (t.Destination == Current && !t.CanTransitionToSelf) continue;
            if (Allows(t)) return t;
        }
        foreach (var t in Current!.Transitions)
            if (Allows(t)) return t;
        return null;
    }

    private bool Allows(AnimatorTransition t)
    {
        if (t.HasExitTime && !ExitReached(t.ExitTime)) return false;
        foreach (var c in t.Conditions)
            if (!parameters.Holds(c)) return false;
        return true;
    }

    // Once reached, an exit time stays open, except a fractional one on a looping state: that one
    // is met only in the frame each pass crosses it.
    private bool ExitReached(float exitTime)
    {
        if (currentTime < exitTime) return false;
        if (exitTime >= 1f || !Current!.Loops) return true;
        // Latest crossing at or before now. With exit time 0.75 and a step from 1.70 to 1.80,
        // floor(1.05) gives 1.75, which lies after 1.70, so it is met; the next step starts at
        // 1.80 and is not.
        float lastCrossing = exitTime + MathF.Floor(currentTime - exitTime);
        return previousTime < lastCrossing;
    }
}
