using Freewheel.Engine.Core;
using Freewheel.Engine.Diagnostics;
using Freewheel.Engine.Networking;
using Freewheel.Engine.Services.Ads;
using Freewheel.Engine.UI;
using Freewheel.Game.Services.CrossPromo;

namespace Freewheel.Game.Services.Ads;

/// <summary>
/// The game's one way to ask for ads and cross-promotion. All operations are static, run on the main
/// thread and forward to the ad-network controller (<see cref="GoogleAdMobController.instance"/>) or to the
/// cross-promotion screen (<see cref="UiLocator"/>); with either absent they do nothing or return false.
/// The facade owns the interstitial pacing, the advance-ad alternation and the reward callback, for the
/// whole process. Placed in a scene, the component only copies the interstitial delay from every settings
/// notification while it is enabled.
/// </summary>
public sealed class TavikBridge : Component
{
    public const string DefaultStorePrefix = "https://store.freewheel.example/apps/details?id=";
    public const string DefaultSubscribeUrl = "https://video.freewheel.example/channel/tavik?sub_confirmation=1";

    /// <summary>Store product-page prefix; a package identifier appended makes an app's store link.</summary>
    public static string urlPlayStore = DefaultStorePrefix;

    /// <summary>The publisher's video-channel page in its subscribe-confirmation form.</summary>
    public static string urlYouTubeSubscribe = DefaultSubscribeUrl;

    /// <summary>Game-clock time of the last paced interstitial attempt that went through.</summary>
    public static float lastAdsShownedTime;

    /// <summary>Least gap in seconds between two paced interstitial attempts.</summary>
    public static float delayInAds;

    /// <summary>Paced attempts that went through; only whether it is zero matters.</summary>
    public static int firstAdCount;

    /// <summary>The reward callback of the latest rewarded request.</summary>
    public static Action? callBack;

    /// <summary><see cref="ShowAdvanceAd"/> calls made so far.</summary>
    public static int bigAdCount;

    /// <summary>Finds the live cross-promotion screen, or null. The screen's owner sets it once at start-up.</summary>
    public static Func<ITavikUiSink?> UiLocator { get; set; } = static () => null;

    private IAdSettingsSource? listenedSource;

    private static GoogleAdMobController? Controller =>
        GoogleAdMobController.instance is { } controller && IsAlive(controller) ? controller : null;

    private static ITavikUiSink? Ui => UiLocator() switch
    {
        EngineObject component when !IsAlive(component) => null,
        var ui => ui,
    };

    // Banner -----------------------------------------------------------------------------------------

    public static void ShowBanner() => Controller?.ShowBanner();

    public static void ShowBanner(AdPosition position) => Controller?.ShowBanner(position);

    /// <summary>Destroys the banner; the next <see cref="ShowBanner()"/> loads a new one.</summary>
    public static void HideBanner() => Controller?.DestroyBannerAd();

    public static bool IsBannerVisible() => Controller is { isBannerVisible: true };

    // Interstitials ----------------------------------------------------------------------------------

    public static void ShowInterstitialAd() => ShowPaced(onlyText: false);

    /// <summary>Paced like <see cref="ShowInterstitialAd"/>, sharing its window.</summary>
    public static void ShowInterstialAdOnlyText() => ShowPaced(onlyText: true);

    /// <summary>The text-only interstitial with no pacing test and no change to the pacing state.</summary>
    public static void ShowInterstialAdOnlyTextDirect() => Controller?.ShowInterstitialAdOnlyText();

    /// <summary>Calls 1, 4, 7, … show the in-house big ad; the others go through the paced interstitial.</summary>
    public static void ShowAdvanceAd()
    {
        if (bigAdCount % 3 == 0) ShowBigAd();
        else ShowInterstitialAd();
        bigAdCount += 1;
    }

    /// <summary>
    /// The first attempt of the process always goes through; later ones only when at least
    /// <see cref="delayInAds"/> seconds of game clock have passed since the last one that did. The window
    /// restarts even when the controller then has nothing to show.
    /// </summary>
    private static void ShowPaced(bool onlyText)
    {
        float now = GameClockNow();
        if (firstAdCount != 0 && now < lastAdsShownedTime + delayInAds) return;
        if (Controller is not { } controller) return;
        firstAdCount += 1;
        lastAdsShownedTime = now;
        if (onlyText) controller.ShowInterstitialAdOnlyText();
        else controller.ShowInterstitialAd();
    }

    private static float GameClockNow() => GameEngine.TryGetCurrent(out var engine) ? (float)engine.Clock.Time : 0f;

    // Rewarded ---------------------------------------------------------------------------------------

    /// <summary>Stores <paramref name="callBack"/> (replacing the previous one at once) and asks for a rewarded video.</summary>
    public static void ShowRewardedVideo(Action? callBack)
    {
        TavikBridge.callBack = callBack;
        Controller?.ShowRewardedAd();
    }

    /// <summary>Stores <paramref name="callBack"/> (replacing the previous one at once) and asks for a rewarded interstitial.</summary>
    public static void ShowInterstitialRewardedVideo(Action? callBack)
    {
        TavikBridge.callBack = callBack;
        Controller?.ShowRewardedInterstitialAd();
    }

    /// <summary>A rewarded video paid: runs the stored callback, which is kept for later rewards.</summary>
    public static void CallBackRewarded() => callBack?.Invoke();

    /// <summary>A rewarded interstitial paid: runs the same stored callback.</summary>
    public static void CallBackIRewarded() => callBack?.Invoke();

    // App-open ---------------------------------------------------------------------------------------

    public static void ShowOpenAd() => Controller?.ShowAppOpenAd();

    public static bool IsOpenAdAvailable() => Controller?.IsOpenAdAvailable() ?? false;

    public static bool IsAdsDisable() => Controller is { disableAds: true };

    // Cross-promotion --------------------------------------------------------------------------------

    /// <summary>Shows <paramref name="msg"/> as a toast when the cross-promotion screen exists.</summary>
    public static void ToastMessage(string msg) => Ui?.ShowToastMsg(msg);

    public static void ShowMoreGames() => Ui?.ShowMoreGames();

    public static void ShowBigAd() => Ui?.ShowBigAd();

    public static bool IsBigAdVisible() => Ui?.IsBigAdVisible() ?? false;

    public static void ShowExitAds() => Ui?.ShowExitAd();

    public static void HideExitAds() => Ui?.ButtonCloseExitPic();

    // Links ------------------------------------------------------------------------------------------

    /// <summary>Opens the game's own store page.</summary>
    public static void Rate()
    {
        if (GameEngine.TryGetCurrent(out var engine)) engine.App.OpenUrl(urlPlayStore + engine.App.Identifier);
    }

    public static void ButtonYouTubeSubscribe()
    {
        if (GameEngine.TryGetCurrent(out var engine)) engine.App.OpenUrl(urlYouTubeSubscribe);
    }

    // Pictures ---------------------------------------------------------------------------------------

    /// <summary>
    /// A new sprite over a copy of the downloaded picture's pixels (32-bit RGBA, no mipmaps), covering the
    /// whole picture. The copy keeps the sprite independent of the download's buffer.
    /// </summary>
    public static Sprite ConvertTextureToSprite(PromoPicture fromTexture)
    {
        ArgumentNullException.ThrowIfNull(fromTexture);
        var source = fromTexture.Image;
        var pixels = new DecodedImage(source.Width, source.Height, (byte[])source.Rgba.Clone());
        return new Sprite
        {
            Name = fromTexture.Name,
            Pixels = pixels,
            Rect = new System.Numerics.Vector4(0f, 0f, source.Width, source.Height),
        };
    }

    // Settings listener ------------------------------------------------------------------------------

    protected override void OnEnable()
    {
        listenedSource = GameEngine.Current.GetService<IAdSettingsSource>();
        if (listenedSource is null)
        {
            Log.Warning($"{this}: no settings source is attached; the interstitial delay stays {delayInAds} s");
            return;
        }
        listenedSource.GameSettingsFetchNotifies += GameSettingsFetchNotifies;
    }

    protected override void OnDisable()
    {
        if (listenedSource is not null) listenedSource.GameSettingsFetchNotifies -= GameSettingsFetchNotifies;
        listenedSource = null;
    }

    /// <summary>Any notification, success or error: the delay becomes the current record's.</summary>
    public void GameSettingsFetchNotifies(string message)
    {
        if (listenedSource?.Current is { } settings) delayInAds = settings.DelayInAds;
    }

    /// <summary>
    /// Puts the process-wide state back to its start values. A game process never needs it; a test
    /// process runs many games one after another.
    /// </summary>
    internal static void ResetProcessState()
    {
        urlPlayStore = DefaultStorePrefix;
        urlYouTubeSubscribe = DefaultSubscribeUrl;
        lastAdsShownedTime = 0f;
        delayInAds = 0f;
        firstAdCount = 0;
        callBack = null;
        bigAdCount = 0;
        UiLocator = static () => null;
    }
}
