/*
 * Runs the obstacle scene's panels, buttons and keyboard shortcuts, and keeps the coin total and
 * the sound switch in Preferences. Start looks up the rider components and restores both settings.
 * Update maps keys to the same public methods that serve the buttons, and which keys act depends
 * on the open panel: the room first, then the menu, then the run. Pausing works through the engine
 * clock's time scale.
 */
using System.Globalization;
using System.Numerics;
using Freewheel.Engine.Audio;
using Freewheel.Engine.Characters;
using Freewheel.Engine.Core;
using Freewheel.Engine.Input;
using Freewheel.Engine.Services.Analytics;
using Freewheel.Engine.Storage;
using Freewheel.Engine.Tweening;
using Freewheel.Engine.UI;

namespace Freewheel.Game.BMX;

/// <summary>
/// The obstacle scene's HUD and panels: start menu, tutorial, in-game buttons and energy bar, pause page
/// with the sound switch, retry, win, loading and room panels; owns the BMX coin wallet display.
/// </summary>
public sealed class UiController : Component
{
    public const string TotalCoinsKey = "totalcoins";
    public const string SoundKey = "soundkey";
    public const string SoundOn = "SOUND ON";
    public const string SoundOff = "SOUND OFF";
    public const int RewardedVideoCoins = 100;

    public static UiController? _instance;
    public GameObject? coinDisplayObject;
    public GameObject? inGame;
    public GameObject? menu;
    public GameObject? loadingPage;
    public GameObject? startTutorial;
    public GameObject? retryPage;
    public GameObject? winPage;
    public Image? energyBar;
    public Text? totalCoinsTxt;
    public GameObject? settingPage;
    public Text? soundTxt;
    public GameObject? room;
    private CharacterActorDriver? actorDriver;
    private PlayerController? playerController;

    protected override void Awake() => _instance = this;

    protected override void Start()
    {
        _instance = this;
        actorDriver = GameObject.FindObjectOfType<CharacterActorDriver>();
        playerController = GameObject.FindObjectOfType<PlayerController>();
        WriteCoins(Preferences.GetInt(TotalCoinsKey));
        // The exact value "off" mutes; any other stored text leaves the sound on.
        bool on = Preferences.GetString(SoundKey, "") != "off";
        AudioListener.Volume = on ? 1f : 0f;
        if (soundTxt is not null) soundTxt.text = on ? SoundOn : SoundOff;
    }

    protected override void Update()
    {
        // Desktop keys for the on-screen buttons.
        bool inRoom = room is { ActiveSelf: true };
        // While the room is open, only its closing keys are read. Returning here also keeps the
        // Escape press that closes the room from reaching the pause code in the same frame.
        if (inRoom)
        {
            if (GameInput.GetKeyDown(Key.Escape) || GameInput.GetKeyDown(Key.Backspace)) HideShop();
            return;
        }
        // A scene without a menu object counts as running. The value is taken before StartGame can
        // be called, so the Return press that starts a run does not open the riding keys until a
        // later frame.
        bool running = menu is null || !menu.ActiveInHierarchy;
        if (!running && GameInput.GetKeyDown(Key.Return)) StartGame();
        if (!running && GameInput.GetKeyDown(Key.R)) ShowShop();
        if (!running) return;
        if (GameInput.GetKeyDown(Key.Space) || GameInput.GetKeyDown(Key.UpArrow) || GameInput.GetKeyDown(Key.W)) BtnJump();
        if (GameInput.GetKeyDown(Key.LeftShift) || GameInput.GetKeyDown(Key.DownArrow) || GameInput.GetKeyDown(Key.S)) BtnShield();
        if (GameInput.GetKeyDown(Key.F) || GameInput.GetKeyDown(Key.LeftControl)) BtnShoot();
        if (GameInput.GetKeyDown(Key.Escape) || GameInput.GetKeyDown(Key.P))
        {
            if (settingPage is { ActiveSelf: true }) ResumeGame();
            else PauseGame();
        }
    }

    /// <summary>
    /// False when no player controller was found, so a missing controller does not block the
    /// buttons.
    /// </summary>
    private bool RiderCrashed => playerController is { isCrash: true };

    public void StartGame()
    {
        // Looks again if Start found no controller, for example because it was created later.
        playerController ??= GameObject.FindObjectOfType<PlayerController>();
        playerController?.StartGame();
        coinDisplayObject?.SetActive(false);
    }

    public void HideTutorial() => startTutorial?.SetActive(false);

    public void BtnJump()
    {
        if (RiderCrashed) return;
        actorDriver ??= GameObject.FindObjectOfType<CharacterActorDriver>();
        actorDriver?.Jump();
    }

    public void BtnShield()
    {
        if (RiderCrashed) return;
        playerController?.ActivateShiled();
    }

    public void BtnShoot()
    {
        if (RiderCrashed) return;
        // Searches at the moment of the press, so no reference to a bullet is kept between shots;
        // without one the press does nothing.
        GameObject.FindObjectOfType<Bullet>()?.ShootBullet();
    }

    public void UpdateCoins(int val)
    {
        // Adds to the stored total rather than to the displayed text, so the wallet is right even
        // without a text object. A stored 250 plus a reward of 100 is saved and shown as 350.
        int total = Preferences.GetInt(TotalCoinsKey) + val;
        Preferences.SetInt(TotalCoinsKey, total);
        WriteCoins(total);
        if (totalCoinsTxt is not null)
            HashTween.PunchScale(totalCoinsTxt.GameObject, new TweenArgs
            {
                amount = new Vector3(1.2f, 1.2f, 0f),
                time = 0.5f,
                easetype = Ease.Punch,
                looptype = LoopType.None,
            });
    }

    public void WriteCoins(int total)
    {
        if (totalCoinsTxt is not null) totalCoinsTxt.text = total.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Every call sends a Fail event, so call it once per failed run.
    /// </summary>
    public void ShowRetry()
    {
        retryPage?.SetActive(true);
        BmxProgression.Send(ProgressionStatus.Fail);
    }

    public void RetryGame()
    {
        // Time may still be stopped by PauseGame, so the scale goes back to 1 before the scene
        // loads again.
        GameEngine.Current.Clock.TimeScale = 1f;
        retryPage?.SetActive(false);
        loadingPage?.SetActive(true);
        SceneManager.LoadScene(SceneManager.ActiveSceneName);
    }

    public void RestGame() => SceneManager.LoadScene(SceneManager.ActiveSceneName);

    public void PauseGame()
    {
        settingPage?.SetActive(true);
        GameEngine.Current.Clock.TimeScale = 0f;
    }

    public void ResumeGame()
    {
        // Sets normal speed outright; a different scale in force before the pause is not
        // remembered.
        GameEngine.Current.Clock.TimeScale = 1f;
        settingPage?.SetActive(false);
    }

    public void SoundCheck()
    {
        // Toggles from the stored setting, not from the current volume, and then updates volume,
        // label and setting together so that the next Start restores the same state.
        if (Preferences.GetString(SoundKey, "") != "off")
        {
            AudioListener.Volume = 0f;
            if (soundTxt is not null) soundTxt.text = SoundOff;
            Preferences.SetString(SoundKey, "off");
        }
        else
        {
            AudioListener.Volume = 1f;
            if (soundTxt is not null) soundTxt.text = SoundOn;
            Preferences.SetString(SoundKey, "on");
        }
    }

    /// <summary>
    /// The coins are added when the ad service calls back, not when the video is requested.
    /// </summary>
    public void WatchVideoFor100Coins() => BmxAds.ShowRewardedVideo(OnRewardSuccess);

    public void OnRewardSuccess() => UpdateCoins(RewardedVideoCoins);

    public void ShowShop()
    {
        room?.SetActive(true);
        menu?.SetActive(false);
        inGame?.SetActive(false);
        startTutorial?.SetActive(false);
    }

    /// <summary>
    /// Brings back menu, tutorial and in-game objects together, whatever was active before ShowShop
    /// hid them.
    /// </summary>
    public void HideShop()
    {
        room?.SetActive(false);
        menu?.SetActive(true);
        startTutorial?.SetActive(true);
        inGame?.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
