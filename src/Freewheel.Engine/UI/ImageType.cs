/*
 * Selects whether an image's fillAmount counts in EffectiveFill.
 */
namespace Freewheel.Engine.UI;

public enum ImageType
{
    /// <summary>
    /// EffectiveFill stays 1, even with fillAmount 0.3.
    /// </summary>
    Simple,
    Filled,
}
