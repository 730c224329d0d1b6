using System.Numerics;

namespace Freewheel.Engine.Rendering;

/// <summary>
/// Low-polygon built-in shapes. Few sides on purpose: the software renderer's cost grows with
/// triangles, and flat-shaded colours read well at this size.
/// </summary>
internal static class PrimitiveMeshes
{
    private const int RoundSides = 12;

    public static Mesh Build(PrimitiveKind kind) => kind switch
    {
        PrimitiveKind.Cube => Cube(),
        PrimitiveKind.Sphere => Sphere(12, 6),
        PrimitiveKind.Cylinder => Cylinder(),
        PrimitiveKind.Capsule => Capsule(),
        PrimitiveKind.Cone => Cone(),
        PrimitiveKind.Torus => Torus(),
        PrimitiveKind.Plane => Plane(),
        PrimitiveKind.Quad => Quad(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "unknown primitive"),
    };

    private static Mesh Cube()
    {
        var b = new MeshBuilder();
        const float h = 0.5f;
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // Two axes across the face, so the four corners go round it.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * h;
            b.AddQuad(c - u * h - v * h, c + u * h - v * h, c + u * h + v * h, c - u * h + v * h, n);
        }
        return b.ToMesh();
    }

    private static Mesh Sphere(int sides, int rings)
    {
        var b = new MeshBuilder();
        b.AddGrid(sides, rings, (u, v) =>
        {
            var n = OnSphere(u, v);
            return (n * 0.5f, n);
        });
        return b.ToMesh();
    }

    private static Mesh Cylinder()
    {
        var b = new MeshBuilder();
        b.AddGrid(RoundSides, 1, (u, v) =>
        {
            var (x, z) = Circle(u);
            return (new Vector3(x * 0.5f, v * 2f - 1f, z * 0.5f), new Vector3(x, 0, z));
        });
        b.AddDisc(1f, 0.5f, RoundSides, facingUp: true);
        b.AddDisc(-1f, 0.5f, RoundSides, facingUp: false);
        return b.ToMesh();
    }

    private static Mesh Capsule()
    {
        // Two hemispheres of radius 0.5 joined by a straight band: total height 2.
        const int capRings = 2;
        var b = new MeshBuilder();
        b.AddGrid(RoundSides, capRings, (u, v) =>
        {
            var n = OnSphere(u, v * 0.5f);
            return (n * 0.5f + new Vector3(0, 0.5f, 0), n);
        });
        b.AddGrid(RoundSides, 1, (u, v) =>
        {
            var (x, z) = Circle(u);
            return (new Vector3(x * 0.5f, 0.5f - v, z * 0.5f), new Vector3(x, 0, z));
        });
        b.AddGrid(RoundSides, capRings, (u, v) =>
        {
            var n = OnSphere(u, 0.5f + v * 0.5f);
            return (n * 0.5f - new Vector3(0, 0.5f, 0), n);
        });
        return b.ToMesh();
    }

    private static Mesh Cone()
    {
        // Base radius 0.5 at y = -0.5, apex at y = 0.5; side normals lean up by the slope.
        var b = new MeshBuilder();
        b.AddGrid(RoundSides, 1, (u, v) =>
        {
            var (x, z) = Circle(u);
            float r = 0.5f * (1f - v);
            return (new Vector3(x * r, v - 0.5f, z * r), Vector3.Normalize(new Vector3(x, 0.5f, z)));
        });
        b.AddDisc(-0.5f, 0.5f, RoundSides, facingUp: false);
        return b.ToMesh();
    }

    private static Mesh Torus()
    {
        // Ring of radius 0.4 round the y axis, tube radius 0.1.
        const float major = 0.4f, minor = 0.1f;
        var b = new MeshBuilder();
        b.AddGrid(RoundSides, 5, (u, v) =>
        {
            var (x, z) = Circle(u);
            float a = v * MathF.Tau;
            var outward = new Vector3(x * MathF.Cos(a), MathF.Sin(a), z * MathF.Cos(a));
            return (new Vector3(x, 0, z) * major + outward * minor, outward);
        });
        return b.ToMesh();
    }

    private static Mesh Plane()
    {
        // 10 × 10 in the xz plane facing up, in 10 × 10 cells so the world bend can curve it.
        var b = new MeshBuilder();
        b.AddGrid(10, 10, (u, v) => (new Vector3(u * 10f - 5f, 0f, 5f - v * 10f), Vector3.UnitY));
        return b.ToMesh();
    }

    private static Mesh Quad()
    {
        // 1 × 1 in the xy plane facing -z, towards a camera that looks along +z.
        var b = new MeshBuilder();
        b.AddQuad(new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0), -Vector3.UnitZ);
        return b.ToMesh();
    }

    /// <summary>Unit vector at longitude u (0..1 round y) and latitude v (0 top, 1 bottom).</summary>
    private static Vector3 OnSphere(float u, float v)
    {
        var (x, z) = Circle(u);
        float polar = v * MathF.PI;
        float s = MathF.Sin(polar);
        return new Vector3(x * s, MathF.Cos(polar), z * s);
    }

    private static (float X, float Z) Circle(float u)
    {
        float a = u * MathF.Tau;
        return (MathF.Cos(a), MathF.Sin(a));
    }
}
