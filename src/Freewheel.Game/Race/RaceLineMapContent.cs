using System.Numerics;
using Freewheel.Engine.UI;

namespace Freewheel.Game.Race;

/// <summary>The route map: a progress bar and a locator sliding along it.</summary>
public sealed class RaceLineMapContent
{
    public Image? barRaceDistance;
    public RectTransform? rectLocator;

    public void UpdatePosition(float percentage)
    {
        if (barRaceDistance is not null) barRaceDistance.fillAmount = percentage;
        if (rectLocator is not null) rectLocator.anchoredPosition = new Vector2(percentage * 950f, 0f);
    }
}
