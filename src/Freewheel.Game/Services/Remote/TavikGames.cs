/*
 * Copies the web links of the sites-table entry that matches the app's identifier into static
 * fields, then posts a form to the publisher's server and shares the parsed games list. Start sets
 * the links before it starts the coroutine, so they do not depend on the network. The coroutine
 * waits for the request, hands the answer to TryParse, and moves the result from the instance
 * field gamesListData to the static gamesList just before listeners hear "Success".
 */
using System.Collections;
using System.Text.Json;
using Freewheel.Engine.Core;
using Freewheel.Engine.Diagnostics;

namespace Freewheel.Game.Services.Remote;

/// <summary>
/// Sets the publisher's web links from the shipped sites table and fetches the publisher's games list when
/// first activated; <see cref="MoreGamesFetchNotifies"/> announces the end of the fetch.
/// </summary>
public sealed class TavikGames : Component
{
    public const string DefaultTermsOfUseUrl = "https://www.tavikgames.example/terms-of-use";
    public const string DefaultPrivacyPolicyUrl = "https://www.tavikgames.example/privacy-policy";
    public const string DefaultPlayStoreAccountUrl = "https://play.google.com/store/apps/dev?id=tavikgames";
    public const string DefaultAppStoreAccountUrl = "https://apps.apple.com/developer/tavik-games/id1600000000";

    public static string termsOfUseUrl = DefaultTermsOfUseUrl;
    public static string privacyPolicyUrl = DefaultPrivacyPolicyUrl;
    public static string urlPlayStoreAccount = DefaultPlayStoreAccountUrl;
    public static string urlAppStoreAccount = DefaultAppStoreAccountUrl;
    public static TavikGamesList gamesList = new();

    public static event MoreGamesFetch? MoreGamesFetchNotifies;

    public string dbLink = PublisherAddresses.DefaultScriptsUrl;
    public string moreGamesListFileName = "getmoregames.php";

    /// <summary>Opens an object whose member "gamesdata" the answer's array fills; the fetch closes it with "}".</summary>
    public string jsonPrefix = "{\"gamesdata\":";

    public TavikSitesDataScriptable? sitesBasicData;
    public TavikGamesList gamesListData = new();

    protected override void Start()
    {
        SetPublisherLinks(GameEngine.Current.App.Identifier);
        StartCoroutine(FetchGamesList("gamesdata"));
    }

    private void SetPublisherLinks(string packageName)
    {
        // A missing table and a table without a match both give null, and then the four links keep
        // the values they already hold.
        var site = sitesBasicData?.GetSiteData(packageName);
        if (site is null)
        {
            if (GameEngine.Current.App.IsEditor)
                Log.Editor("Site Data Not found for the package " + packageName);
            return;
        }

        // A null text in the matching entry empties these three links, whereas a null or empty App
        // Store link leaves the present one in force.
        urlPlayStoreAccount = site.urlPlayStoreAccount ?? "";
        privacyPolicyUrl = site.privacyPolicyUrl ?? "";
        termsOfUseUrl = site.termsOfUseUrl ?? "";
        if (!string.IsNullOrEmpty(site.urlAppStoreAccount))
            urlAppStoreAccount = site.urlAppStoreAccount;
    }

    private IEnumerator FetchGamesList(string table)
    {
        var request = PublisherWeb.Requests.PostForm(dbLink + moreGamesListFileName, [new("tablename", table)]);
        yield return new WaitUntil(() => request.IsDone);

        var answer = request.Text ?? "";
        Log.Editor("Response:" + answer);
        if (!request.Succeeded)
        {
            Log.Editor(request.Error ?? "games list request failed");
            Raise(request.Error ?? "games list request failed");
            yield break;
        }

        // A "Not Found" answer skips parsing, keeps gamesListData as it was and still ends in
        // "Success". When parsing fails, TryParse has already raised the error, so leaving without
        // another Raise keeps it to one notification per fetch.
        if (!RemoteAnswer.IsNotFound(answer) && !TryParse(answer))
            yield break;

        Log.Editor("Form upload complete! " + answer);
        // The static list is replaced before the notification, so a listener that reads gamesList
        // sees this fetch's result.
        gamesList = gamesListData;
        Raise(RemoteAnswer.Success);
    }

    private bool TryParse(string answer)
    {
        var parsed = new TavikGamesList();
        try
        {
            // The bare array becomes an object's member: with the default prefix, [{"sno":1}]
            // turns into {"gamesdata":[{"sno":1}]}.
            JsonXmlHelper.LoadFromString(ref parsed, jsonPrefix + answer + "}", true);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            var error = "Games list answer is not a games list: " + e.Message;
            Log.Error(error);
            Raise(error);
            return false;
        }

        // An answer of null parses without an error but leaves the list null; an empty list takes
        // its place, and null entries are dropped as well.
        parsed.gamesdata ??= [];
        parsed.gamesdata.RemoveAll(game => game is null);
        gamesListData = parsed;
        return true;
    }

    private static void Raise(string message) => FetchNotifier.Raise(MoreGamesFetchNotifies, listener => listener(message));

    /// <summary>
    /// Statics outlive one engine, so without this a later game in the same process would start
    /// with the earlier game's links, list and listeners.
    /// </summary>
    internal static void ResetStatics()
    {
        termsOfUseUrl = DefaultTermsOfUseUrl;
        privacyPolicyUrl = DefaultPrivacyPolicyUrl;
        urlPlayStoreAccount = DefaultPlayStoreAccountUrl;
        urlAppStoreAccount = DefaultAppStoreAccountUrl;
        gamesList = new TavikGamesList();
        MoreGamesFetchNotifies = null;
    }
}
