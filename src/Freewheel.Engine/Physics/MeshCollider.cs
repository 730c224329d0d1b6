using System.Numerics;
using Freewheel.Engine.Content;
using Jitter2.Collision.Shapes;

namespace Freewheel.Engine.Physics;

/// <summary>
/// A static triangle mesh (ground, ramps). Give it a <see cref="CollisionMesh"/> asset or fill
/// <see cref="vertices"/> and <see cref="indices"/>. Meshes never move with a body: one under a
/// non-kinematic <see cref="Rigidbody"/> is refused with a warning.
/// </summary>
public sealed class MeshCollider : Collider
{
    public CollisionMesh? sharedMesh;
    public Vector3[] vertices = [];
    public int[] indices = [];

    internal (Vector3[] Vertices, int[] Indices) Source =>
        sharedMesh is { } m ? (m.Vertices, m.Indices) : (vertices, indices);

    internal override void BuildPrimitives(Vector3 scale, List<(RigidBodyShape, Vector3, Quaternion)> into)
    {
        var (verts, idx) = Source;
        if (verts.Length == 0 || idx.Length < 3 || idx.Length % 3 != 0) return;
        foreach (var i in idx)
            if (i < 0 || i >= verts.Length) throw new InvalidOperationException($"mesh collider on '{Name}' has index {i} outside its {verts.Length} vertices");
        var scaled = new Vector3[verts.Length];
        for (int i = 0; i < verts.Length; i++) scaled[i] = verts[i] * scale;
        var mesh = TriangleMesh.Create<Vector3>(scaled, idx, ignoreDegenerated: true);
        int count = mesh.Indices.Length;
        for (int t = 0; t < count; t++) into.Add((new OwnedTriangleShape(this, mesh, t), Vector3.Zero, Quaternion.Identity));
    }

    internal override (Vector3, float) MassCentre(Vector3 scale) => (Vector3.Zero, 0f);
}
