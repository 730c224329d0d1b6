using Freewheel.Engine.Core;

namespace Freewheel.Engine.Tweening;

/// <summary>
/// Advances every running tween of one engine after the frame's updates and delayed calls. Tweens
/// that follow the time scale take the scaled frame delta, the others the real one. A tween takes no
/// time from the frame it was created in, so it ends its duration of game time after its creation.
/// </summary>
public sealed class TweenSystem : IEngineSystem
{
    private readonly GameEngine engine;
    private readonly List<Tween> active = new();
    private bool advancing;

    private TweenSystem(GameEngine engine) => this.engine = engine;

    public FramePhase Phase => FramePhase.Animate;

    /// <summary>Number of tweens that are still running (or waiting out their delay).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in active) if (t.IsPlaying) n++;
            return n;
        }
    }

    /// <summary>The engine's tween system, created and attached on first use.</summary>
    public static TweenSystem For(GameEngine engine)
    {
        var system = engine.GetService<TweenSystem>();
        if (system is not null) return system;
        system = new TweenSystem(engine);
        engine.AddService(system);
        engine.AddSystem(system);
        return system;
    }

    /// <summary>The tween system of the current engine.</summary>
    public static TweenSystem Current => For(GameEngine.Current);

    internal Tween Add(Tween tween)
    {
        tween.System = this;
        tween.CreatedFrame = engine.Clock.FrameCount;
        active.Add(tween);
        return tween;
    }

    /// <summary>Kills every tween tied to the object or working on it (a game object includes its components).</summary>
    public int KillAll(EngineObject target, bool complete = false) => KillWhere(target, hashOnly: false, complete);

    internal int KillWhere(EngineObject target, bool hashOnly, bool complete)
    {
        int killed = 0;
        // Completion callbacks may start new tweens; those are not part of this call.
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var t = active[i];
            if (!t.IsPlaying || (hashOnly && t.HashArgs is null)) continue;
            if (!ReferenceEquals(t.Target, target) && !ReferenceEquals(t.Owner, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>
    /// A hash tween starting on an object that already runs one of the same kind: an identical request
    /// is dropped (so calling it every frame or on every event does not restart it); a different one
    /// replaces the running tween. Value tweens run side by side.
    /// </summary>
    internal bool ResolveHashConflict(Tween starting)
    {
        if (starting.HashKind == HashTweenKind.Value || starting.Owner is null) return true;
        foreach (var other in active)
        {
            if (ReferenceEquals(other, starting) || !other.IsPlaying || !other.HasStarted) continue;
            if (other.HashKind != starting.HashKind || !ReferenceEquals(other.Owner, starting.Owner)) continue;
            if (Equals(other.HashArgs, starting.HashArgs)) return false;
            other.Kill();
        }
        return true;
    }

    public void Advance(GameEngine engine, float deltaTime)
    {
        if (advancing) return;
        advancing = true;
        try
        {
            float unscaled = this.engine.Clock.UnscaledDeltaTime;
            int frame = this.engine.Clock.FrameCount;
            // Tweens added by callbacks during this pass wait for the next frame.
            int count = active.Count;
            for (int i = 0; i < count; i++)
            {
                var t = active[i];
                if (!t.IsPlaying) continue;
                float dt = t.CreatedFrame == frame ? 0f : t.IgnoresTimeScale ? unscaled : deltaTime;
                try { t.Step(dt); }
                catch (Exception e)
                {
                    t.Kill();
                    this.engine.Log.Error($"tween on {DescribeTarget(t)} failed: {e}");
                }
            }
            active.RemoveAll(static t => !t.IsPlaying);
        }
        finally
        {
            advancing = false;
        }
    }

    private static string DescribeTarget(Tween t) => t.Owner is { } go && EngineObject.IsAlive(go) ? go.Name : "(no object)";
}
