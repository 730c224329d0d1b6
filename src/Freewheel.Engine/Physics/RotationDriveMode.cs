namespace Freewheel.Engine.Physics;

/// <summary>How a joint drives rotation: per axis (twist about x, swing about y and z) or as one slerp.</summary>
public enum RotationDriveMode { XYAndZ, Slerp }
