/*
 * Handles getting on and off in Update, feeds the signed speed and air state to the animator, and
 * then either waits out a crash or watches for clip changes. It shares onBike and dislodged with
 * BicycleStatus: this code toggles the first and clears the second, and that component's Update
 * reacts by parking, uprighting or restoring the bicycle. The fades run as coroutines, one step
 * per frame, and write the foot constraint and rig weights.
 */
using System.Collections;
using Freewheel.Engine.Animation;
using Freewheel.Engine.Core;
using Freewheel.Engine.Input;

namespace Freewheel.Game.Bicycle.Rider;

/// <summary>
/// Drives the rider's animation from its bicycle: speed and air state into the animator, get-on and
/// get-off (Return, when nearly stopped) handing over to a walking character, left-foot fades between
/// pedal and ground at start and stop, and R to bring a thrown rider back.
/// </summary>
public sealed class CyclistAnimController : Component
{
    /// <summary>
    /// Lockout after a press, longer than the roughly 1.2 s that getting off takes (a 1 s fade and
    /// a 0.2 s wait), so a second press can't start the opposite swap midway.
    /// </summary>
    private const float MountInterval = 1.5f;

    public BicycleController? bicycleController;
    public Animator? anim;
    public string clipInfoCurrent = "";
    public string clipInfoLast = "";
    public float speed;
    public bool isAirborne;
    public GameObject? hipIK;
    public GameObject? chestIK;
    public GameObject? leftFootIK;
    public GameObject? leftFootIdleIK;
    public GameObject? headIK;
    public BicycleStatus? bicycleStatus;
    public Rig? rig;
    public GameObject? cyclist;
    public GameObject? externalCharacter;
    public float waitTime;
    public float prevLocalPosX;

    private readonly List<AnimatorClipInfo> clips = new();

    protected override void Start()
    {
        // The bicycle this rider sits on; the scene's first one only for a rider placed on its own.
        bicycleController = GetComponentInParent<BicycleController>() ?? GameObject.FindObjectOfType<BicycleController>();
        bicycleStatus = bicycleController?.GetComponent<BicycleStatus>() ?? GameObject.FindObjectOfType<BicycleStatus>();
        rig = hipIK?.Transform.Parent?.GetComponent<Rig>();
        if (bicycleStatus is not null)
        {
            cyclist?.SetActive(bicycleStatus.onBike);
            externalCharacter?.SetActive(!bicycleStatus.onBike);
        }
        anim = GetComponent<Animator>();
        // ProceduralIKHandler writes the chest, hip and head weights in its Update; the left
        // foot's weight changes only through the fades here.
        SetWeight(leftFootIK, 0f);
        SetWeight(chestIK, 0f);
        SetWeight(hipIK, 0f);
        SetWeight(headIK, 0f);
    }

    private const float ComputerRecoverySeconds = 3f;
    private float dislodgedFor;

    private bool IsComputerRider => bicycleController is not null && bicycleController.isAI;

    protected override void Update()
    {
        float dt = Clock.DeltaTime;
        if (cyclist is not null && externalCharacter is not null)
        {
            if (!IsComputerRider && GameInput.GetKeyDown(Key.Return) && ForwardSpeed() <= 0.1f && waitTime == 0f && bicycleStatus is not null)
            {
                waitTime = MountInterval;
                PlaceWalker();
                bicycleStatus.onBike = !bicycleStatus.onBike;
                if (bicycleStatus.onBike)
                {
                    // Uses last frame's side, because PlaceWalker has already moved the walker in
                    // this one.
                    anim?.Play(prevLocalPosX < 0f ? "OnBike" : "OnBikeFlipped");
                    StartCoroutine(AdjustRigWeight(0));
                }
                else
                {
                    anim?.Play("OffBike");
                    StartCoroutine(AdjustRigWeight(1));
                }
            }
            prevLocalPosX = externalCharacter.Transform.LocalPosition.X;
        }
        // The clamp ends on exactly 0, which the waitTime == 0f test above relies on.
        waitTime = Math.Clamp(waitTime - dt, 0f, MountInterval);

        speed = ForwardSpeed();
        isAirborne = bicycleController?.isAirborne ?? false;
        if (anim is not null && anim.HasController)
        {
            anim.SetFloat("Speed", speed);
            anim.SetBool("isAirborne", isAirborne);
        }

        if (bicycleStatus is not null && bicycleStatus.dislodged)
        {
            cyclist?.SetActive(false);
            dislodgedFor += dt;
            // The player climbs back on with R; a computer rider has no keyboard, so it does after a pause.
            if (IsComputerRider ? dislodgedFor >= ComputerRecoverySeconds : GameInput.GetKeyDown(Key.R))
            {
                dislodgedFor = 0f;
                cyclist?.SetActive(true);
                // BicycleStatus sees this change in its own Update, then turns the wheel colliders
                // and the controller back on and destroys the ragdoll.
                bicycleStatus.dislodged = false;
            }
            return;
        }
        // Leaving here keeps clipInfoLast at the last clip seen while riding on the ground, so the
        // first check after landing compares against that one.
        if (isAirborne || (bicycleStatus is not null && !bicycleStatus.onBike)) return;

        if (anim is null || !anim.HasController) return;
        anim.GetCurrentAnimatorClipInfo(0, clips);
        clipInfoCurrent = clips.Count > 0 ? clips[0].Clip.Name : "";
        switch (clipInfoLast, clipInfoCurrent)
        {
            case ("Idle", "IdleToStart"): StartCoroutine(LeftFootIK(0)); break;
            case ("IdleToStart", "Idle"): StartCoroutine(LeftFootIK(1)); break;
            case ("Reverse", "Idle"): StartCoroutine(LeftFootIdleIK(0)); break;
            case ("Idle", "Reverse"): StartCoroutine(LeftFootIdleIK(1)); break;
        }
        // Storing the clip makes a pair match only in the frame of the change, so a fade starts
        // once per transition.
        clipInfoLast = clipInfoCurrent;
    }

    /// <summary>The bicycle's velocity along its own forward axis.</summary>
    private float ForwardSpeed()
    {
        if (bicycleController?.rb is not { } body) return 0f;
        // A bicycle moving at 3 m/s the way it faces gives 3, backwards gives -3 and a pure
        // sideways slide gives 0.
        return bicycleController.Transform.InverseTransformDirection(body.velocity).Z;
    }

    private void PlaceWalker()
    {
        if (externalCharacter is null || bicycleController is null) return;
        externalCharacter.Transform.Position = bicycleController.Transform.Position - Transform.Right * 0.5f + Transform.Forward * 0.1f;
    }

    /// <summary>
    /// Shares the left foot between two constraints whose weights add up to 1. Time advances by one
    /// fixed step per frame: at 0.02 s the loop ends after about 51 frames, and its last pass runs
    /// with t1 just above 1, hence the clamp.
    /// </summary>
    public IEnumerator LeftFootIK(int offset)
    {
        float t1 = 0f;
        do
        {
            t1 += Clock.FixedDeltaTime;
            float w = Math.Clamp(RiderFade.Weight(offset, t1), 0f, 1f);
            SetWeight(leftFootIK, w);
            SetWeight(leftFootIdleIK, 1f - w);
            yield return null;
        } while (t1 <= 1f);
    }

    public IEnumerator LeftFootIdleIK(int offset)
    {
        float t1 = 0f;
        do
        {
            t1 += Clock.FixedDeltaTime;
            SetWeight(leftFootIdleIK, Math.Clamp(RiderFade.Weight(offset, t1), 0f, 1f));
            yield return null;
        } while (t1 <= 1f);
    }

    /// <summary>
    /// Offset 0 gets the rider on and swaps the visible character before the fade; offset 1 gets it
    /// off and swaps only after the fade and the wait, so the rider stays in view while the weight
    /// changes.
    /// </summary>
    public IEnumerator AdjustRigWeight(int offset)
    {
        StartCoroutine(LeftFootIK(1));
        if (offset == 0)
        {
            cyclist?.SetActive(true);
            externalCharacter?.SetActive(false);
        }
        float t1 = 0f;
        do
        {
            t1 += Clock.DeltaTime;
            if (rig is not null) rig.weight = Math.Clamp(RiderFade.Weight(offset, t1), 0f, 1f);
            yield return null;
        } while (t1 <= 1f);
        if (offset != 1) yield break;
        yield return new WaitForSeconds(0.2f);
        cyclist?.SetActive(false);
        if (externalCharacter is null) yield break;
        externalCharacter.SetActive(true);
        // Placed again because the bicycle can have moved since the key press.
        PlaceWalker();
        if (bicycleController is not null)
        {
            var own = externalCharacter.Transform.EulerAngles;
            externalCharacter.Transform.EulerAngles = new(own.X, bicycleController.Transform.EulerAngles.Y + 80f, own.Z);
        }
    }

    private static void SetWeight(GameObject? holder, float weight)
    {
        if (holder?.GetComponent<RigConstraint>() is { } c) c.weight = weight;
    }
}
