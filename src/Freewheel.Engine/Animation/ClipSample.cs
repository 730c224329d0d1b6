namespace Freewheel.Engine.Animation;

/// <summary>A clip to sample at a curve time with a weight, gathered from the states that play.</summary>
internal readonly record struct ClipSample(AnimationClip Clip, float Time, float Weight);
