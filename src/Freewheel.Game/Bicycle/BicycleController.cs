/*
 * Holds the bicycle's settings and state, sets up its parts and turns player, computer or recorded
 * input into axis values. Awake sets the frame upright and spawns the riding sounds; Start then
 * collects bodies, rest rotations and on-screen buttons. Each frame, Update lets ApplyCustomInput
 * choose one input source before it handles the hop and the sound volumes. FixedUpdate consumes
 * the resulting axis, sprint and hop fields and supplies the airborne state that the hop code
 * reads.
 */
using System.Collections;
using System.Numerics;
using Freewheel.Engine.Audio;
using Freewheel.Engine.Core;
using Freewheel.Engine.Input;
using Freewheel.Engine.Mathematics;
using Freewheel.Engine.Physics;
using Freewheel.Game.Race;

namespace Freewheel.Game.Bicycle;

/// <summary>
/// Makes a bicycle ride: the frame is never balanced by physics; every physics step overwrites its roll
/// with lean and pedalling sway. Propulsion is a rear-wheel torque plus a forward force on the frame;
/// steering turns the front physics wheel and re-aims its joint. The same component serves the player,
/// the computer riders and the replay.
/// </summary>
public sealed partial class BicycleController : Component
{
    public CycleGeometry cycleGeometry = new();
    public GameObject? fPhysicsWheel;
    public GameObject? rPhysicsWheel;
    public WheelFrictionSettings wheelFrictionSettings = new();
    public AnimationCurve accelerationCurve = new();
    public AnimationCurve steerAngle = new();
    public float axisAngle;
    public AnimationCurve leanCurve = new();
    public float torque;
    public float topSpeed;
    public float relaxedSpeed;
    public float reversingSpeed;
    public Vector3 centerOfMassOffset;
    public bool isReversing;
    public bool isAirborne;
    public bool stuntMode;
    public float oscillationAmount;
    public float oscillationAffectSteerRatio;
    private float oscillationSteerEffect;
    public float cycleOscillation;
    public Rigidbody? rb;
    public Rigidbody? fWheelRb;
    public Rigidbody? rWheelRb;
    private float xQuat;
    private float zQuat;
    /// <summary>
    /// An angle in degrees despite its name; the physics step advances it and wraps it at 360.
    /// </summary>
    public float crankSpeed;
    public float crankCurrentQuat;
    public float crankLastQuat;
    public float restingCrank;
    public PedalAdjustments pedalAdjustments = new();
    public float turnLeanAmount;
    /// <summary>
    /// Shared by the wheel rays and the airborne ray, so it holds the result of whichever was cast
    /// last.
    /// </summary>
    private RaycastHit hit;
    /// <summary>
    /// The input code keeps the smoothed steer, lean and acceleration axes within -1 and 1.
    /// </summary>
    public float customSteerAxis;
    public float customLeanAxis;
    public float customAccelerationAxis;
    /// <summary>
    /// Unsmoothed input, whose sign selects driving or braking at once, while the smoothed axis
    /// scales the force. On-screen buttons can bring it beyond 1.
    /// </summary>
    public float rawCustomAccelerationAxis;
    private bool sprint;
    public bool wheelieInput;
    public float wheeliePower;
    public bool wheelieToggle;
    /// <summary>
    /// 1 while the hop input is held, -1 in the frame of its release, 0 otherwise.
    /// </summary>
    public int bunnyHopInputState;
    public float currentTopSpeed;
    public float pickUpSpeed;
    private Quaternion initialLowerForkLocalRotaion = Quaternion.Identity;
    private Quaternion initialHandlesRotation = Quaternion.Identity;
    private ConfigurableJoint? fPhysicsWheelConfigJoint;
    public bool groundConformity;
    /// <summary>
    /// Last sampled roll, which stays 0 until GroundConformity is first called with true.
    /// </summary>
    private float groundZ;
    public bool inelasticCollision;
    public Vector3 lastVelocity;
    public Vector3 deceleration;
    public Vector3 lastDeceleration;
    /// <summary>
    /// Counts physics steps, not rendered frames, since the last hard landing.
    /// </summary>
    private int impactFrames;
    private bool isBunnyHopping;
    /// <summary>
    /// Charge of the hop, held within 0 and 1 at the end of each frame update.
    /// </summary>
    public float bunnyHopAmount;
    public float bunnyHopStrength;
    public WayPointSystem wayPointSystem = new();
    public AirTimeSettings airTimeSettings = new();
    public MobileControls mobileControls = new();
    public bool stopSFX;
    public bool isAI;
    /// <summary>
    /// The computer rider visits these in list order through currentPoint.
    /// </summary>
    public List<GameObject> listOfPointsToFollow = new();
    public GameObject? pointToFollow;
    public int currentPoint;
    public AudioSource? sfxFastBicycling;
    public AudioSource? sfxSlowBicycling;
    public float delayToReset;
    public float lastSetTime;
    /// <summary>
    /// Latched on arrival so that the race manager hears of this rider once.
    /// </summary>
    private bool isFinishedLine;
    /// <summary>
    /// A computer rider ignores its route until this is true; reaching the end of the list clears
    /// it.
    /// </summary>
    public bool startRace;

    private BoxCollider? frameBox;

    /// <summary>Read by the rider's body motion and the tests.</summary>
    public bool IsBunnyHopping => isBunnyHopping;
    public bool Sprint => sprint;
    public int ImpactFrames => impactFrames;
    public float OscillationSteerEffect => oscillationSteerEffect;

    // A. Creation ----------------------------------------------------------------------------------

    protected override void Awake()
    {
        // Keeps only the heading, so a bicycle placed at a tilt still starts upright.
        var e = Transform.EulerAngles;
        Transform.Rotation = Rotation.Euler(0f, e.Y, 0f);
        InitializeAudioSource();
    }

    private void InitializeAudioSource()
    {
        sfxFastBicycling = SpawnSound("SprintSFXFast");
        sfxSlowBicycling = SpawnSound("SprintSFXSlow");
    }

    private AudioSource? SpawnSound(string resource)
    {
        var template = Resources.Load(resource);
        // A missing sound resource leaves the source null, which the volume code checks for, so
        // the bicycle rides on without that sound.
        if (template is null) return null;
        var sound = GameObject.Instantiate(template, Transform);
        return sound.GetComponent<AudioSource>();
    }

    // B. First activation --------------------------------------------------------------------------

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        frameBox = GetComponent<BoxCollider>();
        fWheelRb = fPhysicsWheel?.GetComponent<Rigidbody>();
        rWheelRb = rPhysicsWheel?.GetComponent<Rigidbody>();
        // Lifts the bodies' own limit on angular speed, which would otherwise cap how fast the
        // wheels can spin.
        foreach (var body in new[] { rb, fWheelRb, rWheelRb })
            if (body is not null) body.maxAngularVelocity = float.PositiveInfinity;

        currentTopSpeed = topSpeed;
        // The rest rotations must be read before any steering is applied, because the physics step
        // multiplies its steering onto them.
        if (cycleGeometry.handles is { } h) initialHandlesRotation = h.LocalRotation;
        if (cycleGeometry.lowerFork is { } f) initialLowerForkLocalRotaion = f.LocalRotation;
        fPhysicsWheelConfigJoint = fPhysicsWheel?.GetComponent<ConfigurableJoint>();

        // In playback the lists are kept, since they hold the ride to be replayed.
        if (wayPointSystem.recordingState is RecordingState.DoNothing or RecordingState.Record)
            wayPointSystem.Clear();

        // The "Forward" object stands for the whole on-screen set: without it no button is looked
        // up and the keyboard stays in charge.
        if (GameObject.Find("Forward") is not null)
        {
            mobileControls.forward = FindButton("Forward");
            mobileControls.backward = FindButton("Backward");
            mobileControls.left = FindButton("Left");
            mobileControls.right = FindButton("Right");
            mobileControls.sprint = FindButton("Sprint");
            mobileControls.bHop = FindButton("BHop");
            mobileControls.wheelie = FindButton("Wheelie");
        }
    }

    private static MobileButtonHandler? FindButton(string name) => GameObject.Find(name)?.GetComponent<MobileButtonHandler>();

    /// <summary>Samples the frame's roll when asked to, otherwise returns the last sample.</summary>
    public float GroundConformity(bool toggle)
    {
        if (toggle) groundZ = Transform.EulerAngles.Z;
        return groundZ;
    }

    // Frame update (input, hop, riding sounds) -----------------------------------------------------

    protected override void Update()
    {
        float dt = Clock.DeltaTime;
        // Input comes first so that the hop code below acts on this frame's state.
        ApplyCustomInput();

        if (bunnyHopInputState == 1)
        {
            isBunnyHopping = true;
            // The else branch below also runs while the input is held, so each frame adds to the
            // charge and then loses a share of it. From 0 with a 0.02 s frame, the charge rises to
            // 0.16 and ends at 0.1344.
            bunnyHopAmount += 8f * dt;
        }
        if (bunnyHopInputState == -1)
        {
            // The hop flag outlives the release by half a second, and the physics step withholds
            // the drive forces for that time.
            StartCoroutine(DelayBunnyHop());
            // On the ground the charge becomes an immediate change of speed, independent of mass:
            // charge 0.5 with strength 4 adds 2 along the frame's up direction. In the air a
            // release gives no push and the charge just decays.
            if (!isAirborne)
                rb?.AddForce(Transform.Up * bunnyHopAmount * bunnyHopStrength, ForceMode.VelocityChange);
            else
                bunnyHopAmount = Mathx.Lerp(bunnyHopAmount, 0f, 8f * dt);
        }
        else
        {
            bunnyHopAmount = Mathx.Lerp(bunnyHopAmount, 0f, 8f * dt);
        }
        bunnyHopAmount = Mathx.Clamp01(bunnyHopAmount);

        if (sfxFastBicycling is not null && !stopSFX)
        {
            float speed = rb is null ? 0f : rb.velocity.Length();
            // The two sources are switched by volume alone. Sprinting from speed 5 sounds the fast
            // one, other riding from speed 2 the slow one, and below 2 both are silent.
            if (sprint && speed >= 5f)
            {
                sfxFastBicycling.volume = 1f;
                if (sfxSlowBicycling is not null) sfxSlowBicycling.volume = 0f;
            }
            else
            {
                sfxFastBicycling.volume = 0f;
                if (sfxSlowBicycling is not null) sfxSlowBicycling.volume = speed >= 2f ? 1f : 0f;
            }
        }
    }

    private IEnumerator DelayBunnyHop()
    {
        yield return new WaitForSeconds(0.5f);
        isBunnyHopping = false;
    }

    /// <summary>Silences the riding sounds for good.</summary>
    public void StopSFX()
    {
        // The flag is needed as well as the volumes, because Update would raise them again in the
        // next frame.
        stopSFX = true;
        if (sfxFastBicycling is not null) sfxFastBicycling.volume = 0f;
        if (sfxSlowBicycling is not null) sfxSlowBicycling.volume = 0f;
    }

    // Input sources ----------------------------------------------------------------------------------

    public void ApplyCustomInput()
    {
        // The computer rider takes precedence over playback, and playback over the player; exactly
        // one source writes the axes in a frame.
        if (isAI) { ComputerInput(); return; }
        if (wayPointSystem.recordingState == RecordingState.Playback) { PlaybackInput(); return; }
        PlayerInput();
    }

    private void PlayerInput()
    {
        // Steering moves at 5 per second and reaches full lock in 0.2 s, while the lean further
        // down needs a whole second for the same input.
        customSteerAxis = CustomInput("Horizontal", customSteerAxis, 5f, 5f, false);
        customAccelerationAxis = CustomInput("Vertical", customAccelerationAxis, 1f, 1f, false);
        customLeanAxis = CustomInput("Horizontal", customLeanAxis, 1f, 1f, false);
        rawCustomAccelerationAxis = GameInput.GetAxisRaw("Vertical");

        var mc = mobileControls;
        if (mc.forward is not null && mc.backward is not null)
        {
            // The buttons act on an axis that the keyboard pass has already eased. With a button
            // sum of 1, an idle keyboard and a 0.02 s frame, 0.5 first falls to 0.48 and then
            // rises by the doubled button value to 0.52.
            float f = mc.forward.buttonPressed + mc.backward.buttonPressed;
            customAccelerationAxis = MobileInput(f, customAccelerationAxis, 1f, 1f, false);
            // Replaces the keyboard's raw value, so with these buttons present the keys no longer
            // decide between driving and braking.
            rawCustomAccelerationAxis = 2f * f;
        }
        if (mc.right is not null && mc.left is not null)
        {
            float h = mc.right.buttonPressed + mc.left.buttonPressed;
            customSteerAxis = MobileInput(h, customSteerAxis, 5f, 5f, false);
            customLeanAxis = MobileInput(h, customLeanAxis, 1f, 1f, false);
        }

        // When a sprint button exists, the Shift key is not read.
        sprint = mc.sprint is not null ? mc.sprint.buttonPressed == 1 : GameInput.GetKey(Key.LeftShift);
        if (mc.wheelie is not null) wheelieInput = mc.wheelie.buttonPressed == 1;

        if (mc.bHop is not null)
        {
            int cur = mc.bHop.buttonPressed;
            // A button reports only its current state, so the release is found by comparing with
            // the last frame: 1 followed by 0 gives -1 once, then 0.
            bunnyHopInputState = mc.prevBHopInput == 1 && cur == 0 ? -1 : cur;
            mc.prevBHopInput = cur;
        }
        else
        {
            bunnyHopInputState = GameInput.GetKey(Key.Space) ? 1 : GameInput.GetKeyUp(Key.Space) ? -1 : 0;
        }

        // With an increment of 5, frames 10 and 15 are sampled and 11 to 14 are not. Playback
        // derives its index from the same frame count and increment, so the increment must match
        // that of the recording.
        if (wayPointSystem.recordingState == RecordingState.Record && Clock.FrameCount % FrameIncrement == 0)
            RecordSample();
    }

    /// <summary>
    /// The minimum of 1 protects the modulo and the division from a setting of 0.
    /// </summary>
    private int FrameIncrement => Math.Max(1, wayPointSystem.frameIncrement);

    private void RecordSample()
    {
        var p = Transform.Position;
        // The five lists are parallel: each sample appends one entry to every list, so one index
        // fits them all in playback.
        wayPointSystem.bicyclePositionTransform.Add(new Vector3(Quantise(p.X), Quantise(p.Y), Quantise(p.Z)));
        wayPointSystem.bicycleRotationTransform.Add(Transform.Rotation);
        wayPointSystem.movementInstructionSet.Add(new IntVector2(
            (int)MathF.Truncate(GameInput.GetAxisRaw("Horizontal")),
            (int)MathF.Truncate(GameInput.GetAxisRaw("Vertical"))));
        wayPointSystem.sprintInstructionSet.Add(sprint);
        wayPointSystem.bHopInstructionSet.Add(bunnyHopInputState);
    }

    /// <summary>
    /// Rounds to hundredths, so 1.2345 is stored as about 1.23.
    /// </summary>
    private static float Quantise(float v) => (float)(Math.Round(v * 100.0, MidpointRounding.ToEven) * 0.01);

    private void PlaybackInput()
    {
        var w = wayPointSystem;
        int i = Clock.FrameCount / FrameIncrement;
        // Stops short of the last sample and leaves the axes at their previous values. An empty
        // recording ends here too, as its limit is -1.
        if (i >= w.movementInstructionSet.Count - 1) return;
        float dt = Clock.DeltaTime;
        // Moves part of the way to the sample instead of jumping: an increment of 5 and a 0.02 s
        // frame cover 10 percent of the gap.
        Transform.Position = Vec.Lerp(Transform.Position, w.bicyclePositionTransform[i], dt * FrameIncrement);
        Transform.Rotation = Rotation.Lerp(Transform.Rotation, w.bicycleRotationTransform[i], dt * FrameIncrement);
        var m = w.movementInstructionSet[i];
        customSteerAxis = WayPointInput(m.x, customSteerAxis, 5f, 5f, false);
        customAccelerationAxis = WayPointInput(m.y, customAccelerationAxis, 1f, 1f, false);
        customLeanAxis = WayPointInput(m.x, customLeanAxis, 1f, 1f, false);
        rawCustomAccelerationAxis = m.y;
        sprint = w.sprintInstructionSet[i];
        bunnyHopInputState = w.bHopInstructionSet[i];
    }

    private void ComputerInput()
    {
        if (!startRace) return;
        float time = Clock.Time;
        if (currentPoint < listOfPointsToFollow.Count)
        {
            customAccelerationAxis = rawCustomAccelerationAxis = 1f;
            // The sprint choice holds until the random delay has passed; set at time 12 with a
            // delay of 7, it is drawn again at 19.
            if (time >= lastSetTime + delayToReset)
            {
                lastSetTime = time;
                delayToReset = GameRandom.Range(5, 15);
                sprint = GameRandom.Range(1, 101) > 50;
            }
            pointToFollow = listOfPointsToFollow[currentPoint];
            // An empty entry is skipped, and the next point is taken up in the next frame.
            if (pointToFollow is null)
            {
                currentPoint++;
                return;
            }
            var point = pointToFollow.Transform.Position;
            var own = Transform.Position;
            // The rider is steered by turning the frame itself, not through the steer axis. Using
            // its own height for the target keeps it from pitching towards higher or lower points.
            Transform.LookAt(new Vector3(point.X, own.Y, point.Z), Vector3.UnitY);
            // A point counts as reached within 5 units, height difference included.
            if (Vector3.Distance(own, point) <= 5f)
            {
                // Passing a point with "Finish" in its name reports the arrival at once; a route
                // without one reports when the list runs out.
                if (pointToFollow.Name.Contains("Finish", StringComparison.Ordinal) && !isFinishedLine)
                {
                    isFinishedLine = true;
                    RaceManager.instance?.TellIHaveReached(this);
                }
                currentPoint++;
            }
        }
        else
        {
            // Runs once at the end of the route, since clearing startRace makes later calls return
            // early.
            customAccelerationAxis = rawCustomAccelerationAxis = 0f;
            if (rb is not null) rb.velocity = Vector3.Zero;
            startRace = false;
            if (!isFinishedLine)
            {
                isFinishedLine = true;
                RaceManager.instance?.TellIHaveReached(this);
            }
        }
    }

    /// <summary>Smooths the named raw input axis.</summary>
    public float CustomInput(string name, float axis, float sensitivity, float gravity, bool isRaw) =>
        Smooth(GameInput.GetAxisRaw(name), axis, sensitivity, gravity, isRaw);

    /// <summary>Smooths an on-screen button value (twice the button's instruction).</summary>
    public float MobileInput(float instruction, float axis, float sensitivity, float gravity, bool isRaw) =>
        Smooth(2f * instruction, axis, sensitivity, gravity, isRaw);

    /// <summary>Smooths a recorded instruction.</summary>
    public float WayPointInput(float instruction, float axis, float sensitivity, float gravity, bool isRaw) =>
        Smooth(instruction, axis, sensitivity, gravity, isRaw);

    private static float Smooth(float r, float axis, float sensitivity, float gravity, bool isRaw)
    {
        // Unscaled time keeps the response of the axes the same under any time scale.
        float udt = Clock.UnscaledDeltaTime;
        if (isRaw) return r;
        // Input moves the axis on from its current value, so a reversal passes through the values
        // between instead of snapping to zero.
        if (r != 0f) return Math.Clamp(axis + r * sensitivity * udt, -1f, 1f);
        float sign = axis >= 0f ? 1f : -1f;
        // Without input the axis shrinks to 0 and cannot overshoot: 0.03 with gravity 5 and a 0.01
        // s frame would reach -0.02 and is held at 0.
        return sign * Mathx.Clamp01(MathF.Abs(axis) - udt * gravity);
    }
}
