namespace Freewheel.Engine.Animation;

/// <summary>One test of a transition on a parameter; Greater/Less compare floats and ints with the threshold.</summary>
public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);
