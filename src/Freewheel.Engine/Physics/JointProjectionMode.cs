namespace Freewheel.Engine.Physics;

/// <summary>Whether a joint snaps its body back when the error grows past the projection distance and angle.</summary>
public enum JointProjectionMode { None, PositionAndRotation }
