/*
 * Drives the BMX mode one decision per frame. BeforeFrame first lets go of a key pressed the frame
 * before, then handles whichever page is open by tapping a button found through the method it
 * calls. With no page open it starts a run or, during one, steers to the lane Choose scores best
 * and jumps when JumperAhead sees a ramp in range. Flags for shopping and run counting reset with
 * each scene, while the wish to leave for the menu carries over.
 */
using Freewheel.Engine.Characters;
using Freewheel.Engine.Core;
using Freewheel.Engine.Input;
using Freewheel.Engine.Physics;
using Freewheel.Engine.UI;
using Freewheel.Game.BMX;

namespace Freewheel.Desktop.Autopilot;

/// <summary>
/// Plays BMX runs through the keyboard and the widgets: starts the run, steers towards batteries and
/// coins and away from obstacles, jumps at jumpers, claims the rewards, buys a room decoration when the
/// coins allow, and leaves for the menu after a run.
/// </summary>
public sealed class BmxAutopilot
{
    private const float NearHazard = 5f;
    private const float LookAhead = 16f;

    private readonly List<Collider> course = new();
    private int lastColliderCount = -1;
    private Scene? scene;
    /// <summary>
    /// Key held since the last frame; Key.None when nothing is due for release.
    /// </summary>
    private Key pressed = Key.None;
    private float waited;
    private bool shopDone;
    private bool runCounted;

    public int RunsFinished { get; private set; }

    /// <summary>After a finished run, go back to the menu from the next start menu (the whole-game round).</summary>
    public bool LeaveForMenu { get; set; } = true;

    /// <summary>
    /// Survives the scene change on purpose: it is set on the win page and used at the next start
    /// menu.
    /// </summary>
    private bool leaveAfterThisRun;

    public void BeforeFrame(GameEngine engine, PointerTapper tapper)
    {
        var input = engine.Input;
        // A press lasts one frame. This frame only releases it and returns, so steering keeps its
        // last value.
        if (pressed != Key.None)
        {
            input.SetKey(pressed, false);
            pressed = Key.None;
            return;
        }
        if (!ReferenceEquals(scene, engine.Scenes.Active))
        {
            scene = engine.Scenes.Active;
            waited = 0f;
            shopDone = false;
            runCounted = false;
            // No array has length -1, so Refresh must rebuild the course for the new scene.
            lastColliderCount = -1;
        }
        var ui = UiController._instance;
        var player = GameObject.FindObjectOfType<PlayerController>();
        if (ui is null || player is null) return;
        // Centres steering first, so pages, the start menu and a crash don't keep an old value.
        input.SetAxis("Horizontal", 0f);

        if (ui.winPage is { } win && win.ActiveInHierarchy)
        {
            // The win page stays up for many frames; the flag counts the run once.
            if (!runCounted) { runCounted = true; RunsFinished++; leaveAfterThisRun = true; GameAutopilot.Note("BMX run finished"); }
            if (tapper.Busy) return;
            // Rewards first, then on to the next course (whose start menu leads home).
            foreach (var method in new[] { "CloseReward", "ClaimReward", "ContinueGame" })
                if (tapper.Tap(ButtonCalling(method))) return;
            return;
        }
        if (ui.retryPage is { } retry && retry.ActiveInHierarchy)
        {
            if (!tapper.Busy) tapper.Tap(ButtonCalling("RetryGame") ?? ButtonCalling("RestGame"));
            return;
        }
        if (ui.room is { } room && room.ActiveInHierarchy)
        {
            if (tapper.Busy) return;
            // If Buy can't be tapped, control falls through to HideShop. After a purchase,
            // shopDone sends the next free frame there too.
            if (!shopDone && tapper.Tap(ButtonCalling("Buy")))
            {
                shopDone = true;
                GameAutopilot.Note("room decoration bought");
                return;
            }
            shopDone = true;
            tapper.Tap(ButtonCalling("HideShop"));
            return;
        }
        if (!player.GameHasStarted)
        {
            // Waits one second in unscaled time, so a changed time scale doesn't affect it.
            waited += engine.Clock.UnscaledDeltaTime;
            if (waited < 1f) return;
            if (tapper.Busy) return;
            if (!shopDone && CanAffordUpgrade())
            {
                tapper.Tap(ButtonCalling("ShowShop"));
                return;
            }
            if (leaveAfterThisRun && LeaveForMenu)
            {
                // The flag clears only once the tap is accepted; otherwise the next frame tries
                // again.
                if (tapper.Tap(ButtonCalling("BackToMenu"))) leaveAfterThisRun = false;
                return;
            }
            tapper.Tap(ButtonCalling("StartGame"));
            return;
        }
        if (player.isCrash) return;

        Refresh();
        float x = player.Transform.Position.X;
        float target = Choose(x);
        // Full lock from an offset of 0.5 upwards; an offset of 0.2 steers at 0.4, easing into the
        // lane.
        input.SetAxis("Horizontal", Math.Clamp((target - x) * 2f, -1f, 1f));
        var driver = player.GetComponent<CharacterActorDriver>();
        if (driver is { IsGrounded: true } && JumperAhead()) Press(input, Key.Space);
    }

    private void Press(InputState input, Key key)
    {
        input.SetKey(key, true);
        pressed = key;
    }

    /// <summary>
    /// Finds buttons by the method wired to their click, skipping those a player couldn't press.
    /// Returns null if none matches.
    /// </summary>
    private static Button? ButtonCalling(string method)
    {
        foreach (var b in GameObject.FindObjectsOfType<Button>())
        {
            if (!b.IsActiveAndEnabled || !b.interactable) continue;
            foreach (var call in b.onClick.calls)
                if (call.method == method) return b;
        }
        return null;
    }

    private void Refresh()
    {
        var all = GameObject.FindObjectsOfType<Collider>();
        // Rebuilds the list only when the collider count changes; Choose and JumperAhead check
        // active state each time.
        if (all.Length == lastColliderCount) return;
        lastColliderCount = all.Length;
        course.Clear();
        foreach (var c in all)
            if (Weight(c.GameObject) != 0f || c.GameObject.Name == "jumper") course.Add(c);
    }

    /// <summary>
    /// The name decides before the tag. Negative values repel, positive ones attract, and 0 means
    /// Choose ignores the object.
    /// </summary>
    private static float Weight(GameObject go) => go.Name switch
    {
        "obstacle" or "CrashTrigger" => -100f,
        "buttonTrigger" => 30f,
        "jumptrigger" or "shootTrigger" => 1f,
        _ => go.Tag switch
        {
            "battery" => 4f,
            "coin" => 1f,
            "coinbag" => 2f,
            "skull" => -6f,
            _ => 0f,
        },
    };

    /// <summary>
    /// Tries lanes 0.1 apart across the track and returns the highest score; on a tie the lane
    /// tried first, further left, wins.
    /// </summary>
    private float Choose(float current)
    {
        float best = current, bestScore = float.NegativeInfinity;
        for (float x = -PlayerController.SideLimit; x <= PlayerController.SideLimit + 1e-3f; x += 0.1f)
        {
            // Each unit sideways costs 0.3. A coin at Z 10 adds 1 / 2.5 = 0.4, so it is worth a
            // shift of up to about 1.3.
            float score = -0.3f * MathF.Abs(x - current);
            foreach (var c in course)
            {
                var go = c.GameObject;
                if (!go.ActiveInHierarchy || !c.Enabled) continue;
                float w = Weight(go);
                if (w == 0f) continue;
                var p = c.Transform.Position;
                // Z is used directly as distance ahead, which relies on the player staying near Z
                // 0 while the course comes to it.
                if (p.Z < -0.5f || p.Z > LookAhead) continue;
                if (w > 0f && IsCollected(go)) continue;
                // Hazards get a wider margin than pickups, so lanes clear them generously but pass
                // well within reach of a pickup.
                float half = HalfWidth(c) + (w < 0f ? 0.55f : 0.35f);
                // Close hazards block the whole sideways path to x, not only x itself.
                bool blocks = MathF.Abs(x - p.X) <= half;
                // Example: from 0 to lane 2 past a hazard at 1 with half 0.8, the lane itself is
                // clear but the path crosses 0.2 to 1.8, so it counts. When already inside that
                // span the test is skipped, leaving the way out open.
                if (!blocks && w < 0f && p.Z < NearHazard && MathF.Abs(current - p.X) > half)
                    blocks = MathF.Min(current, x) <= p.X + half && MathF.Max(current, x) >= p.X - half;
                if (!blocks) continue;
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
    /// Collected means the visible child is switched off; objects without that component or child
    /// count as still there.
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
            // Measures to the near edge for boxes: a jumper at Z 3 scaled to length 2 gives 2,
            // inside the jump window.
            float dz = c.Transform.Position.Z - 0.5f * MathF.Abs(c is BoxCollider b ? b.size.Z * c.Transform.LossyScale.Z : 0f);
            if (dz is >= 1.2f and <= 3.2f) return true;
        }
        return false;
    }

    /// <summary>The next room decoration's price against the coin wallet, as the room shows them.</summary>
    private static bool CanAffordUpgrade()
    {
        var room = GameObject.FindObjectOfType<RoomManager>(includeInactive: true);
        if (room is null) return false;
        int next = Freewheel.Engine.Storage.Preferences.GetInt("upgradecount", 0) + 1;
        // The length check comes first: with 5 costs and a count of 4, next is 5 and nothing is
        // left to buy.
        return next < room.costs.Length && Freewheel.Engine.Storage.Preferences.GetInt("totalcoins", 0) >= room.costs[next];
    }
}
