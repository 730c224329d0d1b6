using System.Numerics;

namespace Freewheel.Engine.Physics;

/// <summary>A joint's frame and anchors in world space at one moment.</summary>
internal readonly record struct JointFrame(Quaternion JointRotation, Vector3 Anchor, Vector3 ConnectedAnchor, Quaternion OwnRotation, Quaternion ConnectedRotation)
{
    public Vector3 AxisWorld(int i) => Vector3.Transform(i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ, JointRotation);
}
