using System.Numerics;

namespace Freewheel.Desktop.Rendering;

/// <summary>
/// The one place where the engine's left-handed frame (x right, y up, z forward) meets the graphics
/// library's right-handed one (z towards the viewer): z is mirrored. Front faces are clockwise in the
/// engine and counter-clockwise in the library, so uploads also reverse each triangle.
/// </summary>
internal static class CoordinateFrame
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToDevice(Vector3 v) => new(v.X, v.Y, -v.Z);

    public static Quaternion ToDevice(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    /// <summary>An engine object-to-world matrix as the library's model matrix (its column-vector layout).</summary>
    public static Matrix4x4 ToDeviceModel(Matrix4x4 engineWorld) => Matrix4x4.Transpose(Mirror * engineWorld * Mirror);
}
