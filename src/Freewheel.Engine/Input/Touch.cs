using System.Numerics;

namespace Freewheel.Engine.Input;

/// <summary>One finger this frame: screen position in pixels (origin top left, y down) and movement since last frame.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
