namespace Freewheel.Engine.UI;

/// <summary>A coloured rectangle, optionally textured with a sprite and partly filled (bars, meters, timers).</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType imageType = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public int fillOrigin;
    public float fillAmount = 1f;
    public bool fillClockwise = true;

    /// <summary>The fill in [0, 1] that is drawn (values outside, and NaN, are limited).</summary>
    public float EffectiveFill => imageType == ImageType.Filled ? ImageFill.Clamp(fillAmount) : 1f;
}
