/*
 * Turns the multiplier last reported by the wheel animation into coins, then reloads the active
 * scene. WheelSpinner calls ChangeReward on entering a segment; ClaimReward pays that multiplier
 * times the run's coins, while ContinueGame pays the run's coins once. These two share the claimed
 * flag, so only the first of them to be called takes effect.
 */
using System.Globalization;
using Freewheel.Engine.Core;
using Freewheel.Engine.Storage;
using Freewheel.Engine.UI;
using Freewheel.Game.Progress;

namespace Freewheel.Game.BMX;

/// <summary>The run's coin reward: the multiplier under the wheel's pointer times the run's coins, claimed once.</summary>
public sealed class LuckyWheel : Component
{
    public const int VideoCoins = 500;

    public static LuckyWheel? _instance;
    public Text? rewardButtonTxt;
    private int rewardAmountClaimed;
    private bool claimed;

    public int RewardAmountClaimed => rewardAmountClaimed;
    public bool Claimed => claimed;

    private static int LevelCoins => GameManager._instance?.levelCoins ?? 0;

    protected override void Start() => _instance = this;

    /// <summary>The wheel animation calls this as the pointer passes each segment.</summary>
    public void ChangeReward(int val)
    {
        if (rewardButtonTxt is not null) rewardButtonTxt.text = "+" + (val * LevelCoins).ToString(CultureInfo.InvariantCulture);
        // Keeps the multiplier, not the amount: for 3 with 40 level coins the button reads +120
        // but the field holds 3.
        rewardAmountClaimed = val;
    }

    public void ClaimReward()
    {
        if (claimed) return;
        claimed = true;
        if (GetComponent<WheelSpinner>() is { } spinner) spinner.Enabled = false;
        UiController._instance?.UpdateCoins(rewardAmountClaimed * LevelCoins);
        GameEngine.Current.Log.Editor("total Reward Claimed " + Preferences.GetInt(UiController.TotalCoinsKey) + " " + rewardAmountClaimed);
        SceneManager.LoadScene(SceneManager.ActiveSceneName);
    }

    public void WatchVideoForCoins()
    {
        StaticData.ButtonClick();
        // The coins are added inside the callback, to the total as stored at that moment, and
        // claimed is left alone.
        BmxAds.ShowRewardedVideo(() =>
            Preferences.SetInt(UiController.TotalCoinsKey, Preferences.GetInt(UiController.TotalCoinsKey) + VideoCoins));
    }

    public void ContinueGame()
    {
        if (claimed) return;
        claimed = true;
        BmxAds.ShowInterstitialAd();
        UiController._instance?.UpdateCoins(LevelCoins);
        SceneManager.LoadScene(SceneManager.ActiveSceneName);
    }

    public void BackToMenu() => SceneManager.LoadScene("Menu");
}
