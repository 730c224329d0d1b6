using Freewheel.Engine.Core;

namespace Freewheel.Engine.Animation;

/// <summary>
/// Advances every enabled animator, then solves every rig builder's constraints, in the Animate phase
/// (after Update and routines, before LateUpdate). Game code moves IK targets and sets weights in Update;
/// in LateUpdate it reads the finished pose and may still override bones.
/// </summary>
public sealed class AnimationSystem : IEngineSystem
{
    private readonly List<Animator> animators = new();
    private readonly List<RigBuilder> rigBuilders = new();
    private readonly GameEngine engine;

    internal AnimationSystem(GameEngine engine) => this.engine = engine;

    public FramePhase Phase => FramePhase.Animate;

    public IReadOnlyList<Animator> Animators => animators;
    public IReadOnlyList<RigBuilder> RigBuilders => rigBuilders;

    public void Advance(GameEngine engine, float deltaTime)
    {
        for (int i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            if (!a.IsActiveAndEnabled) continue;
            try { a.Evaluate(deltaTime); }
            catch (Exception e)
            {
                this.engine.Log.Error($"Animator on '{a.GameObject.Name}' failed: {e.Message}");
            }
        }
        for (int i = 0; i < rigBuilders.Count; i++)
        {
            var r = rigBuilders[i];
            if (!r.IsActiveAndEnabled) continue;
            try { r.Evaluate(); }
            catch (Exception e)
            {
                this.engine.Log.Error($"RigBuilder on '{r.GameObject.Name}' failed: {e.Message}");
            }
        }
    }

    internal void Add(Animator animator)
    {
        if (!animators.Contains(animator)) animators.Add(animator);
    }

    internal void Remove(Animator animator) => animators.Remove(animator);

    internal void Add(RigBuilder builder)
    {
        if (!rigBuilders.Contains(builder)) rigBuilders.Add(builder);
    }

    internal void Remove(RigBuilder builder) => rigBuilders.Remove(builder);
}
