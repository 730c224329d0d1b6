using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.Mathematics;

namespace Freewheel.Engine.Rendering;

/// <summary>
/// Draws a mesh at its object's pose. The mesh comes from <see cref="mesh"/> or, when that is empty,
/// from a <see cref="MeshFilter"/> on the same object. The drawn colour is the material's colour
/// times <see cref="color"/>, so a scene can say just { "mesh": "cube", "color": "#cc3333" }.
/// </summary>
public sealed class MeshRenderer : Component
{
    public Mesh? mesh;
    public Material? material;
    public Color color = Color.White;
    public bool castShadows = true;

    private MeshFilter? filter;
    private int cachedVersion = -1;
    private Matrix4x4 cachedMatrix;

    internal int worldSlot = -1;

    public Mesh? SharedMesh
    {
        get
        {
            if (mesh is not null) return mesh;
            if (filter is null || filter.IsDestroyed) filter = GetComponent<MeshFilter>();
            return filter?.sharedMesh;
        }
    }

    /// <summary>Colour the surface is drawn with: material colour × tint.</summary>
    public Color EffectiveColor => (material?.Color ?? Color.White) * color;

    /// <summary>Object-to-world matrix (row-vector convention, System.Numerics), cached on the pose.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            var t = Transform;
            if (t.version != cachedVersion || cachedVersion < 0)
            {
                cachedMatrix = Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
                cachedVersion = t.version;
            }
            return cachedMatrix;
        }
    }

    /// <summary>World-space box around the mesh, or null without a mesh.</summary>
    public Bounds? WorldBounds => SharedMesh is { } m ? m.Bounds.Transformed(LocalToWorldMatrix) : null;

    protected override void OnEnable()
    {
        cachedVersion = -1;
        if (GameObject.Engine is { } e) RenderWorld.Of(e).AddRenderer(this);
    }

    protected override void OnDisable()
    {
        if (GameObject.Engine is { } e) RenderWorld.Of(e).RemoveRenderer(this);
    }
}
