/*
 * Does the bookkeeping of a win each time the page is enabled: it counts the win, animates the
 * bar, sends the complete event and raises both level counters. While the bar animates,
 * ChangeValue opens the reward page once five wins are stored, advances the reward number and
 * restarts the count. ClaimReward then hands the reward to PlayerController's static indexes,
 * whereas CloseReward passes it over. Both running numbers live in Preferences, not in this
 * component.
 */
using Freewheel.Engine.Core;
using Freewheel.Engine.Services.Analytics;
using Freewheel.Engine.Storage;
using Freewheel.Engine.Tweening;
using Freewheel.Engine.UI;
using Freewheel.Game.Progress;

namespace Freewheel.Game.BMX;

/// <summary>
/// The win page's five-win bar towards the next skin reward, the reward page, the complete event,
/// the BMX level counters and, on the second result page of a process, the one-time review prompt.
/// </summary>
public sealed class ResultPage : Component
{
    public const string RewardCountKey = "rewardcount";
    public const string RewardToClaimKey = "rewardtoclaim";
    public const string IsRatedKey = "IsRated";
    public const float WinsPerReward = 5f;
    public const int RewardCycle = 8;
    public const string ReviewResource = "InAppReview";
    public const string ReviewRequestedLine = "in-app review requested";

    public static ResultPage? _instance;
    public static int rateCount;
    public float rewardCount;
    public Image? rewardImage;
    public GameObject? RewardPage;
    public GameObject? looseItBtn;
    public Sprite?[] allImages = [];
    public Image? currentImage;

    protected override void Start() => BmxAds.HideBanner();

    protected override void OnEnable()
    {
        if (GameEngine.TryGetCurrent(out _)) Show();
    }

    private void Show()
    {
        // The old value is tested, so the first showing sees 0 and the second sees 1, the only
        // value that can prompt.
        int before = rateCount++;
        if (before == 1 && Preferences.GetInt(IsRatedKey) != 1)
        {
            Preferences.SetInt(IsRatedKey, 1);
            var engine = GameEngine.Current;
            engine.Log.Info(ReviewRequestedLine);
            if (engine.Content.HasResource(ReviewResource)) engine.InstantiateResource(ReviewResource);
            else engine.Log.Warning($"review prompt resource '{ReviewResource}' is missing");
        }

        _instance = this;
        float count = Preferences.GetFloat(RewardCountKey) + 1f;
        Preferences.SetFloat(RewardCountKey, count);
        rewardCount = count;
        if (rewardImage is not null) rewardImage.fillAmount = rewardCount / WinsPerReward;
        // Sweeps from the previous win to this one: the third win runs from 0.4 to 0.6.
        HashTween.ValueTo(GameObject, new TweenArgs
        {
            from = (rewardCount - 1f) / WinsPerReward,
            to = rewardCount / WinsPerReward,
            time = 1f,
            onupdateAction = ChangeValue,
        });
        UiController._instance?.coinDisplayObject?.SetActive(true);
        // The stored number is that of the last reward opened, so one more is the reward this bar
        // leads to.
        int image = Preferences.GetInt(RewardToClaimKey) + 1;
        // The uint cast turns a negative index into a huge one, so one comparison rejects both
        // ends.
        if (currentImage is not null && (uint)image < (uint)allImages.Length) currentImage.sprite = allImages[image];

        BmxProgression.Send(ProgressionStatus.Complete);
        GameData.SetLevelBMX(GameData.GetLevelBMX() + 1);
        GameData.SetGlobalLevelBMX(GameData.GetGlobalLevelBMX() + 1);
    }

    public void ChangeValue(float value)
    {
        if (rewardImage is not null) rewardImage.fillAmount = value;
        // The stored count decides, not the animated value, so on the fifth win the page opens at
        // the first update. The active page and the zeroed count then stop later updates from
        // advancing the reward again.
        if (Preferences.GetFloat(RewardCountKey) < WinsPerReward || RewardPage is null || RewardPage.ActiveSelf) return;
        RewardPage.SetActive(true);
        looseItBtn?.SetActive(false);
        Invoke(nameof(EnableButton), 2f);
        Preferences.SetInt(RewardToClaimKey, Preferences.GetInt(RewardToClaimKey) + 1);
        Preferences.SetFloat(RewardCountKey, 0f);
    }

    public void EnableButton() => looseItBtn?.SetActive(true);

    public void WatchVideoToUnlock()
    {
        StaticData.ButtonClick();
        BmxAds.ShowRewardedVideo(ClaimReward);
    }

    public void ClaimReward()
    {
        int v = Preferences.GetInt(RewardToClaimKey);
        // Rewards 1 to 4 select the bike paint of that index and 5 to 8 select outfits 1 to 4, so
        // 6 gives outfit 2.
        if (v < 5) PlayerController.upgradeCycleCount = v;
        else PlayerController.upgradeDressCount = v - 4;
        if (v > RewardCycle - 1) Preferences.SetInt(RewardToClaimKey, 0);
        RewardPage?.SetActive(false);
    }

    public void CloseReward()
    {
        StaticData.ButtonClick();
        // A declined reward still uses up its turn, so the wrap from 8 to 0 is needed here as well
        // as in ClaimReward.
        if (Preferences.GetInt(RewardToClaimKey) > RewardCycle - 1) Preferences.SetInt(RewardToClaimKey, 0);
        RewardPage?.SetActive(false);
        BmxAds.ShowInterstitialAd();
    }
}
