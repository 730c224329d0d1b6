using Freewheel.Engine.Core;
using Freewheel.Engine.Services.Analytics;

namespace Freewheel.Game.BMX;

/// <summary>The obstacle run's controller: the energy meter, the run's coins, the start event and the scene's ads.</summary>
public sealed class GameManager : Component
{
    public const float EnergyCap = 110f;
    public const float BarFull = 100f;

    public static GameManager? _instance;
    public float currentEnergy;
    public UiController? uiController;
    public int levelCoins;

    protected override void Start()
    {
        BmxProgression.Send(ProgressionStatus.Start);
        Invoke(nameof(ShowBannerAd), 0.5f);
        Invoke(nameof(ShowAdvanceAd), 0.3f);
        _instance = this;
        currentEnergy = 0f;
    }

    protected override void Awake() => _instance = this;

    /// <summary>Clamps the meter as it stands, then applies the change; the result is clamped by the next call.</summary>
    public void UpdateEnergy(float value)
    {
        if (currentEnergy >= EnergyCap) currentEnergy = EnergyCap;
        else if (currentEnergy < 0f) currentEnergy = 0f;
        currentEnergy += value;
        if (uiController?.energyBar is { } bar) bar.fillAmount = currentEnergy / BarFull;
    }

    public void CollectCoin()
    {
    }

    public void BackToMenu() => SceneManager.LoadScene("Menu");

    public void ShowBannerAd() => BmxAds.ShowBanner();

    public void ShowAdvanceAd() => BmxAds.ShowInterstitialAd();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
