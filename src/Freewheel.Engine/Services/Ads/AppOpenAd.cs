/*
 * Adapts the shared full-screen ad flow to callback loading: the caller receives the object from
 * the load's completion, and showing it schedules no reward.
 */
namespace Freewheel.Engine.Services.Ads;

/// <summary>Obtained from <see cref="AdNetwork.LoadAppOpenAd"/>; shown when the application comes to the foreground.</summary>
public sealed class AppOpenAd : FullScreenAd
{
    internal AppOpenAd(AdNetwork network, string adUnitId, AdOrientation orientation)
        : base(network, AdFormat.AppOpen, adUnitId)
    {
        Orientation = orientation;
    }

    public AdOrientation Orientation { get; }

    internal override bool IsRewarded => false;

    public void Show() => ShowCore(null);

    /// <summary>
    /// Success passes this same object with a null error; failure passes null with the error.
    /// </summary>
    internal void Load(AdRequest request, Action<AppOpenAd?, AdError?> onComplete) =>
        LoadCore(request, () => onComplete(this, null), error => onComplete(null, error));
}
