/*
 * Runs the menu from button clicks: Start wires the buttons, and each handler changes the level or
 * bicycle on show, then calls an Update method to redraw the affected part. GameData holds what is
 * stored, such as the level, currency and unlocks, while the private fields hold only what is
 * being browsed. The two meet when an unlocked level is picked, when Race Now stores the bicycle,
 * and when a purchase is made. Both ways into a scene go through the Loading coroutine.
 */
using System.Collections;
using System.Globalization;
using Freewheel.Engine.Core;
using Freewheel.Engine.Tweening;
using Freewheel.Engine.UI;
using Freewheel.Game.Progress;
using Freewheel.Game.Services.Ads;

namespace Freewheel.Game.Menu;

/// <summary>
/// The menu scene: balances, the next race's reward, the level page, the settings page and the garage,
/// and the loading page that leads to a race or the BMX mode.
/// </summary>
public sealed class MenuManager : Component
{
    /// <summary>
    /// Static, so the reward pair outlives this scene's objects. UpdateRaceReward writes it for the
    /// stored level, not the one being browsed.
    /// </summary>
    public static int rewardDiamondValue;
    public static int rewardGoldValue;

    public GameObject? cameraGrp;
    public GameObject? cameraPointMenu;
    public GameObject? cameraPointSelection;
    public List<RaceRewardData> listOfRaceReward = new();
    public Text? textCoins;
    public Text? textGems;
    public Button? btnBuyBicycle;
    public Button? btnRaceNow;
    public Button? btnPlay;
    public Button? btnLevel;
    public Button? btnNextBicycle;
    public Button? btnPreBicycle;
    public Button? btnSettings;
    public Button? btnOkSettings;
    public GameObject? settingsPage;
    public GameObject? levelSelectionPage;
    public List<LevelContent> listOfLevels = new();
    /// <summary>
    /// The level on show, which may be locked and so differ from the stored one.
    /// </summary>
    private int currentLevel;
    /// <summary>
    /// One index serves the bicycles, both price lists and both statistic lists. Browsing starts at
    /// 1 and ButtonPre never goes below it, so entry 0 is only a filler that keeps the lists lined
    /// up.
    /// </summary>
    private int currentBicycle = 1;
    /// <summary>
    /// The amounts charged; pricesStr holds the same prices as shown to the player, so an edit to
    /// one list needs the same edit in the other.
    /// </summary>
    private readonly List<int> prices = [0, 0, 2500, 3200, 4500, 5200, 6400, 7200, 8500, 9200];
    private readonly List<string> pricesStr = ["0", "0", "2,500", "3,200", "4,500", "5,200", "6,400", "7,200", "8,500", "9,200"];
    public GameObject? bicyclePage;
    public List<GameObject> bicycles = new();
    public Text? textBicyclePrice;
    public List<float> listOfPower = new();
    public List<float> listOfTopSpeed = new();
    public FeatureContent featurePower = new();
    public FeatureContent featureTopSpeed = new();
    public Text? textBicycleName;
    public Text? textRaceRewardGems;
    public Text? textRaceRewardCoins;
    public GameObject? sideMenuPanel;
    public GameObject? sideMenuInPos;
    public GameObject? sideMenuOutPos;
    public GameObject? loadingPage;

    public int CurrentBicycle => currentBicycle;
    public int CurrentLevel => currentLevel;

    protected override void Start()
    {
        currentLevel = GameData.GetLevel();
        if (SoundManager.instance is { } sound)
        {
            sound.StopBG();
            sound.StopBG2();
            sound.PlayBG("Menu");
        }
        TavikBridge.ShowBanner();

        Wire(btnBuyBicycle, BuyBicycle);
        Wire(btnRaceNow, () =>
        {
            // The race loads the stored bicycle: race the one on show.
            GameData.SetPlayerId(currentBicycle);
            StartCoroutine(Loading("Game"));
        });
        Wire(btnPlay, ShowBicyclePage);
        Wire(btnNextBicycle, ButtonNext);
        Wire(btnPreBicycle, ButtonPre);
        Wire(btnLevel, ButtonLevel);
        Wire(btnSettings, OpenSettings);
        Wire(btnOkSettings, CloseSettings);

        UpdateRaceReward();
        UpdateCurrency();
        TavikBridge.ShowInterstitialAd();
    }

    /// <summary>
    /// Plays the click sound before the action, and skips a button that is not assigned.
    /// </summary>
    private static void Wire(Button? button, Action action) =>
        button?.onClick.AddListener(() =>
        {
            StaticData.ButtonClick();
            action();
        });

    public void OpenSettings() => settingsPage?.SetActive(true);
    public void CloseSettings() => settingsPage?.SetActive(false);

    public void ButtonLevel()
    {
        levelSelectionPage?.SetActive(true);
        UpdateLevelDetails();
    }

    public void ButtonLevelClick(int id)
    {
        currentLevel = id;
        // Runs before the lock check so that a locked pick still hides Play. With level 2 stored,
        // clicking locked level 4 shows 4 as current but leaves 2 and its reward in place.
        UpdateLevelDetails();
        if (!GameData.IsLevelUnlock(id)) return;
        // The race plays the stored level: a picked, unlocked level becomes the one raced and announced.
        GameData.SetLevel(id);
        UpdateRaceReward();
    }

    public void UpdateLevelDetails()
    {
        // The list position is the level id, so the entries must stay in level order, starting
        // from 0.
        for (int i = 0; i < listOfLevels.Count; i++)
            listOfLevels[i].lockImag?.SetActive(!GameData.IsLevelUnlock(i));
        btnPlay?.GameObject.SetActive(GameData.IsLevelUnlock(currentLevel));
    }

    public void UpdateRaceReward()
    {
        // An empty list leaves the static rewards and the texts unchanged.
        if (listOfRaceReward.Count == 0) return;
        int level = GameData.GetLevel();
        // A level outside the list takes the last entry: with five entries, level 7 uses index 4.
        var entry = level >= 0 && level < listOfRaceReward.Count ? listOfRaceReward[level] : listOfRaceReward[^1];
        rewardGoldValue = entry.rewardCoins;
        rewardDiamondValue = entry.rewardGems;
        if (textRaceRewardGems is not null) textRaceRewardGems.text = Number(rewardDiamondValue) + " Gems";
        if (textRaceRewardCoins is not null) textRaceRewardCoins.text = Number(rewardGoldValue) + " Coins";
    }

    public void UpdateCurrency()
    {
        if (textCoins is not null) textCoins.text = GameData.GetCurrency(eCurrencyType.gold).ToString(CultureInfo.InvariantCulture);
        if (textGems is not null) textGems.text = GameData.GetCurrency(eCurrencyType.gems).ToString(CultureInfo.InvariantCulture);
    }

    public void ShowBicyclePage()
    {
        levelSelectionPage?.SetActive(false);
        TavikBridge.ShowInterstitialAd();
        UpdateBicycleDetails();
        // Play opens this page, so it is hidden while the page is up; HideBicyclePage brings it
        // back.
        btnPlay?.GameObject.SetActive(false);
        bicyclePage?.SetActive(true);
        HideSideMenuPanel();
        MoveCamera(cameraPointSelection);
    }

    public void HideBicyclePage()
    {
        MoveCamera(cameraPointMenu);
        btnPlay?.GameObject.SetActive(true);
        bicyclePage?.SetActive(false);
        ShowSideMenuPanel();
    }

    private void MoveCamera(GameObject? pose)
    {
        // Without a camera group or a pose the page still changes, only without the camera move.
        if (cameraGrp is null || pose is null) return;
        cameraGrp.Transform.TweenMove(pose.Transform.Position, 0.5f);
        cameraGrp.Transform.TweenLocalRotate(pose.Transform.LocalEulerAngles, 0.5f);
    }

    public void UpdateBicycleDetails()
    {
        int c = currentBicycle;
        // Exactly the model at the current index is active, so the previous one needs no separate
        // hiding.
        for (int i = 0; i < bicycles.Count; i++) bicycles[i]?.SetActive(i == c);
        if (textBicyclePrice is not null && c < pricesStr.Count) textBicyclePrice.text = pricesStr[c];
        bool owned = GameData.IsBicycleUnlock(c);
        // Buy and Race Now are never shown together; ownership picks one, which is why BuyBicycle
        // calls this method again after unlocking.
        btnBuyBicycle?.GameObject.SetActive(!owned);
        btnRaceNow?.GameObject.SetActive(owned);
        // Values are fractions of a full bar: 0.75 scales it to three quarters and moves the end
        // cap by -71 of its 284 units. A bicycle past the end of the list leaves the previous bar
        // on show.
        if (c < listOfPower.Count) featurePower.UpdateIt(listOfPower[c]);
        if (c < listOfTopSpeed.Count) featureTopSpeed.UpdateIt(listOfTopSpeed[c]);
        if (textBicycleName is not null) textBicycleName.text = "Bicycle " + Number(c);
    }

    public void ButtonNext()
    {
        // Stops at the last bicycle instead of wrapping: with ten entries, index 9 is the end.
        if (currentBicycle >= bicycles.Count - 1) return;
        currentBicycle++;
        UpdateBicycleDetails();
    }

    public void ButtonPre()
    {
        if (currentBicycle <= 1) return;
        currentBicycle--;
        UpdateBicycleDetails();
    }

    public void BuyBicycle()
    {
        int c = currentBicycle;
        // A bicycle without a price entry cannot be bought.
        if (c >= prices.Count) return;
        int price = prices[c];
        double gold = GameData.GetCurrency(eCurrencyType.gold);
        // Gold equal to the price is enough: 2500 buys a 2500 bicycle and leaves 0. Too little
        // gold returns with nothing changed.
        if (gold < price) return;
        GameData.SetCurrency(eCurrencyType.gold, gold - price);
        GameData.SetIsBicycleUnlock(c, "true");
        UpdateBicycleDetails();
        UpdateCurrency();
    }

    public void ShowSideMenuPanel() => SlideSideMenu(sideMenuInPos);
    public void HideSideMenuPanel() => SlideSideMenu(sideMenuOutPos);

    private void SlideSideMenu(GameObject? to)
    {
        // The panel slides to the marker's local position, so the marker should share the panel's
        // parent.
        if (sideMenuPanel is null || to is null) return;
        sideMenuPanel.Transform.TweenLocalMove(to.Transform.LocalPosition, 0.5f);
    }

    /// <summary>Starts the BMX mode through the loading page.</summary>
    public void PlayBMX() => StartCoroutine(Loading("GameBMX"));

    private IEnumerator Loading(string scene)
    {
        // The page goes up before the ad call and the waits, covering the menu for the 3.2 seconds
        // or so until the scene loads.
        loadingPage?.SetActive(true);
        TavikBridge.ShowInterstitialAd();
        yield return new WaitForSeconds(0.2f);
        TavikBridge.ShowBanner();
        yield return new WaitForSeconds(3f);
        SceneManager.LoadScene(scene);
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
