using Freewheel.Engine.Core;
using Freewheel.Engine.Mathematics;

namespace Freewheel.Engine.UI;

/// <summary>A drawn widget (image, text). Raycast targets can catch the pointer, also when fully transparent.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;
    public bool raycastTarget = true;

    /// <summary>Run-time tint multiplied into <see cref="color"/>; buttons set it to show their state.</summary>
    public Color Tint { get; set; } = Color.White;

    public Color DrawColor => color * Tint;
}
