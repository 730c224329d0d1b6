/*
 * Keeps the rider's sideways position and the state of the run. Start holds the course still until
 * StartGame releases it; from then on Update and Steer change X until a crash, and LateUpdate pins
 * Z to 0. PlayerCollision reports the end of a run, either through FinishGame, which leads by
 * timed calls to the win page, or through Crash and CrashOnDash. Skins arrive through two static
 * indexes that ResultPage sets and Start reads.
 */
using Freewheel.Engine.Audio;
using Freewheel.Engine.Core;
using Freewheel.Engine.Input;
using Freewheel.Engine.Rendering;
using Freewheel.Engine.Storage;
using Freewheel.Engine.Tweening;

namespace Freewheel.Game.BMX;

/// <summary>
/// The obstacle rider: sideways steering within fixed limits, the start of the run, the finish and crash
/// sequences, the shield and the outfit and paint chosen by rewards.
/// </summary>
public sealed class PlayerController : Component
{
    public const float SideLimit = 2.3f;
    public const float CruiseSpeed = 10f;
    public const float ShieldSeconds = 3f;
    public const float KnockBack = 6f;
    public const float KnockBackSeconds = 0.3f;

    public RiderAnimator? characterAnimator;
    public AudioClip? crashSnd;
    public AudioClip? celebrationSound;
    private AudioSource? audio;
    public Material?[] humanBodyMats = [];
    public Material?[] cycleBodyMats = [];
    public MeshRenderer?[] humanBody = [];
    public MeshRenderer?[] cycleBody = [];
    /// <summary>
    /// Static, so the choice outlives a scene reload; a new value shows only when the next
    /// controller runs Start.
    /// </summary>
    public static int upgradeDressCount;
    public static int upgradeCycleCount;
    private Touch touch;
    private float speedModifier;
    private bool gameHasStarted;
    public GameObject? sheildObject;
    public bool isCrash;

    /// <summary>Sideways units per second at full keyboard axis (desktop steering).</summary>
    public float keyboardSteerSpeed = 5f;

    public bool GameHasStarted => gameHasStarted;
    public float SpeedModifier => speedModifier;

    protected override void Start()
    {
        // World units per pixel of drag: 100 pixels move the rider one unit. BmxAutopilot divides
        // by this value, so it must not be zero once the run has started.
        speedModifier = 0.01f;
        Paint(humanBody, humanBodyMats, upgradeDressCount);
        Paint(cycleBody, cycleBodyMats, upgradeCycleCount);
        audio = GetComponent<AudioSource>();
        if (Runner_SceneManager.get is { } course)
        {
            course.stopPlatform = true;
            course.speed = 0f;
        }
    }

    private static void Paint(MeshRenderer?[] parts, Material?[] materials, int index)
    {
        // An index outside the array, negative ones included, or an empty material slot leaves the
        // present look unchanged.
        if ((uint)index >= (uint)materials.Length || materials[index] is not { } m) return;
        foreach (var part in parts)
            if (part is not null)
            {
                part.material = m;
                part.color = Freewheel.Engine.Mathematics.Color.White;
            }
    }

    public void StartGame()
    {
        UiController._instance?.menu?.SetActive(false);
        gameHasStarted = true;
        if (Runner_SceneManager.get is { } course)
        {
            course.stopPlatform = false;
            course.startSpeed = CruiseSpeed;
        }
        characterAnimator?.SetTrigger("start");
        UiController._instance?.HideTutorial();
        AudioManager._instance?.PlayInGameSound();
    }

    protected override void Update()
    {
        var p = Transform.Position;
        if (GameInput.TouchCount > 0 && !isCrash && gameHasStarted)
        {
            touch = GameInput.GetTouch(0);
            // Only the first finger steers, and only in frames where it moved.
            if (touch.Phase == TouchPhase.Moved) p.X += touch.DeltaPosition.X * speedModifier;
        }
        if (!isCrash && gameHasStarted)
            p.X += GameInput.GetAxisRaw("Horizontal") * keyboardSteerSpeed * GameEngine.Current.Clock.DeltaTime;
        // The limits are applied on every update, even before the start and after a crash, when no
        // steering is added.
        if (p.X >= SideLimit) p.X = SideLimit;
        if (p.X <= -SideLimit) p.X = -SideLimit;
        if (p != Transform.Position) Transform.Position = p;
    }

    /// <summary>Moves the rider sideways by a screen drag of <paramref name="pixels"/>, as a moved touch does.</summary>
    public void Steer(float pixels)
    {
        // Repeats Update's conditions, because callers such as the autopilot reach the position
        // without passing through Update.
        if (isCrash || !gameHasStarted) return;
        var p = Transform.Position;
        p.X = Math.Clamp(p.X + pixels * speedModifier, -SideLimit, SideLimit);
        Transform.Position = p;
    }

    protected override void LateUpdate()
    {
        // A crash releases Z; otherwise this method would undo the knock-back on every frame.
        if (isCrash) return;
        var p = Transform.Position;
        if (p.Z != 0f) Transform.Position = p with { Z = 0f };
    }

    public void FinishGame()
    {
        // The default of 1 makes the first finish store 2 when no level has been saved yet.
        Preferences.SetInt(Runner_SceneManager.CurrentLevelKey, Preferences.GetInt(Runner_SceneManager.CurrentLevelKey, 1) + 1);
        float energy = GameManager._instance?.currentEnergy ?? 0f;
        // Exactly BarFull is not enough: only energy above it gets the celebration and FinishCal,
        // and the rest get the plain finish animation.
        if (energy > GameManager.BarFull)
        {
            characterAnimator?.SetTrigger("destination");
            if (audio is not null)
            {
                audio.clip = celebrationSound;
                audio.Play();
                audio.volume = 0.8f;
            }
            GameObject.FindObjectOfType<FinishSet>()?.FinishCal();
        }
        else characterAnimator?.SetInteger("finish", 1);
        AudioManager._instance?.PlayCompleteSound();
        // The camera starts to circle after 0.5 s and the win page opens after 2.5 s, which leaves
        // two seconds of circling in between.
        Invoke(nameof(StartRotate), 0.5f);
        Invoke(nameof(CallLevelComplete), 2.5f);
    }

    public void StartRotate()
    {
        // The scene search covers a main camera that is missing or carries no CameraFollow.
        var cam = Camera.Main?.GetComponent<CameraFollow>() ?? GameObject.FindObjectOfType<CameraFollow>();
        if (cam is not null) cam.cameType = TypeOfCam.rotate;
    }

    public void CallLevelComplete() => UiController._instance?.winPage?.SetActive(true);

    public void Crash()
    {
        if (audio is not null)
        {
            audio.clip = crashSnd;
            audio.Play();
        }
        AudioManager._instance?.Source?.Stop();
        // This one flag stops the steering, frees Z for the knock-back and makes PlayerCollision
        // ignore further crashes.
        isCrash = true;
        if (Runner_SceneManager.get is { } course) course.stopPlatform = true;
        characterAnimator?.SetInteger("crash", 1);
    }

    public void CrashOnDash()
    {
        // Must come before the tween, since isCrash has to be set for LateUpdate to let Z change.
        Crash();
        var p = Transform.Position;
        // From Z 0 the rider slides back to -6 in 0.3 s, a steady 20 units per second.
        Transform.TweenMove(p with { Z = p.Z - KnockBack }, KnockBackSeconds).SetEase(Ease.Linear);
    }

    public void SlowDownSpeed()
    {
        // Only raises the flag on the course; PlayerCollision lowers it again at the finish.
        if (Runner_SceneManager.get is { } course) course.slowDown = true;
    }

    public void ActivateShiled()
    {
        sheildObject?.SetActive(true);
        Invoke(nameof(DeactivateShiled), ShieldSeconds);
    }

    public void DeactivateShiled() => sheildObject?.SetActive(false);
}
