using System.Numerics;
using EngineMesh = Freewheel.Engine.Rendering.Mesh;
using EngineTexture = Freewheel.Engine.Rendering.Texture2D;

namespace Freewheel.Desktop.Rendering;

/// <summary>The objects of one frame that share a mesh and a surface, drawn with one instanced call.</summary>
internal sealed class DrawBatch
{
    private Matrix4x4[] instances = new Matrix4x4[16];

    public DrawBatch(DrawBatchKey key) => Key = key;

    /// <summary>The surface the batch's objects share.</summary>
    public DrawBatchKey Key { get; }

    public EngineMesh Mesh => Key.Mesh;
    public EngineTexture? Texture => Key.Texture;
    public bool Unlit => Key.Unlit;
    public Vector3 Emission => Key.Emission;
    public int Count { get; private set; }
    public int IdleFrames { get; set; }
    public Matrix4x4[] Instances => instances;

    public void Clear() => Count = 0;

    /// <summary>
    /// Adds an instance: the library-layout model matrix with the colour packed into its bottom row
    /// (fields M41..M44 of that layout), which an affine transform leaves at (0, 0, 0, 1).
    /// </summary>
    public void Add(Matrix4x4 deviceModel, Vector4 color)
    {
        if (Count == instances.Length) Array.Resize(ref instances, instances.Length * 2);
        deviceModel.M41 = color.X;
        deviceModel.M42 = color.Y;
        deviceModel.M43 = color.Z;
        deviceModel.M44 = color.W;
        instances[Count++] = deviceModel;
    }
}
