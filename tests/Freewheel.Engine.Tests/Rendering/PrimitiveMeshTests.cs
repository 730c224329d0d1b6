/*
 * Checks the geometry Mesh.Primitive builds for the primitive kinds, and two rules of the Mesh
 * constructor: which way computed normals point and which index lists it rejects. The theories fed
 * by Kinds run on every enum value, so a newly added kind is tested without an edit here, while
 * the InlineData theories list their shapes by hand. The tests share no state; each builds its own
 * mesh.
 */
using System.Numerics;
using Freewheel.Engine.Rendering;

namespace Freewheel.Engine.Tests.Rendering;

public class PrimitiveMeshTests
{
    public static TheoryData<PrimitiveKind> Kinds() => new(Enum.GetValues<PrimitiveKind>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Indices_normals_and_winding_are_well_formed(PrimitiveKind kind)
    {
        var mesh = Mesh.Primitive(kind);

        Assert.True(mesh.TriangleCount > 0);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Count);
        Assert.Equal(mesh.VertexCount, mesh.Uvs.Count);
        Assert.All(mesh.Triangles, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));

        // Three consecutive indices make one triangle, so a count that is not a multiple of three
        // would make the reads below run past the end.
        for (int t = 0; t < mesh.Triangles.Count; t += 3)
        {
            var (a, b, c) = (mesh.Triangles[t], mesh.Triangles[t + 1], mesh.Triangles[t + 2]);
            // The length of this cross product is twice the triangle's area, so repeated or
            // collinear corners give zero.
            var cross = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            Assert.True(cross.Length() > 1e-6f, $"{kind}: triangle {t / 3} is degenerate");
            // Clockwise seen from the side the normals face, which in a left-handed frame puts the
            // cross product on that side.
            var facing = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(cross, facing) > 0f, $"{kind}: triangle {t / 3} is wound against its normals");
        }
    }

    [Theory]
    [InlineData(PrimitiveKind.Cube)]
    [InlineData(PrimitiveKind.Sphere)]
    [InlineData(PrimitiveKind.Cylinder)]
    [InlineData(PrimitiveKind.Capsule)]
    [InlineData(PrimitiveKind.Cone)]
    public void Closed_convex_shapes_have_outward_normals(PrimitiveKind kind)
    {
        // The origin lies inside these shapes, so a vertex's own position serves as its outward
        // direction. This breaks if a shape is moved off centre.
        var mesh = Mesh.Primitive(kind);
        for (int i = 0; i < mesh.VertexCount; i++)
            Assert.True(Vector3.Dot(mesh.Normals[i], mesh.Vertices[i]) > 0f, $"{kind}: vertex {i} at {mesh.Vertices[i]} has normal {mesh.Normals[i]}");
    }

    [Fact]
    public void Torus_normals_point_away_from_the_ring()
    {
        var mesh = Mesh.Primitive(PrimitiveKind.Torus);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var v = mesh.Vertices[i];
            // Nearest point on the tube's centre circle, radius 0.4. At (0.3, 0, 0) the offset is
            // (-0.1, 0, 0), so normals in the hole must face the axis, where a test against the
            // origin would fail.
            var ring = Vector3.Normalize(new Vector3(v.X, 0, v.Z)) * 0.4f;
            Assert.True(Vector3.Dot(mesh.Normals[i], v - ring) > 0f);
        }
    }

    [Theory]
    [InlineData(PrimitiveKind.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveKind.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveKind.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveKind.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveKind.Plane, 10f, 0f, 10f)]
    [InlineData(PrimitiveKind.Quad, 1f, 1f, 0f)]
    public void Sizes_are_the_documented_unit_sizes(PrimitiveKind kind, float x, float y, float z)
    {
        var size = Mesh.Primitive(kind).Bounds.Size;
        Assert.Equal(x, size.X, 3);
        Assert.Equal(y, size.Y, 3);
        Assert.Equal(z, size.Z, 3);
    }

    [Fact]
    public void Flat_primitives_face_up_and_towards_a_default_camera()
    {
        Assert.All(Mesh.Primitive(PrimitiveKind.Plane).Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.All(Mesh.Primitive(PrimitiveKind.Quad).Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Primitives_stay_low_poly(PrimitiveKind kind) =>
        Assert.InRange(Mesh.Primitive(kind).TriangleCount, 2, 200);

    /// <summary>
    /// Edges (0, 0, 1) and (1, 0, 0) have the cross product (0, 1, 0), which is the expected up
    /// normal.
    /// </summary>
    [Fact]
    public void Computed_normals_follow_the_clockwise_convention()
    {
        // One triangle in the xz plane, clockwise seen from above.
        var mesh = new Mesh([new(0, 0, 0), new(0, 0, 1), new(1, 0, 0)], [0, 1, 2]);
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    /// <summary>
    /// With three vertices the valid indices are 0 to 2: the cases are one past the end, an
    /// incomplete triangle and a negative index. Assert.Throws wants exactly ArgumentException, not
    /// a subclass.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 3 })]
    [InlineData(new[] { 0, 1 })]
    [InlineData(new[] { -1, 0, 1 })]
    public void Bad_indices_are_refused(int[] triangles) =>
        Assert.Throws<ArgumentException>(() => new Mesh([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], triangles));
}
