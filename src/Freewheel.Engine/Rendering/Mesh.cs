using System.Numerics;
using Freewheel.Engine.Content;
using Freewheel.Engine.Mathematics;

namespace Freewheel.Engine.Rendering;

/// <summary>
/// Triangle geometry in the engine's frame (x right, y up, z forward, left-handed). Front faces wind
/// clockwise when seen from outside, which in this frame makes (b - a) × (c - a) point outwards.
/// </summary>
public sealed class Mesh : Asset
{
    /// <summary>The largest vertex count one mesh may hold (16-bit indices on the GPU side).</summary>
    public const int MaxVertices = 65535;

    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uvs = [];
    private Color[]? colors;
    private int[] triangles = [];

    public Mesh()
    {
    }

    public Mesh(Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Vector2[]? uvs = null, Color[]? colors = null) =>
        SetData(vertices, triangles, normals, uvs, colors);

    public IReadOnlyList<Vector3> Vertices => vertices;
    public IReadOnlyList<Vector3> Normals => normals;
    public IReadOnlyList<Vector2> Uvs => uvs;

    /// <summary>Per-vertex colours multiplied with the material colour, or null for white.</summary>
    public IReadOnlyList<Color>? Colors => colors;

    /// <summary>Three vertex indices per triangle.</summary>
    public IReadOnlyList<int> Triangles => triangles;

    public int VertexCount => vertices.Length;
    public int TriangleCount => triangles.Length / 3;
    public Bounds Bounds { get; private set; }

    /// <summary>Counts changes of the geometry so a GPU copy knows when to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces the geometry. Missing normals are computed (smooth), missing uvs are zero.</summary>
    public void SetData(Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Vector2[]? uvs = null, Color[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        if (vertices.Length > MaxVertices) throw new ArgumentException($"a mesh holds at most {MaxVertices} vertices, got {vertices.Length}");
        if (triangles.Length % 3 != 0) throw new ArgumentException($"triangle indices come in threes, got {triangles.Length}");
        foreach (int i in triangles)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"triangle index {i} is outside the {vertices.Length} vertices");
        if (normals is not null && normals.Length != vertices.Length) throw new ArgumentException("one normal per vertex");
        if (uvs is not null && uvs.Length != vertices.Length) throw new ArgumentException("one uv per vertex");
        if (colors is not null && colors.Length != vertices.Length) throw new ArgumentException("one colour per vertex");

        this.vertices = vertices;
        this.triangles = triangles;
        this.normals = normals ?? ComputeNormals(vertices, triangles);
        this.uvs = uvs ?? new Vector2[vertices.Length];
        this.colors = colors;
        Bounds = Bounds.Enclosing(vertices);
        Version++;
    }

    /// <summary>A new low-polygon built-in mesh (unit sizes: cube 1, sphere diameter 1, cylinder and capsule 2 high).</summary>
    public static Mesh Primitive(PrimitiveKind kind)
    {
        var mesh = PrimitiveMeshes.Build(kind);
        mesh.Name = kind.ToString().ToLowerInvariant();
        return mesh;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted outward normal of its triangles.</summary>
    public static Vector3[] ComputeNormals(Vector3[] vertices, int[] triangles)
    {
        var sum = new Vector3[vertices.Length];
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            sum[a] += n;
            sum[b] += n;
            sum[c] += n;
        }
        for (int i = 0; i < sum.Length; i++)
            sum[i] = sum[i].LengthSquared() > 1e-20f ? Vector3.Normalize(sum[i]) : Vector3.UnitY;
        return sum;
    }
}
