namespace Freewheel.Engine.Animation;

/// <summary>A state of a controller: one clip, a 1-D blend tree, or nothing (a 1-second pause).</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
    }

    public string Name { get; }
    public AnimationClip? Clip { get; set; }
    public BlendTree1D? BlendTree { get; set; }

    /// <summary>Playback speed of this state, multiplied by the animator's speed.</summary>
    public float Speed { get; set; } = 1f;

    public List<AnimatorTransition> Transitions { get; } = new();

    public bool Loops => BlendTree is { } tree ? tree.Children[0].Clip.Loop : Clip?.Loop ?? false;

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        Transitions.Add(t);
        return t;
    }
}
