using System.Numerics;
using Freewheel.Engine.Core;

namespace Freewheel.Engine.UI;

/// <summary>What a pointer handler is told: where the pointer is (screen pixels, y down) and what it pressed.</summary>
public sealed class PointerEventData
{
    /// <summary>The finger id, or -1 for the mouse when no finger stands for it.</summary>
    public int PointerId { get; init; }
    public Vector2 Position { get; init; }
    public Vector2 PressPosition { get; init; }

    /// <summary>The object that received the pointer down of this press.</summary>
    public GameObject? PressedObject { get; init; }

    /// <summary>The widget under the pointer now.</summary>
    public GameObject? HoveredObject { get; init; }
}
