namespace Freewheel.Engine.Services.Ads;

public enum AdErrorCode
{
    InternalError = 0,
    InvalidRequest = 1,
    NetworkError = 2,
    NoFill = 3,
    /// <summary>Show was called on an ad that has not loaded, or was already used.</summary>
    AdNotReady = 4,
    /// <summary>Show was called while another full-screen ad is on screen.</summary>
    AnotherAdShowing = 5,
}
