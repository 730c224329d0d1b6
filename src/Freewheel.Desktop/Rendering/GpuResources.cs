/*
 * Maps engine meshes and textures to their uploaded copies, each stored with the version it was
 * made from. A Get call returns the stored copy while the versions match; otherwise it frees the
 * old one, uploads again and stores the new version. Callers should ask again for each draw
 * instead of keeping the handle, because a later call can unload it.
 */
using System.Numerics;
using Raylib_cs;
using EngineMesh = Freewheel.Engine.Rendering.Mesh;
using EngineTexture = Freewheel.Engine.Rendering.Texture2D;

namespace Freewheel.Desktop.Rendering;

/// <summary>GPU copies of engine meshes and textures, uploaded once and again only when they change.</summary>
internal sealed class GpuResources : IDisposable
{
    /// <summary>
    /// Keys compare by reference, and an entry keeps its engine object alive until Dispose.
    /// </summary>
    private readonly Dictionary<EngineMesh, (Mesh Gpu, int Version)> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineTexture, (Texture2D Gpu, int Version)> textures = new(ReferenceEqualityComparer.Instance);

    public int MeshCount => meshes.Count;

    public Mesh GetMesh(EngineMesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var entry))
        {
            if (entry.Version == mesh.Version) return entry.Gpu;
            Raylib.UnloadMesh(entry.Gpu);
        }
        var gpu = Upload(mesh);
        meshes[mesh] = (gpu, mesh.Version);
        return gpu;
    }

    public Texture2D GetTexture(EngineTexture texture)
    {
        if (textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version) return entry.Gpu;
            Raylib.UnloadTexture(entry.Gpu);
        }
        var gpu = Upload(texture);
        textures[texture] = (gpu, texture.Version);
        return gpu;
    }

    private static unsafe Mesh Upload(EngineMesh source)
    {
        var mesh = new Mesh(source.VertexCount, source.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        for (int i = 0; i < source.VertexCount; i++)
        {
            positions[i] = CoordinateFrame.ToDevice(source.Vertices[i]);
            normals[i] = CoordinateFrame.ToDevice(source.Normals[i]);
            // Engine uvs start at the bottom of the picture, the library's at the top row.
            var uv = source.Uvs[i];
            uvs[i] = new Vector2(uv.X, 1f - uv.Y);
        }
        if (source.Colors is { } colors)
        {
            mesh.AllocColors();
            var dst = mesh.ColorsAs<Color>();
            for (int i = 0; i < colors.Count; i++) dst[i] = new Color(colors[i].R8, colors[i].G8, colors[i].B8, colors[i].A8);
        }
        var indices = mesh.IndicesAs<ushort>();
        var triangles = source.Triangles;
        // Mirroring z turns the winding round, so the last two corners swap: (0, 1, 2) is stored
        // as (0, 2, 1). The index buffer is 16-bit, so an index has to fit 0 to 65535.
        for (int i = 0; i + 2 < triangles.Count; i += 3)
        {
            indices[i] = (ushort)triangles[i];
            indices[i + 1] = (ushort)triangles[i + 2];
            indices[i + 2] = (ushort)triangles[i + 1];
        }
        // False asks for a static buffer, which suits data that is replaced whole when the version
        // changes.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static unsafe Texture2D Upload(EngineTexture source)
    {
        var image = Raylib.GenImageColor(source.Width, source.Height, Color.Blank);
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) throw new InvalidOperationException("unexpected image format");
            // The span takes its length from the source, so Pixels has to match the image at four
            // bytes per pixel, for example 16 bytes for a 2 by 2 texture.
            source.Pixels.AsSpan().CopyTo(new Span<byte>(image.Data, source.Pixels.Length));
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, source.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
            return texture;
        }
        finally
        {
            // The image only carries the pixels to the GPU, so it is freed on success and on an
            // exception alike.
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        // Unloading needs the graphics context, so this has to run before the window closes.
        foreach (var (gpu, _) in meshes.Values) Raylib.UnloadMesh(gpu);
        foreach (var (gpu, _) in textures.Values) Raylib.UnloadTexture(gpu);
        meshes.Clear();
        textures.Clear();
    }
}
