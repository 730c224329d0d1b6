/*
 * Controls one race from scene load to result page. Awake activates the race set for the stored
 * level and lets its RaceManager load the riders, then Start launches Countdown, which sets
 * startTime, lifts the control overlay and starts the race. Update runs the clock only while that
 * overlay is hidden and the race is unfinished. The race ends through the clock, RaceFailed or
 * OnFinishLineReached, and isFinishedGame lets only the first of them choose the result page.
 */
using System.Collections;
using System.Globalization;
using Freewheel.Engine.Core;
using Freewheel.Engine.Physics;
using Freewheel.Engine.Services.Analytics;
using Freewheel.Engine.UI;
using Freewheel.Game.Bicycle.Camera;
using Freewheel.Game.Bicycle.Rider;
using Freewheel.Game.Progress;
using Freewheel.Game.Services.Ads;

namespace Freewheel.Game.Race;

/// <summary>
/// The race controller: picks the race set of the stored level, has it spawn the bicycles, counts down,
/// runs the two-minute clock and ends the race at the finish line, the third rider home or the clock at 0.
/// </summary>
public sealed class GameManager : Component
{
    public const float RaceSeconds = 120f;

    public static GameManager? instance;
    public BicycleCamera? bicycleCamera;
    public GameObject? player;
    public static GameObject? nextPoint;
    public RaceLineMapContent raceLine = new();
    public List<GameObject> races = new();
    public Button? buttonPause;
    public GameObject? pausePage;
    /// <summary>
    /// Clock.Time at "GO!"; the remaining time is worked out from it.
    /// </summary>
    private float startTime;
    public RectTransform? controllOverLapper;
    public Text? textGoCounter;
    public GameObject? helpHandForward;
    public GameObject? helpHand2;
    public Text? timerText;
    private float currentTime = RaceSeconds;
    private bool isFinishedGame;
    public Canvas? controlCanvas;
    public LevelFailed? levelFailedPageUI;
    public LevelCompleted? levelCompletedPageUI;

    public bool IsFinishedGame => isFinishedGame;
    public float CurrentTime => currentTime;

    protected override void Awake()
    {
        instance = this;
        SoundManager.instance?.PlayBG("InGame");
        SoundManager.instance?.PlayBG2("InGame");

        // The level is used directly as an index into races. With 5 sets, levels 0 to 4 stand,
        // while 5 is stored back as 1, so the wrap skips index 0.
        if (GameData.GetLevel() >= races.Count) GameData.SetLevel(1);
        int level = GameData.GetLevel();
        foreach (var r in races) r?.SetActive(false);
        if (level >= 0 && level < races.Count && races[level] is { } set)
        {
            set.SetActive(true);
            // The instance is set before loading, and loading comes before the camera block below,
            // which needs player to be filled.
            RaceManager.instance = set.GetComponent<RaceManager>();
            RaceManager.instance?.LoadPlayerAndAI();
        }
        if (bicycleCamera is not null && player != null)
        {
            bicycleCamera.target = player.Transform;
            // The camera switch follows the spawned player's rider (and its ragdoll after a crash).
            if (bicycleCamera.GetComponent<TPSCamSwitch>() is { } camSwitch)
                camSwitch.cyclist = player.GetComponentInChildren<CyclistAnimController>(true)?.cyclist ?? camSwitch.cyclist;
        }
        buttonPause?.onClick.AddListener(() => pausePage?.SetActive(true));
    }

    protected override void Start()
    {
        GameAnalytics.AddProgressionEvent(ProgressionStatus.Start, "Level" + Number(GameData.GetLevel()), "GlobalLevel" + Number(GameData.GetGlobalLevel()));
        TavikBridge.ShowBanner();
        StartCoroutine(Countdown());
    }

    private IEnumerator Countdown()
    {
        // The overlay also holds the clock: Update does not count while it is active in the
        // hierarchy.
        controllOverLapper?.GameObject.SetActive(true);
        yield return new WaitForSeconds(0.25f);
        for (int i = 1; i <= 3; i++)
        {
            if (textGoCounter is not null) textGoCounter.text = Number(i);
            SoundManager.PlayClip(eSoundType.raceCounter);
            yield return new WaitForSeconds(1f);
        }
        if (textGoCounter is not null) textGoCounter.text = "GO!";
        // Must be set before the overlay is hidden, or Update could count from an old start time
        // and end the race early.
        startTime = Clock.Time;
        controllOverLapper?.GameObject.SetActive(false);
        helpHandForward?.SetActive(true);
        // Invoke finds its target by name; the two hints follow each other, the first for 3 s and
        // the second for 5 s.
        Invoke(nameof(DisableHelpIn), 3f);
        RaceManager.instance?.StartRace();
        yield return new WaitForSeconds(1f);
        if (textGoCounter is not null) textGoCounter.text = "";
    }

    public void DisableHelpIn()
    {
        helpHand2?.SetActive(true);
        helpHandForward?.SetActive(false);
        Invoke(nameof(DisableHelp2), 5f);
    }

    public void DisableHelp2() => helpHand2?.SetActive(false);

    protected override void Update()
    {
        bool countdownShown = controllOverLapper is not null && controllOverLapper.GameObject.ActiveInHierarchy;
        if (!isFinishedGame && !countdownShown)
        {
            if (currentTime > 0f)
            {
                // Taken from the start time rather than summed per frame, so rounding errors do
                // not build up. A start at 10 s and a clock at 45.5 s leave 84.5 s, shown as
                // 01:24.
                currentTime = startTime - Clock.Time + RaceSeconds;
                if (timerText is not null)
                {
                    int minutes = (int)MathF.Floor(currentTime / 60f);
                    int seconds = (int)MathF.Floor(currentTime % 60f);
                    timerText.text = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
                }
            }
            else
            {
                // Reached in the Update after the one that brought currentTime to 0 or below; the
                // flag keeps this branch from running again.
                isFinishedGame = true;
                if (timerText is not null) timerText.text = "0:00";
                levelFailedPageUI?.GameObject.SetActive(true);
                if (controlCanvas is not null) controlCanvas.GameObject.SetActive(false);
            }
        }
        // Outside the clock check, so the progress line is also refreshed during the countdown and
        // after the end.
        raceLine.UpdatePosition(GetPlayerPercentage());
    }

    public float GetPlayerPercentage() => RaceManager.instance?.GetPlayerPercentage() ?? 0f;

    public void RaceFailed()
    {
        // A race that already has a result keeps it, so a late failure cannot open a second page
        // over the completed one.
        if (isFinishedGame) return;
        isFinishedGame = true;
        if (controlCanvas is not null) controlCanvas.GameObject.SetActive(false);
        levelFailedPageUI?.GameObject.SetActive(true);
        player?.SendMessage("StopSFX");
    }

    public void OnFinishLineReached()
    {
        if (isFinishedGame) return;
        isFinishedGame = true;
        if (controlCanvas is not null) controlCanvas.GameObject.SetActive(false);
        levelCompletedPageUI?.GameObject.SetActive(true);
        // Runs on after the result page opens, moving the camera away while the bicycle is slowed.
        StartCoroutine(PullBack());
    }

    public void OnRaceFinished() => OnFinishLineReached();

    /// <summary>The leaderboard reports its closing rank; the race has nothing to do with it.</summary>
    public void OnLeaderBoardClosed(int rank)
    {
    }

    private IEnumerator PullBack()
    {
        player?.SendMessage("StopSFX");
        // Adds 0.1 per frame up to 11: from a distance of 6 that takes about 50 frames and adds
        // about 0.5 drag. A camera already at 11 or more adds no drag, and without a camera the
        // loop does not run.
        while (bicycleCamera is not null && bicycleCamera.distance < 11f)
        {
            bicycleCamera.distance += 0.1f;
            var body = player?.GetComponent<Rigidbody>();
            if (body is not null) body.drag += 0.01f;
            yield return WaitForEndOfFrame.Instance;
        }
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this object, so a newer manager that has
        // already registered stays in place.
        if (instance == this) instance = null;
    }
}
