namespace Freewheel.Engine.Animation;

/// <summary>A clip of a playing state and its share of the layer's pose.</summary>
public readonly record struct AnimatorClipInfo(AnimationClip Clip, float Weight)
{
    public string ClipName => Clip.Name;
}
