namespace Freewheel.Game.Services.Ads;

/// <summary>
/// Scene-set ad ids of one platform. An application id is the network's publisher prefix, a 16-digit
/// publisher number, "~" and a 10-digit number; a unit id has "/" in place of "~". An empty entry keeps
/// the controller's built-in id of that kind.
/// </summary>
[Serializable]
public sealed class AdUnitIds
{
    public string appId = "";
    public string bannerId = "";
    public string interstitialId = "";
    public string interstitialOnlyTextId = "";
    public string rewardedInterstitialId = "";
    public string rewardedId = "";
    public string openAdId = "";

    internal static string Pick(string? configured, string builtIn) =>
        string.IsNullOrWhiteSpace(configured) ? builtIn : configured;
}
