using System.Numerics;
using Freewheel.Engine.UI;

namespace Freewheel.Game.Menu;

/// <summary>A statistic bar of the garage with its slanted end cap.</summary>
public sealed class FeatureContent
{
    /// <summary>Full width of the bar in layout units.</summary>
    public const float BarWidth = 284f;

    public RectTransform? barScaler;
    public RectTransform? diagonal;

    public void UpdateIt(float percentage)
    {
        if (barScaler is not null) barScaler.Transform.LocalScale = new Vector3(percentage, 1f, 1f);
        if (diagonal is not null) diagonal.anchoredPosition = new Vector2((1f - percentage) * -BarWidth, 0f);
    }
}
