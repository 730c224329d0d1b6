/*
 * Runs the loss page: Start asks for an interstitial, reports the failure, plays the sound and
 * wires two buttons to scene loads. It leaves the stored level numbers untouched, so a retry meets
 * the same level number.
 */
using System.Globalization;
using Freewheel.Engine.Core;
using Freewheel.Engine.Services.Analytics;
using Freewheel.Engine.UI;
using Freewheel.Game.Progress;
using Freewheel.Game.Services.Ads;

namespace Freewheel.Game.Race;

/// <summary>The failed page: retry the same level or go home.</summary>
public sealed class LevelFailed : Component
{
    public Button? buttonRetry;
    public Button? buttonHome;

    protected override void Start()
    {
        TavikBridge.ShowInterstitialAd();
        // The stored numbers still belong to the lost level, so they are sent as they stand, for
        // example Level4.
        GameAnalytics.AddProgressionEvent(ProgressionStatus.Fail,
            "Level" + GameData.GetLevel().ToString(CultureInfo.InvariantCulture),
            "GlobalLevel" + GameData.GetGlobalLevel().ToString(CultureInfo.InvariantCulture));
        SoundManager.PlayClip(eSoundType.failed);
        buttonHome?.onClick.AddListener(() =>
        {
            StaticData.ButtonClick();
            ButtonNext();
        });
        buttonRetry?.onClick.AddListener(() =>
        {
            StaticData.ButtonClick();
            ButtonRetry();
        });
    }

    /// <summary>
    /// Loads the race scene anew instead of resetting riders and waypoints in place.
    /// </summary>
    public void ButtonRetry() => SceneManager.LoadScene("Game");

    /// <summary>The home action.</summary>
    public void ButtonNext() => SceneManager.LoadScene("Menu");
}
