using Freewheel.Engine.Core;
using Freewheel.Engine.Diagnostics;
using Freewheel.Engine.Services.Ads;

namespace Freewheel.Game.Services.Ads;

/// <summary>
/// The game's ads from the ad network: a banner, the four full-screen kinds and an app-open ad. Starts the
/// SDK when a settings notification allows ads, keeps each kind loaded ahead of time and reloads it after a
/// show or a failure, and offers every full-screen request to the high-value partner first. One per game;
/// its object survives scene loads.
/// </summary>
public sealed class GoogleAdMobController : FullScreenAdSlots
{
    public const string NotReadyToast = "Rewarded ad is not ready yet.";

    public static string android_App_Id = "sim-app-pub-4817263590142738~6021947385";
    public static string android_Banner_Id = "sim-app-pub-4817263590142738/1130295847";
    public static string android_Interstitial_Id = "sim-app-pub-4817263590142738/2241306958";
    public static string android_Interstitial_Id_Only_Text = "sim-app-pub-4817263590142738/3352417069";
    public static string android_Rewarded_Interstitial_Id = "sim-app-pub-4817263590142738/4463528170";
    public static string android_Rewarded_Id = "sim-app-pub-4817263590142738/5574639281";
    public static string android_OpenAd_Id = "sim-app-pub-4817263590142738/6685740392";

    public static string ios_App_Id = "sim-app-pub-4817263590142738~7796851403";
    public static string ios_Banner_Id = "sim-app-pub-4817263590142738/8807962514";
    public static string ios_Interstitial_Id = "sim-app-pub-4817263590142738/9918073625";
    public static string ios_Interstitial_Id_Only_Text = "sim-app-pub-4817263590142738/1029184736";
    public static string ios_Rewarded_Interstitial_Id = "sim-app-pub-4817263590142738/2130295847";
    public static string ios_Rewarded_Id = "sim-app-pub-4817263590142738/3241306958";
    public static string ios_OpenAd_Id = "sim-app-pub-4817263590142738/4352417069";

    public static GoogleAdMobController? instance;

    /// <summary>The high-value partner, set in the scene.</summary>
    public GoogleAdMobControllerHF? highECPMAdmobController;

    public bool useTestAds;

    /// <summary>Scene overrides of the built-in ids, per platform; empty entries keep the built-in ones.</summary>
    public AdUnitIds androidUnits = new();
    public AdUnitIds iosUnits = new();

    public AdTestUnits testUnits = new();

    /// <summary>The registered test device: a 32-hex-digit device hash.</summary>
    public string testDeviceId = "5F2A9C7E13B84D06A1E94C3B72D8F150";

    /// <summary>The one targeting keyword of every request.</summary>
    public string requestKeyword = "bicycle racing";

    public AdPosition bannerPos = AdPosition.Bottom;

    /// <summary>Ads switched off by the remote settings; no ad of either controller is requested while set.</summary>
    public bool disableAds;

    public BannerView? bannerView;
    public AppOpenAd? appOpenAd;
    public bool isShowingAppOpenAd;
    public bool isBannerVisible;
    public eEventResult resultBanner;

    private string appId = "";
    private string bannerUnit = "";
    private string interstitialUnit = "";
    private string interstitialOnlyTextUnit = "";
    private string rewardedInterstitialUnit = "";
    private string rewardedUnit = "";
    private string openAdUnit = "";

    private Action<string>? serverCallBack;
    private IAdSettingsSource? settingsSource;
    private AppResumeWatcher? resumeWatcher;
    private AppOpenAd? appOpenAdWatched;

    protected override bool AdsOff => disableAds;
    protected override string InterstitialUnit => interstitialUnit;
    protected override string InterstitialOnlyTextUnit => interstitialOnlyTextUnit;
    protected override string RewardedInterstitialUnit => rewardedInterstitialUnit;
    protected override string RewardedUnit => rewardedUnit;
    protected override string RequestKeyword => requestKeyword;

    internal static bool UsesIosUnits => OperatingSystem.IsIOS();

    protected override void Awake()
    {
        instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
        ResolveUnits();
        highECPMAdmobController?.Initialize();
        serverCallBack = ServerCallBack;
        resumeWatcher = new AppResumeWatcher(GameEngine.Current.App, ShowAppOpenAd);
    }

    protected override void OnEnable()
    {
        settingsSource = GameEngine.Current.GetService<IAdSettingsSource>();
        if (settingsSource is null) Log.Warning($"{this}: no settings source is attached; ads are not started");
        else settingsSource.GameSettingsFetchNotifies += serverCallBack;
        resumeWatcher?.Attach();
    }

    protected override void OnDisable()
    {
        if (settingsSource is not null) settingsSource.GameSettingsFetchNotifies -= serverCallBack;
        settingsSource = null;
        resumeWatcher?.Detach();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    // Settings and start -----------------------------------------------------------------------------

    /// <summary>Every settings notification, success or error, re-decides whether ads run and starts them if so.</summary>
    public void ServerCallBack(string message)
    {
        Log.Info("Server Call Back " + message);
        if (settingsSource?.Current is not { } settings) return;
        disableAds = false;
        string version = GameEngine.Current.App.Version;
        if (settings.AdsVisibility == 0 || string.Equals(version, settings.DisableAdsVersions, StringComparison.Ordinal))
        {
            disableAds = true;
            return;
        }
        StartAds();
        highECPMAdmobController?.StartAds();
    }

    public void StartAds()
    {
        if (RequireNetwork() is not { } network) return;
        if (UsesIosUnits) network.SetAppPauseOnBackground(true);
        network.SetRequestConfiguration(new RequestConfiguration
        {
            TagForChildDirectedTreatment = TagForChildDirectedTreatment.Unspecified,
            TestDeviceIds = [RequestConfiguration.SimulatorTestDeviceId, testDeviceId],
        });
        network.Initialize(status => OnMainThread(null, () => ReportAdapters(status)));
        DoActionInt();
        DoActionRV();
        DoActionIRV();
        DoActionIntOT();
        RequestAndLoadAppOpenAd();
    }

    private static void ReportAdapters(InitializationStatus status)
    {
        // The simulated network has no separate mediation SDK to start; a ready adapter is only reported.
        foreach (var adapter in status.Adapters)
        {
            if (adapter.State != AdapterState.Ready) Log.Info("Adapter: " + adapter.Name + " not ready.");
            else Log.Info("Adapter: " + adapter.Name + " is initialized.");
        }
    }

    // Banner -----------------------------------------------------------------------------------------

    public void ShowBanner() => ShowBannerAt(null);

    public void ShowBanner(AdPosition position) => ShowBannerAt(position);

    private void ShowBannerAt(AdPosition? position)
    {
        if (bannerView is not null && resultBanner == eEventResult.loaded)
        {
            isBannerVisible = true;
            bannerView.Show();
            if (position is { } p) bannerView.SetPosition(p);
            return;
        }
        DoBannerAction();
    }

    /// <summary>Destroys the banner; the field keeps the destroyed object until the next request replaces it.</summary>
    public void DestroyBannerAd()
    {
        if (bannerView is null) return;
        isBannerVisible = false;
        resultBanner = eEventResult.none;
        bannerView.Destroy();
    }

    public void DoBannerAction() { if (Reload(ref resultBanner)) RequestBannerAd(); }

    public void RequestBannerAd()
    {
        if (disableAds) { resultBanner = eEventResult.none; return; }
        if (RequireNetwork() is not { } network) return;
        bannerView?.Destroy();
        var banner = network.CreateBannerView(bannerUnit, AdSize.Banner, bannerPos);
        banner.Loaded += () => OnMainThread(banner, () => OnAdBanner("Loaded"));
        banner.FailedToLoad += _ => OnMainThread(banner, () => OnAdBanner("FailedToLoad"));
        banner.Opening += () => OnMainThread(banner, () => OnAdBanner("Opening"));
        banner.Closed += () => OnMainThread(banner, () => OnAdBanner("Closed"));
        bannerView = banner;
        banner.LoadAd(NewRequest());
    }

    public void OnAdBanner(string eventName) => HandleEvent(eventName, ref resultBanner, nameof(DoBannerAction), 12f, null, DoBannerAction);

    // Full-screen shows ------------------------------------------------------------------------------

    /// <summary>A loaded high-value interstitial, else the own loaded one, else a load and nothing shown.</summary>
    public void ShowInterstitialAd()
    {
        if (highECPMAdmobController is { } partner && IsAlive(partner) && partner.ShowInterstitialAd()) return;
        if (interstitialAd is not null && interstitialAd.IsLoaded()) interstitialAd.Show();
        else DoActionInt();
    }

    public void ShowInterstitialAdOnlyText()
    {
        if (highECPMAdmobController is { } partner && IsAlive(partner) && partner.ShowInterstitialAdOnlyText()) return;
        if (interstitalAdOT is not null && interstitalAdOT.IsLoaded()) interstitalAdOT.Show();
        else DoActionIntOT();
    }

    /// <summary>
    /// The partner's rewarded object if it has one, else the own, else a toast and the rewarded
    /// interstitial. Only whether an object exists is tested; an unloaded one fails to show and reloads.
    /// </summary>
    public void ShowRewardedAd()
    {
        if (highECPMAdmobController is { } partner && IsAlive(partner) && partner.ShowRewardedAd()) return;
        if (rewardedAd is not null)
        {
            rewardedAd.Show();
            return;
        }
        TavikBridge.ToastMessage(NotReadyToast);
        ShowRewardedInterstitialAd();
    }

    public void ShowRewardedInterstitialAd()
    {
        if (highECPMAdmobController is { } partner && IsAlive(partner) && partner.ShowRewardedInterstitialAd()) return;
        if (!ShowHeldRewardedInterstitial()) TavikBridge.ToastMessage(NotReadyToast);
    }

    // App-open ---------------------------------------------------------------------------------------

    /// <summary>Requested only by <see cref="StartAds"/> and never retried: each start yields at most one app-open ad.</summary>
    public void RequestAndLoadAppOpenAd()
    {
        if (disableAds) return;
        if (RequireNetwork() is not { } network) return;
        network.LoadAppOpenAd(openAdUnit, AdOrientation.Landscape, NewRequest(), (ad, _) =>
        {
            if (ad is not null) OnMainThread(null, () => appOpenAd = ad);
        });
    }

    public bool IsOpenAdAvailable() => appOpenAd is not null && !isShowingAppOpenAd;

    public void ShowAppOpenAd()
    {
        if (isShowingAppOpenAd || appOpenAd is not { } ad) return;
        // Shown but its presented event not yet handed over: a second show would fail and drop the ad on screen.
        if (ad.State == AdObjectState.Showing) return;
        if (!ReferenceEquals(appOpenAdWatched, ad))
        {
            appOpenAdWatched = ad;
            ad.Closed += () => OnMainThread(null, () =>
            {
                isShowingAppOpenAd = false;
                Log.Info("AppOpenAd dismissed.");
                DropAppOpenAd(ad);
            });
            ad.FailedToShow += _ => OnMainThread(null, () =>
            {
                isShowingAppOpenAd = false;
                DropAppOpenAd(ad);
            });
            ad.Opening += () => OnMainThread(ad, () =>
            {
                isShowingAppOpenAd = true;
                Log.Info("AppOpenAd presented.");
            });
            ad.ImpressionRecorded += () => OnMainThread(ad, () => Log.Info("AppOpenAd recorded an impression."));
        }
        ad.Show();
    }

    private void DropAppOpenAd(AppOpenAd ad)
    {
        ad.Destroy();
        if (ReferenceEquals(appOpenAd, ad)) appOpenAd = null;
    }

    /// <summary>Opens the SDK's ad inspector; its result is ignored.</summary>
    public void OpenAdInspector() => Network?.OpenAdInspector(null);

    // Units ------------------------------------------------------------------------------------------

    /// <summary>The ids for this platform, scene overrides applied; in test mode the test units except the application id.</summary>
    private void ResolveUnits()
    {
        bool ios = UsesIosUnits;
        var scene = (ios ? iosUnits : androidUnits) ?? new AdUnitIds();
        appId = AdUnitIds.Pick(scene.appId, ios ? ios_App_Id : android_App_Id);
        bannerUnit = AdUnitIds.Pick(scene.bannerId, ios ? ios_Banner_Id : android_Banner_Id);
        interstitialUnit = AdUnitIds.Pick(scene.interstitialId, ios ? ios_Interstitial_Id : android_Interstitial_Id);
        interstitialOnlyTextUnit = AdUnitIds.Pick(scene.interstitialOnlyTextId, ios ? ios_Interstitial_Id_Only_Text : android_Interstitial_Id_Only_Text);
        rewardedInterstitialUnit = AdUnitIds.Pick(scene.rewardedInterstitialId, ios ? ios_Rewarded_Interstitial_Id : android_Rewarded_Interstitial_Id);
        rewardedUnit = AdUnitIds.Pick(scene.rewardedId, ios ? ios_Rewarded_Id : android_Rewarded_Id);
        openAdUnit = AdUnitIds.Pick(scene.openAdId, ios ? ios_OpenAd_Id : android_OpenAd_Id);
        if (!useTestAds) return;
        var test = testUnits ?? new AdTestUnits();
        bannerUnit = test.banner;
        interstitialUnit = test.interstitial;
        rewardedUnit = test.rewarded;
        openAdUnit = test.appOpen;
        interstitialOnlyTextUnit = test.interstitialOnlyText;
        rewardedInterstitialUnit = test.rewardedInterstitial;
    }

    /// <summary>The application id in use; test mode never replaces it.</summary>
    internal string AppId => appId;

    /// <summary>The unit in use for a kind, after the platform pick, scene overrides and test mode.</summary>
    internal string UnitOf(AdFormat format, bool onlyText = false) => format switch
    {
        AdFormat.Banner => bannerUnit,
        AdFormat.Interstitial => onlyText ? interstitialOnlyTextUnit : interstitialUnit,
        AdFormat.Rewarded => rewardedUnit,
        AdFormat.RewardedInterstitial => rewardedInterstitialUnit,
        _ => openAdUnit,
    };
}
