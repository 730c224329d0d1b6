using Freewheel.Engine.Content;
using Freewheel.Engine.Mathematics;

namespace Freewheel.Engine.Rendering;

/// <summary>How a surface looks: base colour, optional texture, lit or unlit, emitted light.</summary>
public sealed class Material : Asset
{
    public Color Color { get; set; } = Color.White;
    public Texture2D? Texture { get; set; }

    /// <summary>Drawn at its colour without light or shading (signs, sky props, effects).</summary>
    public bool Unlit { get; set; }

    /// <summary>Light the surface gives off itself, added after lighting.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>A lit material of one colour.</summary>
    public static Material FromColor(Color color, string? name = null) => new() { Color = color, Name = name ?? "" };
}
