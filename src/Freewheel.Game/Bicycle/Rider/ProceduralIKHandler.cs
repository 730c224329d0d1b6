/*
 * Poses the rider's body in Update from rest positions taken in Start plus offsets from the
 * bicycle's state. Smoothed values such as the damping, impact, air blends and hop weight live in
 * fields and carry over between frames; the chest, hip and head targets are written from them, in
 * that order. The hip bob and hop weight are updated last, so they act in the next frame. Start
 * needs a BicycleController on the root and a CyclistAnimController on this object with its three
 * constraint holders set.
 */
using System.Numerics;
using Freewheel.Engine.Animation;
using Freewheel.Engine.Core;
using Freewheel.Engine.Mathematics;

namespace Freewheel.Game.Bicycle.Rider;

/// <summary>
/// The ride-dependent body motion of a rider: moves the chest, hip and head targets of the rig and sets
/// the three constraint weights from the bicycle's state — sway with the crank, lean, bump damping,
/// braking impact, hop duck, a loose body in the air, and a slow head drift.
/// </summary>
public sealed class ProceduralIKHandler : Component
{
    private BicycleController bicycleController = null!;
    private CyclistAnimController cyclistAnimController = null!;
    private Transform hipIKTarget = null!;
    private Transform chestIKTarget = null!;
    private Transform headIKTarget = null!;
    public Vector2 chestIKRange;
    public Vector2 hipIKRange;
    public Vector2 headIKRange;
    private TwoBoneIKConstraint chestRange = null!;
    private MultiParentConstraint hipRange = null!;
    private MultiAimConstraint headRange = null!;
    public float hipVerticalOscillation;
    public float hipMovementAggression;
    public float hipHorizontalCounterRotation;
    public float chestVerticalOscillation;
    public float chestHorizontalCounterRotation;
    public float chestMovementAggression;
    private float hVOsc, hHCOsc, cHCOsc, cVOsc;
    /// <summary>
    /// Rest positions in local space; adding to these rather than to the current positions keeps
    /// the offsets from piling up.
    /// </summary>
    private Vector3 hipOffset, chestOffset, headOffset;
    public float centered;
    public NoiseProperties noiseProperties = new();
    private float perlinNoise;
    private float animatedNoise;
    private float snapTime, randomTime;
    private int returnToOrg;
    public BodyDampingProperties bodyDampingProperties = new();
    private float yLastPosChest, yDampChest;
    private float yLastPosHip, yDampHip;
    private float xCycleAngle;
    /// <summary>
    /// The value from Start; Update overwrites hipVerticalOscillation from it each frame, so a
    /// later change to that public field doesn't last.
    /// </summary>
    private float initialHipVerticalOscillation;
    private float turnAngleX, turnAngleZ;
    private float distanceToAlignmentX, distanceToAlignmentZ;
    private float initialChestRotationX, initialHipRotationX;
    private float bunnyHopCounterWeight, delayBunnyHopCounterWeight;
    private float stuntModeBody, stuntModeRotation;
    private Vector3 stuntModeHead;
    private Vector3 impact;
    private Vector3 impactDirection;
    private Vector3 velocity = Vector3.Zero;
    /// <summary>
    /// Climbs from 0 to 1 in 0.5 s while the wheelie is held with power above 100, and falls back
    /// in 1 s.
    /// </summary>
    private float wheelieFactor;

    // Read by the tests and tools.
    public float PerlinNoiseGoal => perlinNoise;
    public float RandomTime => randomTime;
    public int ReturnToOrg => returnToOrg;
    public float TurnAngleZ => turnAngleZ;
    public Vector3 Impact => impact;
    public Vector3 StuntModeHead => stuntModeHead;
    public float BunnyHopCounterWeight => bunnyHopCounterWeight;
    public float DelayBunnyHopCounterWeight => delayBunnyHopCounterWeight;
    public float HipVerticalOscillation => hipVerticalOscillation;
    public TwoBoneIKConstraint ChestConstraint => chestRange;
    public MultiParentConstraint HipConstraint => hipRange;
    public MultiAimConstraint HeadConstraint => headRange;
    public Transform HeadTarget => headIKTarget;
    public Vector3 HeadOffset => headOffset;

    protected override void Start()
    {
        bicycleController = Transform.Root.GetComponent<BicycleController>()!;
        cyclistAnimController = GetComponent<CyclistAnimController>()!;
        hipRange = cyclistAnimController.hipIK!.GetComponent<MultiParentConstraint>()!;
        chestRange = cyclistAnimController.chestIK!.GetComponent<TwoBoneIKConstraint>()!;
        headRange = cyclistAnimController.headIK!.GetComponent<MultiAimConstraint>()!;
        hipIKTarget = hipRange.sourceObjects[0].transform!;
        chestIKTarget = chestRange.target!;
        headIKTarget = headRange.sourceObjects[0].transform!;
        hipOffset = hipIKTarget.LocalPosition;
        chestOffset = chestIKTarget.LocalPosition;
        headOffset = headIKTarget.LocalPosition;
        initialHipVerticalOscillation = hipVerticalOscillation;
        initialChestRotationX = chestIKTarget.EulerAngles.X;
        initialHipRotationX = hipIKTarget.EulerAngles.X;
    }

    protected override void Update()
    {
        float dt = Clock.DeltaTime;
        var bc = bicycleController;
        float c = bc.crankSpeed;
        float a = bc.oscillationAmount;
        var bike = bc.Transform.EulerAngles;

        // 1. Weights.
        chestRange.weight = Math.Clamp(bc.pickUpSpeed, chestIKRange.X, chestIKRange.Y);
        // Math.Clamp throws if a range's X is above its Y. With a range of 0.2 to 0.8, a
        // pickUpSpeed of 1 gives 0.8.
        hipRange.weight = Math.Clamp(bc.pickUpSpeed, hipIKRange.X, hipIKRange.Y);
        headRange.weight = Math.Clamp(cyclistAnimController.speed, headIKRange.X, headIKRange.Y);

        // 2. Noise: the goal alternates between 0 and a fresh noise value.
        if (noiseProperties.useNoise)
        {
            animatedNoise = Mathx.Lerp(animatedNoise, perlinNoise, 5f * dt);
            snapTime += dt;
            if (snapTime > randomTime)
            {
                randomTime = GameRandom.Range(1f / noiseProperties.speedScale, 1.1f);
                returnToOrg++;
                float range = noiseProperties.noiseRange;
                // Odd counts, the first included, return the goal to 0. Even ones centre the
                // sample: a range of 1 and a sample of 0.8 give 0.3.
                perlinNoise = returnToOrg % 2 == 1 ? 0f : range * Mathx.PerlinNoise(10f * Clock.Time, 0f) - 0.5f * range;
                snapTime = 0f;
            }
        }

        // 3. Body damping.
        var damping = bodyDampingProperties;
        if (damping.useBodyDamping)
        {
            float h = bc.cycleGeometry.lowerFork?.Position.Y ?? 0f;
            // Positive when the fork has dropped since the last frame, so with a positive damp
            // amount the chest lags above it. The first frame compares with 0 and sees the whole
            // height as movement, which the clamp below limits to 0.005.
            float d = yLastPosChest - h;
            yLastPosChest = h;
            yDampChest = Math.Clamp(Mathx.Lerp(yDampChest, d, damping.chestDampTime * dt), -0.005f, 0.005f);

            h = bc.cycleGeometry.rGear?.Position.Y ?? 0f;
            d = yLastPosHip - h;
            yLastPosHip = h;
            yDampHip = Math.Clamp(Mathx.Lerp(yDampHip, d, damping.hipDampTime * dt), -0.005f, 0.005f);

            // Smoothed in world space against the deceleration vector, then turned into this
            // object's axes for the offsets below.
            impact = Vec.SmoothDamp(impact, -0.1f * bc.deceleration, ref velocity, damping.impactDamping, float.PositiveInfinity, dt);
            impactDirection = Transform.InverseTransformDirection(impact);
        }

        // 4. Alignment from the bicycle's signed roll and pitch.
        turnAngleZ = Signed(bike.Z);
        distanceToAlignmentZ = 1.2f * MathF.Tan(turnAngleZ * Mathx.Deg2Rad);
        turnAngleX = Signed(bike.X);
        // The tangent grows without bound towards 90 degrees; the clamp takes over from about 84.
        distanceToAlignmentX = Math.Clamp(0.1f * MathF.Tan(turnAngleX * Mathx.Deg2Rad), -1f, 1f);

        // 5. Ground/air blends.
        stuntModeBody = Mathx.Lerp(stuntModeBody, bc.isAirborne ? 0f : 1f, 5f * dt);
        stuntModeRotation = Mathx.Lerp(stuntModeRotation, bc.isAirborne ? 1.5f : 0f, 5f * dt);
        // The rotation blend aims at 1.5 but is cut to 1 here, so r reaches its full value about
        // 0.22 s after take-off instead of only nearing it, and holds it for about 0.08 s after
        // landing from a long jump.
        float s = stuntModeBody, r = Mathx.Clamp01(stuntModeRotation), w = bunnyHopCounterWeight;
        float i = damping.impactIntensity;
        var dir = impactDirection;

        // 6-8. Chest.
        cVOsc = chestVerticalOscillation * a * Sin(2f * c + 90f);
        // The added 90 degrees turn the sine into a cosine of the crank angle. The bob above uses
        // twice the angle and so peaks twice per turn, the sway once: at 90 degrees the bob factor
        // is -1 and the sway factor 0.
        cHCOsc = a * Sin(c + 90f) * chestHorizontalCounterRotation;
        float m = yDampChest * damping.chestDampAmount;
        // The terms with s fade out in the air. Clamp01(-m) passes only a negative m: -0.01 lowers
        // the chest by 0.01 and moves it 0.01 forward, while a positive m only raises it.
        chestIKTarget.LocalPosition = new Vector3(
            chestOffset.X + distanceToAlignmentZ * centered * s - 0.001f * cHCOsc + 0.05f * i * dir.X,
            chestOffset.Y + m - 0.001f * cVOsc - 0.01f * bc.bunnyHopAmount + 0.2f * w + 0.05f * i * dir.Y,
            chestOffset.Z + Mathx.Clamp01(-m) + s * distanceToAlignmentX + 0.05f * i * dir.Z);
        var chestGoal = Rotation.Euler(
            bike.X + initialChestRotationX - yDampChest * damping.chestCurveIn + bc.bunnyHopAmount - 15f * w,
            bike.Y + 300f * animatedNoise * (1.5f - bc.pickUpSpeed) - 0.1f * bc.cycleOscillation * chestMovementAggression,
            bc.turnLeanAmount - bc.cycleOscillation);
        // The goal is the first argument, so r = 0 snaps to it on the ground and r = 1 leaves the
        // rotation alone in the air.
        chestIKTarget.Rotation = Rotation.Lerp(chestGoal, chestIKTarget.Rotation, r);

        // 9-11. Hip.
        hVOsc = hipVerticalOscillation * a * Sin(2f * c + 90f);
        hHCOsc = a * Sin(c + 90f) * hipHorizontalCounterRotation;
        float n = yDampHip * damping.hipDampAmount;
        hipIKTarget.LocalPosition = new Vector3(
            hipOffset.X + distanceToAlignmentZ * centered * s - 0.001f * hHCOsc + 0.1f * i * dir.X,
            hipOffset.Y + 0.2f * w + n - 0.001f * hVOsc - 0.1f * bc.bunnyHopAmount + 0.1f * i * dir.Y,
            hipOffset.Z + s * distanceToAlignmentX - 0.05f * bc.bunnyHopAmount + 0.1f * i * dir.Z);
        // The noise yaws the hip against the chest: 0.1 at a pickUpSpeed of 1 gives 15 degrees
        // each, in opposite directions.
        var hipGoal = Rotation.Euler(
            bike.X + initialHipRotationX - bc.bunnyHopAmount,
            bike.Y - 300f * animatedNoise * (1.5f - bc.pickUpSpeed) - bc.bunnyHopAmount,
            bc.turnLeanAmount + 0.1f * bc.cycleOscillation * hipMovementAggression);
        hipIKTarget.Rotation = Rotation.Lerp(hipGoal, hipIKTarget.Rotation, r);

        // 12. Head pushed by the flight velocity in freestyle air time, decaying after landing.
        if (bc.isAirborne && bc.airTimeSettings.freestyle && bc.rb is not null)
            stuntModeHead = Transform.InverseTransformDirection(bc.rb.velocity);
        else
            stuntModeHead = Vector3.Lerp(stuntModeHead, Vector3.Zero, Mathx.Clamp01(10f * dt));

        // 13. Wheelie factor.
        wheelieFactor = Mathx.Clamp01(wheelieFactor + (bc.wheelieInput && bc.wheeliePower > 100f ? 2f * dt : -dt));

        // 14. Head.
        float noise = animatedNoise, p = bc.pickUpSpeed;
        // Moves the point the head aims at. The term 1 - 1.5 * p lowers it from +1 at a
        // pickUpSpeed of 0 to -0.5 at 1.
        headIKTarget.LocalPosition = new Vector3(
            headOffset.X + stuntModeHead.X + noise * p + 1.5f * bc.customLeanAxis + 0.5f * i * dir.X,
            headOffset.Y + noise + (1f - 1.5f * p) - 0.5f * bc.bunnyHopAmount + 1.5f * w + 0.5f * i * dir.Y,
            headOffset.Z + 3f * noise + stuntModeHead.Z - 3f * wheelieFactor + 0.5f * i * dir.Z);

        // 15. Uphill raises the hip bob, up to 1.5 times its set value.
        xCycleAngle = Math.Clamp(Mathx.Repeat(bike.X + 180f, 360f), 0f, 360f) - 180f;
        // Uphill pitch is negative: with a set value of 40, -10 gives 50, -30 gives 70 cut to 60,
        // and +10 stays at 40. A negative set value would swap the limits and make Math.Clamp
        // throw.
        hipVerticalOscillation = Math.Clamp(initialHipVerticalOscillation - xCycleAngle, initialHipVerticalOscillation, 1.5f * initialHipVerticalOscillation);

        // 16. Hop duck, only for a release on the ground.
        if (bc.bunnyHopInputState != -1 || bc.isAirborne)
            delayBunnyHopCounterWeight = Mathx.Clamp01(delayBunnyHopCounterWeight - 7f * dt);
        else
            delayBunnyHopCounterWeight = 1f;
        // A release sets the delay to 1; it runs out at 7 per second, in about 0.14 s, and the
        // weight climbs to 1 in that time. Then the weight falls at 1.2 per second, back to 0
        // after about 0.83 s.
        bunnyHopCounterWeight = Mathx.Clamp01(bunnyHopCounterWeight + (delayBunnyHopCounterWeight > 0f ? 7f : -1.2f) * dt);
    }

    /// <summary>An Euler angle in [0, 360) as a signed angle in (−180, 180].</summary>
    public static float Signed(float angle) => angle > 180f ? angle - 360f : angle;

    private static float Sin(float degrees) => MathF.Sin(degrees * Mathx.Deg2Rad);
}
