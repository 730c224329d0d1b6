/*
 * Runs the win page: Start reports the finished level, starts the star sequence, wires the claim
 * buttons, shows the base reward and then advances the stored progress. Both buttons pay through
 * ClaimX and load the menu, but the doubling one does so from the rewarded-video callback. The
 * amounts are static fields of MenuManager, read once for the labels and again when a claim is
 * paid.
 */
using System.Collections;
using System.Globalization;
using Freewheel.Engine.Core;
using Freewheel.Engine.Services.Analytics;
using Freewheel.Engine.UI;
using Freewheel.Game.Menu;
using Freewheel.Game.Progress;
using Freewheel.Game.Services.Ads;

namespace Freewheel.Game.Race;

/// <summary>The completed page: counts up the stars, advances the level and pays the race reward once or twice.</summary>
public sealed class LevelCompleted : Component
{
    public Button? button2X;
    public Button? nextBtn;
    public GameObject? rewardPanel;
    public List<GameObject> stars = new();
    public Text? textDiamonRewardValue;
    public Text? textGoldRewardedValue;

    protected override void Start()
    {
        // Read before the increments below, so analytics names the level just played: with 4
        // stored, the event says Level4 and 5 is stored afterwards.
        int level = GameData.GetLevel(), global = GameData.GetGlobalLevel();
        GameAnalytics.AddProgressionEvent(ProgressionStatus.Complete, "Level" + Number(level), "GlobalLevel" + Number(global));
        SoundManager.PlayClip(eSoundType.completed);
        StartCoroutine(Stars());

        button2X?.onClick.AddListener(() =>
        {
            StaticData.ButtonClick();
            // Payment and scene change both sit inside the callback, so a click alone neither pays
            // nor leaves the page.
            TavikBridge.ShowRewardedVideo(() =>
            {
                ClaimX(2);
                SceneManager.LoadScene("Menu");
            });
        });
        nextBtn?.onClick.AddListener(() =>
        {
            StaticData.ButtonClick();
            ClaimX(1);
            SceneManager.LoadScene("Menu");
        });

        if (textDiamonRewardValue is not null) textDiamonRewardValue.text = Number(MenuManager.rewardDiamondValue);
        if (textGoldRewardedValue is not null) textGoldRewardedValue.text = Number(MenuManager.rewardGoldValue);

        // Progress is stored when the page starts, not when a reward is claimed, so the unlock
        // does not depend on either button.
        GameData.SetLevel(level + 1);
        GameData.SetGlobalLevel(global + 1);
        GameData.SetIsUnlockLevel(level + 1, "true");
    }

    /// <summary>
    /// With three stars they appear at 0.2, 0.7 and 1.2 seconds, and the ad call and reward panel
    /// follow at 1.95.
    /// </summary>
    private IEnumerator Stars()
    {
        yield return new WaitForSeconds(0.2f);
        foreach (var star in stars)
        {
            SoundManager.PlayClip(eSoundType.star);
            star?.SetActive(true);
            yield return new WaitForSeconds(0.5f);
        }
        yield return new WaitForSeconds(0.25f);
        TavikBridge.ShowInterstitialAd();
        rewardPanel?.SetActive(true);
    }

    /// <summary>Pays the race reward times the multiplier.</summary>
    public void ClaimX(int multiplier)
    {
        // Adds to the stored balance on each call: a gold reward of 50 with multiplier 2 raises
        // 300 to 400.
        GameData.SetCurrency(eCurrencyType.gems, GameData.GetCurrency(eCurrencyType.gems) + multiplier * MenuManager.rewardDiamondValue);
        GameData.SetCurrency(eCurrencyType.gold, GameData.GetCurrency(eCurrencyType.gold) + multiplier * MenuManager.rewardGoldValue);
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
