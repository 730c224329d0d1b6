using Freewheel.Engine.Core;

namespace Freewheel.Game.Services.Ads;

/// <summary>
/// The higher-value units of the four full-screen kinds. Never starts the SDK and is never called by the
/// facade: the main controller starts it after itself and offers it every full-screen request first, so a
/// high-value ad is shown whenever one is ready and the normal units fill in otherwise.
/// </summary>
public sealed class GoogleAdMobControllerHF : FullScreenAdSlots
{
    public static string android_Interstitial_Id = "sim-app-pub-4817263590142738/5463528170";
    public static string android_Interstitial_Id_Only_Text = "sim-app-pub-4817263590142738/6574639281";
    public static string android_Rewarded_Interstitial_Id = "sim-app-pub-4817263590142738/7685740392";
    public static string android_Rewarded_Id = "sim-app-pub-4817263590142738/8796851403";

    public static string ios_Interstitial_Id = "sim-app-pub-4817263590142738/9807962514";
    public static string ios_Interstitial_Id_Only_Text = "sim-app-pub-4817263590142738/1918073625";
    public static string ios_Rewarded_Interstitial_Id = "sim-app-pub-4817263590142738/2029184736";
    public static string ios_Rewarded_Id = "sim-app-pub-4817263590142738/3130295847";

    public static GoogleAdMobControllerHF? instance;

    /// <summary>Scene overrides of the built-in high-value ids, per platform (only the four full-screen entries are used).</summary>
    public AdUnitIds androidUnits = new();
    public AdUnitIds iosUnits = new();

    private string interstitialUnit = "";
    private string interstitialOnlyTextUnit = "";
    private string rewardedInterstitialUnit = "";
    private string rewardedUnit = "";
    private bool initialized;

    private static GoogleAdMobController? Main =>
        GoogleAdMobController.instance is { } main && IsAlive(main) ? main : null;

    /// <summary>Reads the main controller's switch: with it off (or no main controller), nothing is loaded.</summary>
    protected override bool AdsOff => Main?.disableAds ?? true;

    protected override string InterstitialUnit => Units().interstitial;
    protected override string InterstitialOnlyTextUnit => Units().onlyText;
    protected override string RewardedInterstitialUnit => Units().rewardedInterstitial;
    protected override string RewardedUnit => Units().rewarded;
    protected override string RequestKeyword => Main?.requestKeyword ?? "";

    /// <summary>
    /// Registers this controller, keeps its object across scene loads and, in the main controller's test
    /// mode, switches its units to the test units. The main controller runs it when it is created.
    /// </summary>
    public void Initialize()
    {
        instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
        ResolveUnits();
        initialized = true;
    }

    public void StartAds()
    {
        DoActionInt();
        DoActionRV();
        DoActionIRV();
        DoActionIntOT();
    }

    /// <summary>Shows a loaded high-value interstitial (true), else starts a load of this slot (false).</summary>
    public bool ShowInterstitialAd()
    {
        if (interstitialAd is not null && interstitialAd.IsLoaded())
        {
            interstitialAd.Show();
            return true;
        }
        DoActionInt();
        return false;
    }

    public bool ShowInterstitialAdOnlyText()
    {
        if (interstitalAdOT is not null && interstitalAdOT.IsLoaded())
        {
            interstitalAdOT.Show();
            return true;
        }
        DoActionIntOT();
        return false;
    }

    /// <summary>Shows the held rewarded interstitial; no reload is applied when none is held.</summary>
    public bool ShowRewardedInterstitialAd() => ShowHeldRewardedInterstitial();

    /// <summary>Shows the rewarded object if one exists, loaded or not.</summary>
    public bool ShowRewardedAd()
    {
        if (rewardedAd is null) return false;
        rewardedAd.Show();
        return true;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private (string interstitial, string onlyText, string rewardedInterstitial, string rewarded) Units()
    {
        if (!initialized) ResolveUnits();
        return (interstitialUnit, interstitialOnlyTextUnit, rewardedInterstitialUnit, rewardedUnit);
    }

    private void ResolveUnits()
    {
        bool ios = GoogleAdMobController.UsesIosUnits;
        var scene = (ios ? iosUnits : androidUnits) ?? new AdUnitIds();
        interstitialUnit = AdUnitIds.Pick(scene.interstitialId, ios ? ios_Interstitial_Id : android_Interstitial_Id);
        interstitialOnlyTextUnit = AdUnitIds.Pick(scene.interstitialOnlyTextId, ios ? ios_Interstitial_Id_Only_Text : android_Interstitial_Id_Only_Text);
        rewardedInterstitialUnit = AdUnitIds.Pick(scene.rewardedInterstitialId, ios ? ios_Rewarded_Interstitial_Id : android_Rewarded_Interstitial_Id);
        rewardedUnit = AdUnitIds.Pick(scene.rewardedId, ios ? ios_Rewarded_Id : android_Rewarded_Id);
        if (Main is not { useTestAds: true } main) return;
        var test = main.testUnits ?? new AdTestUnits();
        interstitialUnit = test.interstitial;
        rewardedUnit = test.rewarded;
        interstitialOnlyTextUnit = test.interstitialOnlyText;
        rewardedInterstitialUnit = test.rewardedInterstitial;
    }

    internal string UnitOfRewarded => Units().rewarded;
    internal string UnitOfInterstitial => Units().interstitial;
}
