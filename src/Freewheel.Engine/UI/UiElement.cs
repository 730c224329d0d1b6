namespace Freewheel.Engine.UI;

/// <summary>A graphic to draw or hit, with its placement and the canvas it belongs to (index in draw order).</summary>
public readonly record struct UiElement(Graphic Graphic, ScreenPlacement Placement, int CanvasIndex);
