/*
 * Paints one camera's view in two passes. Paint culls the renderers in view space, sorts opaque
 * ones into batches and see-through ones into a list, draws the filled batches, then draws the
 * list from far to near by borrowing batches one object at a time. The batches live on between
 * calls to save allocations and are dropped after a long idle spell. The shader's frame values
 * must already be set for the same camera, since only surface values are set here.
 */
using System.Numerics;
using Freewheel.Engine.Rendering;
using Raylib_cs;
using Texture2D = Raylib_cs.Texture2D;

namespace Freewheel.Desktop.Rendering;

/// <summary>
/// Draws the mesh renderers one camera sees. Each is culled by its bounding sphere (after the world
/// bend); the opaque survivors are grouped by mesh and surface and drawn instanced, one call per
/// group, because the software renderer pays per call far more than per triangle. See-through ones
/// follow one by one from far to near.
/// </summary>
internal sealed class MeshPainter : IDisposable
{
    /// <summary>
    /// Counted in Paint calls, so several cameras in a frame use it up faster. A batch is dropped
    /// on its 601st empty call in a row.
    /// </summary>
    private const int IdleFramesBeforeDrop = 600;

    private readonly GpuResources gpu;
    private readonly LitShader shader;
    private readonly Dictionary<DrawBatchKey, DrawBatch> batches = new();
    private readonly List<DrawBatchKey> dropped = new();
    private readonly List<(float Distance, MeshRenderer Renderer)> transparent = new();
    private Raylib_cs.Material material;
    private readonly Texture2D white;

    public MeshPainter(GpuResources gpu, LitShader shader)
    {
        this.gpu = gpu;
        this.shader = shader;
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        // Stands in for a missing texture: sampling white leaves the instance colour as it is.
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public int Drawn { get; private set; }
    public int Culled { get; private set; }
    public int DrawCalls { get; private set; }

    public void Paint(IReadOnlyList<MeshRenderer> renderers, Camera camera, WorldBend? bend, float fogOpaqueDistance)
    {
        Drawn = 0;
        Culled = 0;
        DrawCalls = 0;
        transparent.Clear();
        // Only the counts are reset; the instance arrays keep the size they have grown to.
        foreach (var b in batches.Values) b.Clear();

        // Objects lost in the fog are as good as beyond the far plane.
        var frustum = new ViewFrustum(camera.fieldOfView, camera.Aspect, camera.nearClipPlane, MathF.Min(camera.farClipPlane, fogOpaqueDistance));
        var cameraPosition = camera.Transform.Position;
        var toView = Quaternion.Inverse(camera.Transform.Rotation);
        float curvature = bend?.Curvature ?? 0f;

        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.SharedMesh is not { } mesh || mesh.TriangleCount == 0) continue;
            var world = r.LocalToWorldMatrix;
            var bounds = mesh.Bounds;
            // The centre goes from mesh to world to the camera's own frame, where z is the depth
            // ahead that the bend and the frustum test work with.
            var center = Vector3.Transform(Vector3.Transform(bounds.Center, world) - cameraPosition, toView);
            // The half diagonal of the box times the largest axis scale covers the mesh under
            // uneven scaling too: extents (1, 2, 2) give 3, and a scale of 2 makes that 6.
            float radius = bounds.Extents.Length() * MaxScale(world);
            if (curvature != 0f)
            {
                // The bend moves the sphere sideways and stretches it with the slope of the curve.
                radius += MathF.Abs(2f * curvature * center.Z) * radius;
                // This matches the form of the shift in the vertex shader. With curvature 0.001 at
                // depth 100 the centre moves 10 units, and the line above has widened the radius
                // by 20%.
                center.X += curvature * center.Z * center.Z;
            }
            if (!frustum.Intersects(center, radius))
            {
                Culled++;
                continue;
            }
            var color = r.EffectiveColor;
            if (color.A < 0.999f)
            {
                // The squared distance sorts in the same order as the distance and needs no square
                // root.
                transparent.Add((center.LengthSquared(), r));
                continue;
            }
            BatchFor(mesh, r.material).Add(CoordinateFrame.ToDeviceModel(world), new Vector4(color.R, color.G, color.B, color.A));
            Drawn++;
        }

        foreach (var (key, batch) in batches)
        {
            if (batch.Count == 0)
            {
                // Keys are gathered here and removed after the loop, so the dictionary isn't
                // changed while it is being walked.
                if (++batch.IdleFrames > IdleFramesBeforeDrop) dropped.Add(key);
                continue;
            }
            batch.IdleFrames = 0;
            Draw(batch);
        }
        foreach (var key in dropped) batches.Remove(key);
        dropped.Clear();

        if (transparent.Count == 0) return;
        // Comparing b to a puts the farthest first, so nearer see-through surfaces blend over
        // those behind them.
        transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        foreach (var (_, r) in transparent)
        {
            var c = r.EffectiveColor;
            var batch = BatchFor(r.SharedMesh!, r.material);
            // The batch may still hold opaque instances with the same key. They have been drawn by
            // now, which is why this pass has to come after the batch loop.
            batch.Clear();
            batch.Add(CoordinateFrame.ToDeviceModel(r.LocalToWorldMatrix), new Vector4(c.R, c.G, c.B, c.A));
            Draw(batch);
            batch.Clear();
            Drawn++;
        }
    }

    private DrawBatch BatchFor(Freewheel.Engine.Rendering.Mesh mesh, Freewheel.Engine.Rendering.Material? m)
    {
        // A missing material counts as untextured, lit and without emission.
        var key = new DrawBatchKey(mesh, m?.Texture, m?.Unlit ?? false, m is null ? Vector3.Zero : DeviceColor.Rgb(m.Emission));
        if (!batches.TryGetValue(key, out var batch))
        {
            batch = new DrawBatch(key);
            batches.Add(key, batch);
        }
        return batch;
    }

    private unsafe void Draw(DrawBatch batch)
    {
        shader.SetSurface(batch.Unlit, batch.Emission);
        // The shader multiplies by this colour, and the real one travels with each instance, so it
        // has to stay white.
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = batch.Texture is { } t ? gpu.GetTexture(t) : white;
        Raylib.DrawMeshInstanced(gpu.GetMesh(batch.Mesh), material, batch.Instances, batch.Count);
        DrawCalls++;
    }

    private static float MaxScale(Matrix4x4 m)
    {
        // The first three rows are where the local axes end up, so their lengths are the axis
        // scales. Comparing squares leaves a single root to take.
        float x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    public unsafe void Dispose()
    {
        // The shader and the default texture belong to others; free only the map array.
        Raylib.MemFree(material.Maps);
    }
}
