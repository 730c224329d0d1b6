namespace Freewheel.Game.Services.Ads;

/// <summary>The members of the remote settings record that the ad code acts on.</summary>
/// <param name="AdsVisibility">0 switches every ad off; any other value allows them.</param>
/// <param name="DelayInAds">Least gap in seconds between two paced interstitials.</param>
/// <param name="DisableAdsVersions">A version string; a game whose version equals it exactly shows no ads.</param>
public sealed record AdSettingsValues(int AdsVisibility, int DelayInAds, string DisableAdsVersions);
