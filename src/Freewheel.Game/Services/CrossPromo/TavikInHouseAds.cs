using System.Collections;
using Freewheel.Engine.Core;
using Freewheel.Engine.Networking;
using Freewheel.Game.Services.Ads;
using Freewheel.Game.Services.Remote;

namespace Freewheel.Game.Services.CrossPromo;

/// <summary>
/// Downloads the in-house promotion pictures named by the remote settings record each time a settings fetch
/// ends with ads allowed. Package identifiers come from the server, so each is escaped as one path segment
/// of the picture's URL and of the picture's name.
/// </summary>
public sealed class TavikInHouseAds : Component
{
    public const string ImageNotFoundToast = "Image not found for \n";

    public static TavikInHouseAds? instance;

    public InHouseAdsData bigAdData = new();
    public InHouseAdsData bigAdDataPortrait = new();
    public InHouseAdsData smallAdData = new();
    public InHouseAdsData exitAdData = new();
    public InHouseAdsData featureAdData = new();
    public List<InHouseAdsData> moregamesAdData = new();

    public string imglink = PublisherAddresses.DefaultPicturesUrl;

    protected override void Awake() => instance = this;

    protected override void OnEnable() => TavikSettings.GameSettingsFetchNotifies += ServerCallBack;

    protected override void OnDisable() => TavikSettings.GameSettingsFetchNotifies -= ServerCallBack;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void ServerCallBack(string message)
    {
        var settings = TavikSettings.basicSettings;
        if (settings is null) return;
        if (settings.adsVisibility == 0 || GameEngine.Current.App.Version == settings.disableAdsVersions) return;
        StartAds();
    }

    public void StartAds()
    {
        var settings = TavikSettings.basicSettings;
        bigAdData.appId = settings.bigAd ?? "";
        smallAdData.appId = settings.smallAd ?? "";
        exitAdData.appId = settings.exitAd ?? "";
        featureAdData.appId = settings.featureAd ?? "";
        bigAdDataPortrait.appId = settings.bigAd ?? "";

        StartCoroutine(LoadPic(bigAdData, InHouseFolders.BigAdLandscape, bigAdData.appId, null));
        StartCoroutine(LoadPic(bigAdDataPortrait, InHouseFolders.BigAdPortrait, bigAdDataPortrait.appId, null));
        StartCoroutine(LoadPic(smallAdData, InHouseFolders.Icons, smallAdData.appId, null));
        StartCoroutine(LoadPic(featureAdData, InHouseFolders.FeatureAd, featureAdData.appId, null));
        StartCoroutine(LoadPic(exitAdData, InHouseFolders.ExitAd, exitAdData.appId, null));

        moregamesAdData.Clear();
        foreach (var piece in (settings.moregamesAd ?? "").Split(TavikBasicGameSettingsData.MoreGamesSeparator))
        {
            if (piece.Length == 0) continue;
            var entry = new InHouseAdsData { appId = piece };
            moregamesAdData.Add(entry);
            StartCoroutine(LoadPic(entry, InHouseFolders.Icons, piece, null));
        }
    }

    /// <summary>True when at least one more-games icon has arrived.</summary>
    public bool HasMoreGamesIcon => moregamesAdData.Exists(data => data.sprite is not null);

    public void LoadImage(InHouseAdsData data, string folder, string packageName, Action? methodCall = null) =>
        StartCoroutine(LoadPic(data, folder, packageName, methodCall));

    /// <summary>The picture's address: the identifier is one escaped path segment, so it cannot add folders or a query.</summary>
    public string PictureUrl(string folder, string packageName) =>
        UrlBuilder.Combine(imglink, folder, (packageName ?? "") + ".jpg");

    /// <summary>The downloaded picture's name, built from the same escaped pieces as its address.</summary>
    public static string PictureName(string folder, string packageName) =>
        UrlBuilder.EscapeSegment(folder) + "/" + UrlBuilder.EscapeSegment((packageName ?? "") + ".jpg");

    private IEnumerator LoadPic(InHouseAdsData data, string folder, string packageName, Action? methodCall)
    {
        var request = PublisherWeb.Requests.GetImage(PictureUrl(folder, packageName));
        yield return new WaitUntil(() => request.IsDone);

        if (request.Succeeded && request.Image is { } image)
        {
            data.sprite = TavikBridge.ConvertTextureToSprite(new PromoPicture(PictureName(folder, packageName), image));
        }
        else if (methodCall is not null)
        {
            PublisherToast.Show(ImageNotFoundToast + packageName);
            data.sprite = null;
        }

        methodCall?.Invoke();
    }

    internal static void ResetStatics() => instance = null;
}
