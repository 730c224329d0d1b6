using Freewheel.Engine.Application;
using Freewheel.Engine.Core;
using Freewheel.Engine.Diagnostics;
using Freewheel.Engine.Mathematics;
using Freewheel.Engine.UI;
using Freewheel.Game.Services.Ads;

namespace Freewheel.Game.Services.CrossPromo;

/// <summary>
/// The cross-promotion screens: toast, more-games panels (portrait and landscape) with their tiles and
/// featured tile, the big ad and the exit ad. Game code reaches it only through <see cref="TavikBridge"/>;
/// the screens' close buttons call it directly. While a screen is open the ad-network banner is taken
/// down and brought back on close if it had been showing. One screen lives for the whole process.
/// </summary>
public sealed class TavikUI : Component, ITavikUiSink, IToastSink
{
    public const float ToastSeconds = 2f;
    public const string BigAdMissingLandscape = "Big Add Not loaded at Landscape";
    public const string BigAdMissingPortrait = "Big Add Not loaded at Portrait";
    public const string ExitPicMissing = "Exit pic not loaded";

    /// <summary>Icons not downloaded yet are drawn see-through over their frame (they still take taps).</summary>
    private static readonly Color MissingIconColor = new(1f, 1f, 1f, 0f);

    public static TavikUI? instance;

    public Text? textToastMsg;
    public GameObject? objToastMsg;
    public RectTransform? rectMoreGamesP;
    public RectTransform? rectMoreGamesL;
    public List<GameObject> listOfMoreGamesRectP = new();
    public List<GameObject> listOfMoreGamesRectL = new();
    public MoreGamesContent featureAdContentP = new();
    public MoreGamesContent featureAdContentL = new();
    public MoreGamesContent bigAdContentP = new();
    public MoreGamesContent bigAdContentL = new();
    public MoreGamesContent exitAdContentP = new();
    public MoreGamesContent exitAdContentL = new();

    [NonSerialized] public List<GameObject> currentListRect = new();
    [NonSerialized] public bool isInitializeMGContent;
    [NonSerialized] public List<MoreGamesContent> listOfMoreGames = new();
    [NonSerialized] public bool loadBannerOnClose;

    private float toastHideAt = float.NegativeInfinity;

    protected override void Awake()
    {
        if (EngineObject.IsAlive(instance) && !ReferenceEquals(instance, this))
        {
            // A scene that carries its own copy meets the one kept from an earlier scene.
            GameObject.Destroy(GameObject);
            return;
        }
        instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Update()
    {
        if (objToastMsg is { ActiveSelf: true } toast && Clock.UnscaledTime >= toastHideAt) toast.SetActive(false);
    }

    // Toast -------------------------------------------------------------------------------------------

    /// <summary>Shows the text for <see cref="ToastSeconds"/>; a new toast replaces the text and restarts the time.</summary>
    public void ShowToastMsg(string msg)
    {
        if (textToastMsg is not null) textToastMsg.text = msg;
        objToastMsg?.SetActive(true);
        // Unscaled: a toast over a paused game still goes away.
        toastHideAt = Clock.UnscaledTime + ToastSeconds;
    }

    public void ShowToast(string message) => ShowToastMsg(message);

    public bool IsToastVisible => objToastMsg is { ActiveInHierarchy: true };

    // Show operations -------------------------------------------------------------------------------

    public void ShowMoreGames()
    {
        Log.Info("Screen Orientation " + GameEngine.Current.App.Orientation);
        SetMoreGames();
        if (StoreLinks.OpenDeveloperPageIfNoIcon()) return;

        bool portrait = IsPortrait;
        rectMoreGamesP?.GameObject.SetActive(portrait);
        rectMoreGamesL?.GameObject.SetActive(!portrait);
        HideBannerForOverlapping();
    }

    public void ShowBigAd()
    {
        SetMoreGames();
        bool portrait = IsPortrait;
        var ads = InHouseAds;
        if (!portrait && ads?.bigAdData.sprite is null)
        {
            Log.Info(BigAdMissingLandscape);
            return;
        }
        if (portrait && ads?.bigAdDataPortrait.sprite is null)
        {
            Log.Info(BigAdMissingPortrait);
            return;
        }
        SetShown(bigAdContentP, portrait);
        SetShown(bigAdContentL, !portrait);
        HideBannerForOverlapping();
    }

    /// <summary>True while the portrait or the landscape big-ad screen is on screen.</summary>
    public bool IsBigAdVisible() => IsShown(bigAdContentP) || IsShown(bigAdContentL);

    public void ShowExitAd()
    {
        SetMoreGames();
        if (InHouseAds?.exitAdData.sprite is null)
        {
            Log.Info(ExitPicMissing);
            return;
        }
        bool portrait = IsPortrait;
        SetShown(exitAdContentP, portrait);
        SetShown(exitAdContentL, !portrait);
        HideBannerForOverlapping();
    }

    public bool IsMoreGamesVisible() =>
        rectMoreGamesP is { GameObject.ActiveInHierarchy: true } || rectMoreGamesL is { GameObject.ActiveInHierarchy: true };

    public bool IsExitAdVisible() => IsShown(exitAdContentP) || IsShown(exitAdContentL);

    // Close buttons ---------------------------------------------------------------------------------

    public void ButtonCloseMoreGames()
    {
        ShowBannerIfWasShowing();
        rectMoreGamesP?.GameObject.SetActive(false);
        rectMoreGamesL?.GameObject.SetActive(false);
    }

    public void ButtonCloseBigAd()
    {
        ShowBannerIfWasShowing();
        SetShown(bigAdContentP, false);
        SetShown(bigAdContentL, false);
    }

    public void ButtonCloseExitPic()
    {
        ShowBannerIfWasShowing();
        SetShown(exitAdContentP, false);
        SetShown(exitAdContentL, false);
    }

    // Tiles -----------------------------------------------------------------------------------------

    /// <summary>Re-links every tile to the in-house data as it is now; run at the start of every show operation.</summary>
    private void SetMoreGames()
    {
        InitializeMGContent();
        var ads = InHouseAds;
        var entries = ads?.moregamesAdData;
        for (int i = 0; i < listOfMoreGames.Count; i++)
        {
            if (entries is not null && i < entries.Count) SetLinkAndImage(listOfMoreGames[i], entries[i], true);
            else SetLinkAndImage(listOfMoreGames[i], null, false);
        }

        SetLinkAndImage(featureAdContentP, ads?.featureAdData, true);
        SetLinkAndImage(featureAdContentL, ads?.featureAdData, true);
        SetLinkAndImage(bigAdContentL, ads?.bigAdData, false);
        SetLinkAndImage(bigAdContentP, ads?.bigAdDataPortrait, false);
        SetLinkAndImage(exitAdContentP, ads?.exitAdData, false);
        SetLinkAndImage(exitAdContentL, ads?.exitAdData, false);
    }

    /// <summary>Builds the tiles once, from the tile list of the orientation at that moment.</summary>
    private void InitializeMGContent()
    {
        if (isInitializeMGContent) return;
        isInitializeMGContent = true;
        currentListRect = IsPortrait ? listOfMoreGamesRectP : listOfMoreGamesRectL;
        foreach (var tile in currentListRect)
        {
            if (!EngineObject.IsAlive(tile)) continue;
            listOfMoreGames.Add(new MoreGamesContent
            {
                rect = tile.GetComponent<RectTransform>(),
                img = tile.Transform.Find("IconMask/Icon")?.GameObject.GetComponent<Image>(),
                btnDownload = tile.Transform.Find("Download")?.GameObject.GetComponent<Button>(),
            });
        }
    }

    private static void SetLinkAndImage(MoreGamesContent content, InHouseAdsData? data, bool show)
    {
        SetShown(content, show);
        var sprite = data?.sprite;
        if (content.img is { } img)
        {
            img.sprite = sprite;
            img.color = sprite is null ? MissingIconColor : Color.White;
        }
        content.appid = data?.appId ?? "";
        Relink(content.img?.GetComponent<Button>(), content);
        Relink(content.btnDownload, content);
    }

    private static void Relink(Button? button, MoreGamesContent content)
    {
        if (button is null) return;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() => StoreLinks.OpenAppPage(content.appid, TavikBridge.urlPlayStore));
    }

    private static void SetShown(MoreGamesContent content, bool show) => content.rect?.GameObject.SetActive(show);

    private static bool IsShown(MoreGamesContent content) => content.rect is { GameObject.ActiveInHierarchy: true };

    // Banner ----------------------------------------------------------------------------------------

    private void HideBannerForOverlapping()
    {
        loadBannerOnClose = TavikBridge.IsBannerVisible();
        TavikBridge.HideBanner();
    }

    private void ShowBannerIfWasShowing()
    {
        if (!loadBannerOnClose) return;
        loadBannerOnClose = false;
        TavikBridge.ShowBanner();
    }

    /// <summary>Only upright portrait uses the portrait screens; every other orientation the landscape ones.</summary>
    private static bool IsPortrait => GameEngine.Current.App.Orientation == ScreenOrientation.Portrait;

    private static TavikInHouseAds? InHouseAds =>
        TavikInHouseAds.instance is { } ads && EngineObject.IsAlive(ads) ? ads : null;
}
