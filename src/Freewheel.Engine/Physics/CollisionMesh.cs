/*
 * Holds triangle data checked once at construction: index arrays whose length is not a multiple of
 * three, or that point outside the vertices, are rejected.
 */
using System.Numerics;
using Freewheel.Engine.Content;

namespace Freewheel.Engine.Physics;

/// <summary>A triangle soup for static mesh colliders: vertices and three indices per triangle.</summary>
public sealed class CollisionMesh : Asset
{
    public CollisionMesh(Vector3[] vertices, int[] indices)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("indices must come in threes", nameof(indices));
        foreach (var i in indices)
            if (i < 0 || i >= vertices.Length) throw new ArgumentException($"index {i} is outside the {vertices.Length} vertices", nameof(indices));
        // Both arrays are kept by reference, so later writes to them skip the checks above.
        Vertices = vertices;
        Indices = indices;
    }

    public Vector3[] Vertices { get; }
    public int[] Indices { get; }
}
