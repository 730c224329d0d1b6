/*
 * Draws the 3D part of a frame from the engine's RenderWorld and RenderSettings. For each camera,
 * Draw paints the sky, sends light and fog to the shared shader, then paints meshes and particles
 * inside raylib's 3D mode. Positions and directions pass through CoordinateFrame on their way to
 * raylib. The object owns its GPU resources, so it must be created after the window opens and
 * disposed before it closes.
 */
using Freewheel.Desktop.Rendering;
using Freewheel.Engine.Core;
using Freewheel.Engine.Rendering;
using Raylib_cs;

namespace Freewheel.Desktop.Window;

/// <summary>
/// Draws the engine's scene into the window: every enabled camera in depth order, each with its
/// background, the lit meshes and the particles. Without a camera the sky alone is drawn.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly GameEngine engine;
    private readonly RenderWorld world;
    private readonly RenderSettings settings;
    private readonly GpuResources gpu = new();
    private readonly LitShader shader = new();
    private readonly MeshPainter meshes;
    private readonly ParticlePainter particles = new();

    public SceneRenderer(GameEngine engine)
    {
        this.engine = engine;
        world = RenderWorld.Of(engine);
        // The settings service must be registered before this constructor runs, since the result
        // is used without a null check.
        settings = engine.GetService<RenderSettings>()!;
        meshes = new MeshPainter(gpu, shader);
    }

    /// <summary>Renderers drawn and culled in the last camera of the last frame.</summary>
    public int Drawn => meshes.Drawn;
    public int Culled => meshes.Culled;

    public void Draw()
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        var cameras = world.Cameras;
        if (cameras.Count == 0)
        {
            SkyPainter.PaintGradient(settings, 0f, 60f, w, h);
            return;
        }

        foreach (var camera in cameras)
        {
            SkyPainter.Paint(camera, settings, w, h);
            // The same bend goes to the shader, the meshes and the particles, which keeps them
            // consistent within a camera.
            var bend = world.Bend;
            SetLighting(bend);

            // BeginMode3D builds its projection from these planes, so they must be set first.
            Rlgl.SetClipPlanes(camera.nearClipPlane, camera.farClipPlane);
            Raylib.BeginMode3D(ToDeviceCamera(camera));
            meshes.Paint(world.Renderers, camera, bend, settings.FogOpaqueDistance);
            particles.Paint(world.ParticleSystems, camera, bend);
            Raylib.EndMode3D();
        }
    }

    private void SetLighting(WorldBend? bend)
    {
        var sun = world.Sun;
        // Without a sun the direction points straight down and the light is black, leaving the
        // ambient colours as the light.
        var direction = sun is null ? -System.Numerics.Vector3.UnitY : CoordinateFrame.ToDevice(sun.Transform.Forward);
        var light = sun is null ? System.Numerics.Vector3.Zero : DeviceColor.Rgb(sun.color) * sun.intensity;
        shader.SetFrame(
            bend?.Curvature ?? 0f,
            direction,
            light,
            DeviceColor.Rgb(settings.AmbientSkyColor),
            DeviceColor.Rgb(settings.AmbientGroundColor),
            DeviceColor.Rgb(settings.FogColor),
            settings.FogDensity);
    }

    private static Camera3D ToDeviceCamera(Engine.Rendering.Camera camera)
    {
        // raylib wants a point to look at, not a direction, so the target lies one forward vector
        // ahead of the position.
        var t = camera.Transform;
        var position = CoordinateFrame.ToDevice(t.Position);
        return new Camera3D
        {
            Position = position,
            Target = position + CoordinateFrame.ToDevice(t.Forward),
            Up = CoordinateFrame.ToDevice(t.Up),
            FovY = camera.fieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }

    public void Dispose()
    {
        // The mesh painter was built on the shader and the GPU resources, so it is released before
        // them.
        meshes.Dispose();
        particles.Dispose();
        shader.Dispose();
        gpu.Dispose();
    }
}
