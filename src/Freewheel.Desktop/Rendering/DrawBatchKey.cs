/*
 * Decides which objects may share one instanced draw, as the key of a batch dictionary. Mesh and
 * texture compare by identity, the unlit flag and emission by value, so two equal-looking textures
 * still give two batches.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using EngineMesh = Freewheel.Engine.Rendering.Mesh;
using EngineTexture = Freewheel.Engine.Rendering.Texture2D;

namespace Freewheel.Desktop.Rendering;

/// <summary>What objects must share to be drawn together: mesh, texture and lighting of the surface.</summary>
internal readonly struct DrawBatchKey : IEquatable<DrawBatchKey>
{
    public DrawBatchKey(EngineMesh mesh, EngineTexture? texture, bool unlit, Vector3 emission)
    {
        Mesh = mesh;
        Texture = texture;
        Unlit = unlit;
        Emission = emission;
    }

    public EngineMesh Mesh { get; }
    public EngineTexture? Texture { get; }
    public bool Unlit { get; }
    public Vector3 Emission { get; }

    public bool Equals(DrawBatchKey other) =>
        ReferenceEquals(Mesh, other.Mesh) && ReferenceEquals(Texture, other.Texture) && Unlit == other.Unlit && Emission == other.Emission;

    public override bool Equals(object? obj) => obj is DrawBatchKey k && Equals(k);

    /// <summary>
    /// Hashes the same four values that Equals compares. The identity hashes bypass any GetHashCode
    /// override, so editing a mesh's contents does not move its key.
    /// </summary>
    public override int GetHashCode() =>
        HashCode.Combine(RuntimeHelpers.GetHashCode(Mesh), Texture is null ? 0 : RuntimeHelpers.GetHashCode(Texture), Unlit, Emission);
}
