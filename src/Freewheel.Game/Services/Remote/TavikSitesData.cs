namespace Freewheel.Game.Services.Remote;

/// <summary>A publisher's web links, chosen for a package whose identifier contains <see cref="siteName"/>.</summary>
[Serializable]
public sealed class TavikSitesData
{
    public string siteName = "";
    public string website = "";
    public string privacyPolicyUrl = "";
    public string termsOfUseUrl = "";
    public string urlPlayStoreAccount = "";
    public string urlAppStoreAccount = "";
}
