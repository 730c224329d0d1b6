namespace Freewheel.Game.Services.Remote;

/// <summary>The remote settings record; JSON members carry the field names.</summary>
[Serializable]
public sealed class TavikBasicGameSettingsData
{
    public int sno;
    public int adsVisibility;
    public string packageName = "";
    public string bigAd = "";
    public string smallAd = "";
    public string featureAd = "";
    public string exitAd = "";
    public string moregamesAd = "";
    public string disableAdsVersions = "";
    public int delayInAds;
    public int adsNetworkPriority;

    /// <summary>The separator of the package identifiers in <see cref="moregamesAd"/>.</summary>
    public const char MoreGamesSeparator = '|';

    /// <summary>An answer may carry null for a text member; readers expect empty text instead.</summary>
    internal void ReplaceNullTexts()
    {
        packageName ??= "";
        bigAd ??= "";
        smallAd ??= "";
        featureAd ??= "";
        exitAd ??= "";
        moregamesAd ??= "";
        disableAdsVersions ??= "";
    }
}
