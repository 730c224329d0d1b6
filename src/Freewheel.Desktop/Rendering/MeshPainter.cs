using System.Numerics;
using Freewheel.Engine.Rendering;
using Raylib_cs;
using Texture2D = Raylib_cs.Texture2D;

namespace Freewheel.Desktop.Rendering;

/// <summary>
/// Draws the mesh renderers one camera sees: culled by bounding sphere (after the world bend),
/// opaque ones first, then see-through ones from far to near.
/// </summary>
internal sealed class MeshPainter : IDisposable
{
    private readonly GpuResources gpu;
    private readonly LitShader shader;
    private readonly List<(float Distance, MeshRenderer Renderer)> transparent = new();
    private Raylib_cs.Material material;
    private readonly Texture2D white;

    public MeshPainter(GpuResources gpu, LitShader shader)
    {
        this.gpu = gpu;
        this.shader = shader;
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public int Drawn { get; private set; }
    public int Culled { get; private set; }

    public void Paint(IReadOnlyList<MeshRenderer> renderers, Camera camera, WorldBend? bend)
    {
        Drawn = 0;
        Culled = 0;
        transparent.Clear();
        var frustum = camera.Frustum;
        var cameraPosition = camera.Transform.Position;
        var toView = Quaternion.Inverse(camera.Transform.Rotation);
        float curvature = bend?.Curvature ?? 0f;

        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.SharedMesh is not { } mesh || mesh.TriangleCount == 0) continue;
            var world = r.LocalToWorldMatrix;
            var bounds = mesh.Bounds;
            var center = Vector3.Transform(Vector3.Transform(bounds.Center, world) - cameraPosition, toView);
            float radius = bounds.Extents.Length() * MaxScale(world);
            if (curvature != 0f)
            {
                // The bend moves the sphere sideways and stretches it with the slope of the curve.
                radius += MathF.Abs(2f * curvature * center.Z) * radius;
                center.X += curvature * center.Z * center.Z;
            }
            if (!frustum.Intersects(center, radius))
            {
                Culled++;
                continue;
            }
            if (r.EffectiveColor.A < 0.999f)
            {
                transparent.Add((center.LengthSquared(), r));
                continue;
            }
            Draw(r, mesh, world);
        }

        if (transparent.Count == 0) return;
        transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        foreach (var (_, r) in transparent) Draw(r, r.SharedMesh!, r.LocalToWorldMatrix);
    }

    private unsafe void Draw(MeshRenderer r, Freewheel.Engine.Rendering.Mesh mesh, Matrix4x4 world)
    {
        var m = r.material;
        shader.SetSurface(m?.Unlit ?? false, m is null ? Vector3.Zero : DeviceColor.Rgb(m.Emission));
        material.Maps[(int)MaterialMapIndex.Albedo].Color = DeviceColor.From(r.EffectiveColor);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = m?.Texture is { } t ? gpu.GetTexture(t) : white;
        Raylib.DrawMesh(gpu.GetMesh(mesh), material, CoordinateFrame.ToDeviceModel(world));
        Drawn++;
    }

    private static float MaxScale(Matrix4x4 m)
    {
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
