namespace Freewheel.Engine.Services.Ads;

/// <summary>Where a banner strip sits: across the top or the bottom edge of the screen.</summary>
public enum AdPosition
{
    Top,
    Bottom,
}
