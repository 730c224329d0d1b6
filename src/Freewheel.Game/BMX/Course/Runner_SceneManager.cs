/*
 * Lays out the course in Awake, then updates the shared speed and world bend each frame. The
 * rider's forward motion comes from Runner_Chunk components, which slide their chunks by
 * moveVector times speed and call DestroyChunk when one is far behind. Other components reach the
 * running course through the static get, and steer it by setting flags such as isLeft that the
 * next Update reads.
 */
using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.Rendering;
using Freewheel.Engine.Storage;

namespace Freewheel.Game.BMX;

/// <summary>
/// Builds the chain of chunks for the stored level, runs the common course speed (accelerate, brake,
/// the fixed slow zone) and bends the drawn world left or right on request.
/// </summary>
public sealed class Runner_SceneManager : Component
{
    public const string CurrentLevelKey = "currentlevel";
    public const float SlowZoneSpeed = 7f;
    public const float BendRate = 0.2f;
    public const float BendLimit = 2f;

    public static Runner_SceneManager? get;
    public static float chunkSize = 60f;
    public static Vector3 moveVector = new(0f, 0f, -1f);
    public static GameObject? lastChunk;

    public float speed = 1f;
    public float startSpeed;
    public GameObject?[] chunks = [];
    public GameObject? startChunk;
    public GameObject? finishChunk;
    public GameObject?[] chunksOnPlace = [];
    public int numOfChunksOnPlace;
    public GameObject?[] cars = [];
    public bool stopPlatform;
    public bool slowDown;
    public float stopForce = 5f;
    public bool isLeft;
    public bool isright;
    public bool isNormal;

    private readonly List<GameObject> placed = new();

    /// <summary>The chunk copies of this run, in slot order.</summary>
    public IReadOnlyList<GameObject> PlacedChunks => placed;

    protected override void Awake()
    {
        // With no stored level, the course starts at level 1 and saves that.
        if (!Preferences.HasKey(CurrentLevelKey)) Preferences.SetInt(CurrentLevelKey, 1);
        get = this;
        var engine = GameEngine.Current;
        int level = Preferences.GetInt(CurrentLevelKey, 1);
        var slots = CourseLayouts.For(level, chunks.Length, engine.Random, out bool random);
        if (random) engine.Log.Info(slots.Length + " Placed");
        numOfChunksOnPlace = slots.Length;
        // Negative markers select the start and finish templates; an index past the end of chunks
        // becomes null and is skipped below.
        chunksOnPlace = slots.Select(s => s switch
        {
            CourseLayouts.Start => startChunk,
            CourseLayouts.Finish => finishChunk,
            _ => s < chunks.Length ? chunks[s] : null,
        }).ToArray();

        // Being static, lastChunk can still point at a chunk of an earlier course, so it is
        // cleared before building.
        lastChunk = null;
        placed.Clear();
        for (int i = 0; i < chunksOnPlace.Length; i++)
        {
            if (chunksOnPlace[i] is not { } template)
            {
                engine.Log.Warning($"course slot {i} has no chunk template");
                continue;
            }
            // Placement follows the slot index, so slot 3 sits at z 180 with the default size, and
            // a skipped slot leaves its gap.
            var copy = GameObject.Instantiate(template, new Vector3(0f, 0f, i * chunkSize), Quaternion.Identity);
            copy.SetActive(true);
            placed.Add(copy);
            lastChunk = copy;
        }
        foreach (var car in cars)
            if (car is not null)
            {
                var copy = GameObject.Instantiate(car, car.Transform.Position, car.Transform.Rotation);
                copy.SetActive(true);
            }
    }

    /// <summary>
    /// The configured speed becomes the ceiling that StepSpeed accelerates back to.
    /// </summary>
    protected override void Start() => startSpeed = speed;

    protected override void Update()
    {
        float dt = GameEngine.Current.Clock.DeltaTime;
        if (WorldBend.Current is { } bend) bend.bendAmount = StepBend(bend.bendAmount, dt);
        speed = StepSpeed(dt);
    }

    /// <summary>The bend amount after one frame of the requested direction.</summary>
    public float StepBend(float b, float dt)
    {
        // Left raises the amount and right lowers it. Five seconds at 0.2 per second moves it by
        // about 1, half the limit.
        if (isLeft) b = Math.Clamp(b + BendRate * dt, -BendLimit, BendLimit);
        if (isright) b = Math.Clamp(b - BendRate * dt, -BendLimit, BendLimit);
        if (isNormal && b != 0f)
        {
            if (b > 0f) b -= BendRate * dt;
            if (b < 0f) b += BendRate * dt;
        }
        return b;
    }

    private float StepSpeed(float dt)
    {
        // Braking takes priority over the slow zone and stops at exactly zero, so the course never
        // runs backwards.
        if (stopPlatform)
        {
            float s = speed - stopForce * dt;
            return s <= 0f ? 0f : s;
        }
        // The slow zone sets its speed at once, without a ramp. On leaving it, a course with
        // startSpeed 12 and stopForce 5 needs one second to climb from 7.
        if (slowDown) return SlowZoneSpeed;
        float next = speed + stopForce * dt;
        return next >= startSpeed ? startSpeed : next;
    }

    /// <summary>Moves a chunk that fell behind to the far end of the chain.</summary>
    public void DestroyChunk(GameObject chunk)
    {
        // The end position must be read before lastChunk is replaced, or the chunk would be placed
        // relative to itself. With the last chunk at z 500 and the default size, the recycled one
        // lands at 560. If no last chunk is alive, the chunk's own position is the base.
        var end = lastChunk is not null && EngineObject.IsAlive(lastChunk) ? lastChunk.Transform.Position : chunk.Transform.Position;
        lastChunk = chunk;
        chunk.Transform.Position = end + new Vector3(0f, 0f, chunkSize);
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this instance, so a course that has already
        // taken over stays registered.
        if (ReferenceEquals(get, this)) get = null;
    }
}
