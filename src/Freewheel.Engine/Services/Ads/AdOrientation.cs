namespace Freewheel.Engine.Services.Ads;

/// <summary>Screen orientation an app-open ad is requested for.</summary>
public enum AdOrientation
{
    Portrait,
    Landscape,
}
