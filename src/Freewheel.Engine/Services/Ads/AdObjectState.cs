namespace Freewheel.Engine.Services.Ads;

/// <summary>Life of one ad object as the ad inspector shows it.</summary>
public enum AdObjectState
{
    /// <summary>Created and not loading, or shown and closed (a full-screen ad is used once).</summary>
    Idle,
    Loading,
    Loaded,
    Showing,
    /// <summary>The last load failed, or the ad failed while being shown.</summary>
    Failed,
    Destroyed,
}
