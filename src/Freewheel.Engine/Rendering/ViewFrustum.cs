using System.Numerics;

namespace Freewheel.Engine.Rendering;

/// <summary>A perspective view volume in view space (x right, y up, z forward from the eye).</summary>
public readonly struct ViewFrustum
{
    private readonly float tanHalfHeight;
    private readonly float tanHalfWidth;
    private readonly float sideScaleX;
    private readonly float sideScaleY;

    public ViewFrustum(float verticalFieldOfViewDegrees, float aspect, float near, float far)
    {
        tanHalfHeight = MathF.Tan(verticalFieldOfViewDegrees * MathF.PI / 360f);
        tanHalfWidth = tanHalfHeight * aspect;
        sideScaleX = 1f / MathF.Sqrt(1f + tanHalfWidth * tanHalfWidth);
        sideScaleY = 1f / MathF.Sqrt(1f + tanHalfHeight * tanHalfHeight);
        Near = near;
        Far = far;
    }

    public float Near { get; }
    public float Far { get; }

    /// <summary>Whether a sphere (centre in view space) reaches into the volume.</summary>
    public bool Intersects(Vector3 center, float radius)
    {
        if (center.Z + radius < Near || center.Z - radius > Far) return false;
        float sx = center.Z * tanHalfWidth, sy = center.Z * tanHalfHeight;
        if ((center.X + sx) * sideScaleX < -radius) return false;
        if ((sx - center.X) * sideScaleX < -radius) return false;
        if ((center.Y + sy) * sideScaleY < -radius) return false;
        if ((sy - center.Y) * sideScaleY < -radius) return false;
        return true;
    }
}
