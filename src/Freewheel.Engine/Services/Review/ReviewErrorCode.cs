namespace Freewheel.Engine.Services.Review;

/// <summary>Result code of a review-flow operation; <see cref="NoError"/> is the only success.</summary>
public enum ReviewErrorCode
{
    NoError = 0,
    StoreNotFound = 1,
    ErrorRequestingFlow = 2,
    ErrorLaunchingFlow = 3,
    InvalidRequest = 4,
}
