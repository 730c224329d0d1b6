using Freewheel.Engine.Core;
using Freewheel.Engine.Mathematics;

namespace Freewheel.Engine.Rendering;

/// <summary>A directional light (the sun) shining along its object's forward axis.</summary>
public sealed class Light : Component
{
    public Color color = new(1f, 0.96f, 0.88f);
    public float intensity = 1f;

    protected override void OnEnable() => World?.AddLight(this);
    protected override void OnDisable() => World?.RemoveLight(this);

    private RenderWorld? World => GameObject.Engine is { } e ? RenderWorld.Of(e) : null;
}
