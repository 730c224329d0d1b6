using System.Numerics;
using Freewheel.Engine.Core;

namespace Freewheel.Engine.Tweening;

/// <summary>
/// One running tween and the handle game code configures it through. Settings made in the frame the
/// tween is created apply from its first step; start values are read when its delay has run out.
/// </summary>
public abstract class Tween
{
    private enum State { Playing, Complete, Killed }

    private State state;
    private bool started;
    private float delayLeft;
    private float position;
    private int cyclesDone;
    private int loops = 1;
    private LoopType loopType = LoopType.None;
    private Action? onComplete;
    private Action? onUpdate;

    protected Tween(float duration)
    {
        Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
    }

    public float Duration { get; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    public float Delay { get; private set; }
    public bool IgnoresTimeScale { get; private set; }

    /// <summary>Elapsed fraction of the current cycle, 0 to 1 (before easing).</summary>
    public float Progress => state == State.Complete ? 1f : Duration <= 0f ? (started ? 1f : 0f) : position / Duration;

    /// <summary>The object whose destruction ends the tween silently (null: the tween lives on its own).</summary>
    public EngineObject? Target { get; private set; }

    /// <summary>True from creation until the tween completes or is killed (also while it waits out its delay).</summary>
    public bool IsPlaying => state == State.Playing;

    /// <summary>True once the last cycle reached its end (or the tween was killed with completion).</summary>
    public bool IsComplete => state == State.Complete;

    internal TweenSystem? System { get; set; }

    /// <summary>The frame the tween was created in; it takes no time from that frame.</summary>
    internal int CreatedFrame { get; set; }

    /// <summary>The game object the tween works on, for stopping every tween of an object.</summary>
    internal GameObject? Owner { get; private set; }

    internal bool HasStarted => started;

    /// <summary>Set on tweens made through <see cref="HashTween"/>: what they do and how they were asked for.</summary>
    internal HashTweenKind HashKind { get; set; }
    internal TweenArgs? HashArgs { get; set; }

    // --- Fluent settings ---

    public Tween SetEase(Ease ease) { Ease = ease; return this; }

    public Tween SetDelay(float seconds)
    {
        Delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        if (!started) delayLeft = Delay;
        return this;
    }

    /// <summary>Total number of cycles (−1: endless). <see cref="LoopType.None"/> plays one cycle.</summary>
    public Tween SetLoops(int cycles, LoopType type = LoopType.Loop)
    {
        loopType = type;
        loops = type == LoopType.None ? 1 : cycles < 0 ? -1 : Math.Max(cycles, 1);
        return this;
    }

    /// <summary>True: the tween advances in real time and keeps going at time scale 0.</summary>
    public Tween SetUpdate(bool ignoreTimeScale) { IgnoresTimeScale = ignoreTimeScale; return this; }

    public Tween OnComplete(Action action) { onComplete += action; return this; }

    /// <summary>Called after every step that changed the tweened value.</summary>
    public Tween OnUpdate(Action action) { onUpdate += action; return this; }

    /// <summary>Ties the tween's life to an object: once it is destroyed the tween is dropped without callbacks.</summary>
    public Tween SetTarget(EngineObject target)
    {
        Target = target;
        Owner ??= target switch { GameObject go => go, Component c => c.GameObject, _ => null };
        return this;
    }

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its final value and runs
    /// its completion callback; a tween that already ended is left alone.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (state != State.Playing) return;
        if (!complete || !TargetAlive)
        {
            state = State.Killed;
            return;
        }
        if (!started && !Start()) { state = State.Killed; return; }
        ApplyCycle(loops < 0 ? cyclesDone : loops - 1, 1f);
        state = State.Complete;
        onComplete?.Invoke();
    }

    // --- Generic tweens ---

    /// <summary>Tweens a float from the getter's value when the tween starts to <paramref name="endValue"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        TweenSystem.Current.Add(new FloatTween(getter, setter, endValue, duration));

    /// <summary>Tweens a vector from the getter's value when the tween starts to <paramref name="endValue"/>.</summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        TweenSystem.Current.Add(new Vector3Tween(getter, setter, endValue, duration));

    // --- Implementation ---

    /// <summary>Reads the start value; false drops the tween (nothing to do).</summary>
    protected abstract bool Begin();

    /// <summary>Writes the value for an eased factor (0 start, 1 end; may leave [0, 1] for overshooting eases).</summary>
    protected abstract void Apply(float factor);

    internal void SetOwner(GameObject owner) { Owner = owner; SetTarget(owner); }

    private bool TargetAlive => Target is null || EngineObject.IsAlive(Target);

    private bool Start()
    {
        started = true;
        // A hash tween that repeats a running one of its kind is dropped; otherwise it replaces it.
        if (HashArgs is not null && System is not null && !System.ResolveHashConflict(this)) return false;
        return Begin();
    }

    /// <summary>Advances by dt seconds of the tween's own clock; false once the tween is over.</summary>
    internal bool Step(float dt)
    {
        if (state != State.Playing) return false;
        if (!TargetAlive) { state = State.Killed; return false; }

        if (delayLeft > 0f)
        {
            if (dt < delayLeft) { delayLeft -= dt; return true; }
            dt -= delayLeft;
            delayLeft = 0f;
        }
        if (!started && !Start()) { state = State.Killed; return false; }
        if (state != State.Playing) return false;

        position += dt;
        bool finished = false;
        if (Duration <= 0f)
        {
            finished = loops >= 0;
        }
        else if (position >= Duration)
        {
            int whole = (int)MathF.Min(position / Duration, int.MaxValue / 2f);
            if (loops >= 0 && cyclesDone + whole >= loops) finished = true;
            else
            {
                cyclesDone += whole;
                position -= whole * Duration;
                if (position < 0f || position >= Duration) position = 0f;
            }
        }

        if (finished) ApplyCycle(loops - 1, 1f);
        else ApplyCycle(cyclesDone, Duration <= 0f ? 1f : position / Duration);

        onUpdate?.Invoke();
        if (state != State.Playing) return false;
        if (!finished) return true;
        state = State.Complete;
        onComplete?.Invoke();
        return false;
    }

    private void ApplyCycle(int cycle, float progress)
    {
        bool backward = loopType == LoopType.PingPong && (cycle & 1) == 1;
        Apply(Easing.Evaluate(Ease, backward ? 1f - progress : progress));
    }
}
