/*
 * Checks the mapping between world, view and screen space, and how cameras are chosen and ordered.
 * The constructor fixes the screen at 1280 by 720 before a camera is made, and the expected pixel
 * values rest on that size. MakeCamera poses a camera and adds it to the shared scene, which
 * Dispose tears down after the test.
 */
using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.Mathematics;
using Freewheel.Engine.Rendering;

namespace Freewheel.Engine.Tests.Rendering;

public sealed class CameraProjectionTests : IDisposable
{
    private readonly TestScene scene = new();
    private GameEngine engine => scene.Engine;

    public CameraProjectionTests()
    {
        engine.Screen.Width = 1280;
        engine.Screen.Height = 720;
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The tag and pose are set before the object enters the scene, so the camera is complete when
    /// it is registered.
    /// </summary>
    private Camera MakeCamera(Vector3 position, Vector3 euler, string tag = "Untagged")
    {
        var go = new GameObject("Cam") { Tag = tag };
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var camera = go.AddComponent<Camera>();
        scene.Add(go);
        return camera;
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 2f, 10f)]
    [InlineData(5f, 30f, 0f, -3f, 0f, 7f)]
    [InlineData(-20f, 135f, 10f, 4f, 4f, -4f)]
    [InlineData(10f, 270f, -5f, -8f, 1f, 2f)]
    public void Screen_point_and_ray_round_trip(float pitch, float yaw, float roll, float x, float y, float z)
    {
        var camera = MakeCamera(new Vector3(1, 2, 3), new Vector3(pitch, yaw, roll));
        // A point in front of the camera, placed relative to its pose.
        var world = camera.ViewToWorldPoint(new Vector3(x * 0.3f, y * 0.3f, MathF.Abs(z) + 2f));

        var screen = camera.WorldToScreenPoint(world);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        var toPoint = world - ray.Origin;
        // Projects the point onto the ray to find the nearest spot on it. This works as a distance
        // only because the direction has unit length.
        var closest = ray.GetPoint(Vector3.Dot(toPoint, ray.Direction));
        Assert.True(Vector3.Distance(closest, world) < 1e-3f, $"ray misses the point by {Vector3.Distance(closest, world)}");
        Assert.True(Vector3.Dot(toPoint, ray.Direction) > 0f);
        // The third screen component carries the view depth, not a normalized value.
        Assert.Equal(camera.WorldToViewPoint(world).Z, screen.Z, 4);
    }

    [Fact]
    public void Screen_is_top_left_with_y_down_and_the_centre_looks_forward()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);

        var centre = camera.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);

        var upRight = camera.WorldToScreenPoint(new Vector3(1, 1, 10));
        Assert.True(upRight.X > 640f && upRight.Y < 360f);

        // The top edge of the screen is at half the vertical field of view.
        var top = camera.WorldToScreenPoint(new Vector3(0, MathF.Tan(30f * MathF.PI / 180f) * 10f, 10f));
        Assert.Equal(0f, top.Y, 2);

        var ray = camera.ScreenPointToRay(new Vector2(640, 360));
        Assert.Equal(1f, ray.Direction.Z, 4);
        // A point behind the camera is recognised by its negative depth.
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0f);
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_main()
    {
        var other = MakeCamera(Vector3.Zero, Vector3.Zero);
        // An untagged camera does not count, even when it is the only one.
        Assert.Null(Camera.Main);
        var first = MakeCamera(Vector3.One, Vector3.Zero, Camera.MainCameraTag);
        var second = MakeCamera(Vector3.One, Vector3.Zero, Camera.MainCameraTag);
        Assert.Same(first, Camera.Main);

        first.GameObject.SetActive(false);
        Assert.Same(second, Camera.Main);
        Assert.NotSame(other, Camera.Main);
    }

    [Fact]
    public void Cameras_draw_in_depth_order()
    {
        // The camera with the higher depth is made first, so creation order alone would give the
        // wrong list.
        var late = MakeCamera(Vector3.Zero, Vector3.Zero);
        late.depth = 5;
        var early = MakeCamera(Vector3.Zero, Vector3.Zero);
        early.depth = -1;
        var world = RenderWorld.Of(engine);
        world.SortCameras();
        Assert.Equal([early, late], world.Cameras);
    }
}
