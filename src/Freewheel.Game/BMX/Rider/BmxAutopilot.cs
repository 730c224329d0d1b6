/*
 * Plays the run without a person at the controls. Start disables the component unless it was
 * requested; otherwise Update waits for startDelay, starts the run through UiController and then,
 * frame by frame, refreshes the collider list, picks the best sideways position and steers towards
 * it. Choose scores positions with the values from Weight, while JumperAhead decides when to press
 * jump. Distances ahead are plain world Z values, which works because PlayerController holds the
 * rider at Z 0 until a crash.
 */
using Freewheel.Engine.Characters;
using Freewheel.Engine.Core;
using Freewheel.Engine.Physics;

namespace Freewheel.Game.BMX;

/// <summary>
/// A built-in player for unattended runs (--autopilot): starts the run, steers towards batteries, coins and
/// the real puzzle button and away from obstacles and skulls, and jumps at jumpers.
/// </summary>
public sealed class BmxAutopilot : Component
{
    public const string CommandLineSwitch = "--autopilot";
    private const float NearHazard = 5f;

    /// <summary>Forces the autopilot on (tests); otherwise it follows the command line.</summary>
    public static bool? Forced;

    public float startDelay = 1f;
    public float lookAhead = 16f;
    public float steerSpeed = 8f;
    public float jumpDistanceMin = 1.2f;
    public float jumpDistanceMax = 3.2f;

    private PlayerController? player;
    private CharacterActorDriver? driver;
    private float waited;
    private readonly List<Collider> course = new();
    private int lastColliderCount = -1;

    /// <summary>
    /// A value in Forced wins over the command line, so false switches the autopilot off even when
    /// the switch is present.
    /// </summary>
    public static bool Requested => Forced ?? Environment.GetCommandLineArgs().Contains(CommandLineSwitch);

    public float TargetX { get; private set; }

    protected override void Start()
    {
        if (!Requested)
        {
            Enabled = false;
            return;
        }
        player = GetComponent<PlayerController>();
        driver = GetComponent<CharacterActorDriver>();
    }

    protected override void Update()
    {
        if (player is null) return;
        if (!player.GameHasStarted)
        {
            waited += GameEngine.Current.Clock.DeltaTime;
            if (waited >= startDelay && UiController._instance is { } ui) ui.StartGame();
            return;
        }
        if (player.isCrash) return;
        Refresh();
        float x = player.Transform.Position.X;
        TargetX = Choose(x);
        float step = steerSpeed * GameEngine.Current.Clock.DeltaTime;
        float move = Math.Clamp(TargetX - x, -step, step);
        // Steer multiplies its argument by SpeedModifier, so dividing first makes the rider move
        // exactly this distance: 0.16 units at 0.01 are passed as 16 pixels.
        if (move != 0f) player.Steer(move / player.SpeedModifier);
        if (driver is { IsGrounded: true } && JumperAhead()) UiController._instance?.BtnJump();
    }

    private void Refresh()
    {
        var all = GameObject.FindObjectsOfType<Collider>();
        // A changed collider count is the signal to rebuild; hiding or disabling is checked later,
        // on each use of the list.
        if (all.Length == lastColliderCount) return;
        lastColliderCount = all.Length;
        course.Clear();
        foreach (var c in all)
            if (Weight(c.GameObject) != 0f || c.GameObject.Name == "jumper") course.Add(c);
    }

    /// <summary>
    /// Positive values attract and negative ones repel. The name is tried before the tag, and
    /// "jumper" has no row of its own, which is why Refresh admits it by name.
    /// </summary>
    private static float Weight(GameObject go) => go.Name switch
    {
        "obstacle" or "CrashTrigger" => -100f,
        "buttonTrigger" => 30f,
        "jumptrigger" => 1f,
        "shootTrigger" => 1f,
        _ => go.Tag switch
        {
            "battery" => 4f,
            "coin" => 1f,
            "coinbag" => 2f,
            "skull" => -6f,
            _ => 0f,
        },
    };

    private float Choose(float current)
    {
        float best = current, bestScore = float.NegativeInfinity;
        // Tries positions 0.1 apart across the rider's range; the small tolerance keeps the last
        // one despite rounding in the repeated additions.
        for (float x = -PlayerController.SideLimit; x <= PlayerController.SideLimit + 1e-3f; x += 0.1f)
        {
            // Moving costs 0.3 per unit, so the rider stays put unless something is worth the
            // trip.
            float score = -0.3f * MathF.Abs(x - current);
            foreach (var c in course)
            {
                var go = c.GameObject;
                if (!go.ActiveInHierarchy || !c.Enabled) continue;
                float w = Weight(go);
                if (w == 0f) continue;
                var p = c.Transform.Position;
                if (p.Z < -0.5f || p.Z > lookAhead) continue;
                if (w > 0f && IsCollected(go)) continue;
                // Hazards get the wider margin: with a half width of 0.5, an obstacle blocks 1.05
                // to each side but a coin counts only within 0.85.
                float half = HalfWidth(c) + (w < 0f ? 0.55f : 0.35f);
                // Close hazards block the whole sideways path to x, not only x itself.
                bool blocks = MathF.Abs(x - p.X) <= half;
                // Applies only while the rider is outside the hazard's band, or every way out of
                // it would be punished too. For a band from -1 to 1, going from -1.5 to 1.5 is
                // blocked.
                if (!blocks && w < 0f && p.Z < NearHazard && MathF.Abs(current - p.X) > half)
                    blocks = MathF.Min(current, x) <= p.X + half && MathF.Max(current, x) >= p.X - half;
                if (!blocks) continue;
                // Worth fades with distance: a coin 10 units ahead counts 1 / 2.5 = 0.4, enough to
                // justify moving one unit (0.3) but not two (0.6).
                score += w / (1f + 0.15f * MathF.Max(0f, p.Z));
            }
            if (score > bestScore)
            {
                bestScore = score;
                best = x;
            }
        }
        return best;
    }

    /// <summary>
    /// A collected pickup is known by its hidden visible part, since the trigger object itself may
    /// still be active.
    /// </summary>
    private static bool IsCollected(GameObject go) =>
        go.GetComponent<CollectableObject>() is { collectableObject: { } visible } && !visible.ActiveSelf;

    private static float HalfWidth(Collider c) => c switch
    {
        BoxCollider b => 0.5f * MathF.Abs(b.size.X * c.Transform.LossyScale.X),
        SphereCollider s => s.radius * MathF.Abs(c.Transform.LossyScale.X),
        _ => 0.3f,
    };

    private bool JumperAhead()
    {
        foreach (var c in course)
        {
            if (c.GameObject.Name != "jumper" || !c.GameObject.ActiveInHierarchy) continue;
            // Measures to the near face of a box: a centre at 3 with a depth of 2 gives 2, which
            // lies within the jump window.
            float dz = c.Transform.Position.Z - 0.5f * MathF.Abs(c is BoxCollider b ? b.size.Z * c.Transform.LossyScale.Z : 0f);
            if (dz >= jumpDistanceMin && dz <= jumpDistanceMax) return true;
        }
        return false;
    }
}
