/*
 * Places a clip at a parameter value; BlendTree1D sorts by Threshold.
 */
namespace Freewheel.Engine.Animation;

public sealed record BlendTreeChild(AnimationClip Clip, float Threshold);
