namespace Freewheel.Game.Services.Ads;

/// <summary>Load and show state of one ad slot. The numbers are part of the contract: the reload rule tests them.</summary>
public enum eEventResult
{
    none = 0,
    failed = 1,
    loaded = 2,
    closed = 3,
    failedToLoad = 4,
    failedToShow = 5,
    rewarded = 6,
    opening = 7,
    requested = 8,
}
