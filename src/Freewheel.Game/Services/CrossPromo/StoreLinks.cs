using Freewheel.Engine.Core;
using Freewheel.Game.Services.Remote;

namespace Freewheel.Game.Services.CrossPromo;

/// <summary>
/// Store pages of promoted apps and the publisher's developer page, opened only through the engine's safe
/// URL opener. A package identifier from the server is escaped as the query value, so it cannot change the address.
/// </summary>
public static class StoreLinks
{
    /// <summary>The store's app-details address with its "id" query left open.</summary>
    public const string PlayStoreAppUrl = "https://play.google.com/store/apps/details?id=";

    public static string AppPageUrl(string appId, string storeUrl = PlayStoreAppUrl) =>
        storeUrl + Uri.EscapeDataString(appId ?? "");

    public static bool OpenAppPage(string appId, string storeUrl = PlayStoreAppUrl) =>
        GameEngine.Current.App.OpenUrl(AppPageUrl(appId, storeUrl));

    /// <summary>
    /// The more-games request's fallback: with no more-games icon downloaded yet, opens the publisher's
    /// developer page and returns true; otherwise returns false and the panel is to be shown.
    /// </summary>
    public static bool OpenDeveloperPageIfNoIcon()
    {
        var ads = TavikInHouseAds.instance;
        if (EngineObject.IsAlive(ads) && ads.HasMoreGamesIcon) return false;
        GameEngine.Current.App.OpenUrl(TavikGames.urlPlayStoreAccount);
        return true;
    }
}
