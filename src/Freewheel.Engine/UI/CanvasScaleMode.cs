namespace Freewheel.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>A fixed <see cref="CanvasScaler.scaleFactor"/> whatever the screen size.</summary>
    ConstantPixelSize,

    /// <summary>Scales so that the reference resolution maps onto the screen (see <see cref="CanvasScaler.matchWidthOrHeight"/>).</summary>
    ScaleWithScreenSize,
}
