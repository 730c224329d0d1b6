using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.Mathematics;

namespace Freewheel.Engine.Rendering;

/// <summary>
/// A perspective view of the scene from its object's pose (looking along the object's forward, +z).
/// Screen points are in pixels from the top-left corner of the window, y down, like the pointer.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    public Color backgroundColor = new(0.19f, 0.30f, 0.47f);

    /// <summary>Cameras draw from low to high depth; later ones draw over earlier ones.</summary>
    public float depth;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main => GameEngine.TryGetCurrent(out var engine) ? RenderWorld.Of(engine).MainCamera : null;

    /// <summary>Width over height of the screen the camera draws to.</summary>
    public float Aspect => GameObject.Engine?.Screen.AspectRatio ?? 16f / 9f;

    public Vector2 ScreenSize => GameObject.Engine is { } e ? new Vector2(e.Screen.Width, e.Screen.Height) : new Vector2(1280, 720);

    public ViewFrustum Frustum => new(fieldOfView, Aspect, nearClipPlane, farClipPlane);

    /// <summary>A world point in view space: x right, y up, z the distance in front of the camera.</summary>
    public Vector3 WorldToViewPoint(Vector3 world) => Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));

    public Vector3 ViewToWorldPoint(Vector3 view) => Transform.Position + Vector3.Transform(view, Transform.Rotation);

    /// <summary>Pixel position (x, y) and distance in front of the camera (z); points behind have z ≤ 0.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewPoint(world);
        var size = ScreenSize;
        float tanH = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        float ndcX = v.X / (z * tanH * Aspect);
        float ndcY = v.Y / (z * tanH);
        return new Vector3((ndcX + 1f) * 0.5f * size.X, (1f - ndcY) * 0.5f * size.Y, v.Z);
    }

    /// <summary>The ray from the near plane through a pixel, in world space.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var size = ScreenSize;
        float tanH = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float ndcX = screen.X / size.X * 2f - 1f;
        float ndcY = 1f - screen.Y / size.Y * 2f;
        var viewDir = new Vector3(ndcX * tanH * Aspect, ndcY * tanH, 1f);
        var origin = ViewToWorldPoint(viewDir * nearClipPlane);
        return new Ray(origin, Vector3.Transform(viewDir, Transform.Rotation));
    }

    protected override void OnEnable() => World?.AddCamera(this);
    protected override void OnDisable() => World?.RemoveCamera(this);

    private RenderWorld? World => GameObject.Engine is { } e ? RenderWorld.Of(e) : null;
}
