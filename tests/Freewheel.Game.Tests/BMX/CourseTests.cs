/*
 * Checks the endless course: which chunks a level places, how speed and bend change over time, and
 * how pickup rows are spawned. Course and Row build their objects by hand in a GameFixture,
 * filling in the fields before the object is added to the scene, since the components read them on
 * starting up. The level comes from the "currentlevel" preference, so a test that wants a
 * particular one must store it before calling Course.
 */
using System.Numerics;
using Freewheel.Engine.Audio;
using Freewheel.Engine.Core;
using Freewheel.Engine.Storage;
using Freewheel.Game.BMX;

namespace Freewheel.Game.Tests.BMX;

public sealed class CourseTests
{
    /// <summary>
    /// Templates sit under an inactive holder, so they do not run themselves and serve only as
    /// sources for placed chunks. The default stopForce of 5 takes a speed of 10 to 0 in 2 seconds.
    /// </summary>
    private static Runner_SceneManager Course(GameFixture f, int templates = 14, float stopForce = 5f)
    {
        var holder = BmxKit.Add(f, "Templates", active: false);
        GameObject Template(string n)
        {
            var t = BmxKit.Add(f, n, holder);
            t.AddComponent<Runner_Chunk>();
            return t;
        }
        var chunks = Enumerable.Range(0, templates).Select(i => Template("Chunk" + i)).ToArray();
        var start = Template("Start");
        var finish = Template("Finish");
        var go = new GameObject("Course");
        var m = go.AddComponent<Runner_SceneManager>();
        m.chunks = chunks;
        m.startChunk = start;
        m.finishChunk = finish;
        m.stopForce = stopForce;
        // The course is laid out by the time this helper returns; callers read PlacedChunks
        // without running a frame.
        f.Engine.Scenes.Add(go);
        return m;
    }

    [Theory]
    [InlineData(1, new[] { "Start", "Chunk6", "Chunk3", "Finish" })]
    [InlineData(2, new[] { "Start", "Chunk2", "Chunk7", "Chunk3", "Finish" })]
    [InlineData(3, new[] { "Start", "Chunk4", "Chunk12", "Chunk8", "Finish" })]
    [InlineData(4, new[] { "Start", "Chunk8", "Chunk9", "Chunk11", "Chunk12", "Finish" })]
    [InlineData(5, new[] { "Start", "Chunk13", "Chunk12", "Chunk10", "Chunk3", "Finish" })]
    public void Fixed_levels_lay_their_chunks_60_apart(int level, string[] expected)
    {
        using var f = new GameFixture();
        f.EmptyScene();
        // Has to precede Course, which reads the level while building.
        Preferences.SetInt("currentlevel", level);
        var m = Course(f);
        Assert.Equal(expected.Length, m.numOfChunksOnPlace);
        Assert.Equal(expected, m.PlacedChunks.Select(c => c.Name));
        // Chunk i stands at z = 60 * i, so the four chunks of level 1 are at 0, 60, 120 and 180.
        for (int i = 0; i < expected.Length; i++) Assert.Equal(new Vector3(0, 0, 60 * i), m.PlacedChunks[i].Transform.Position);
        Assert.Same(m.PlacedChunks[^1], Runner_SceneManager.lastChunk);
    }

    [Fact]
    public void A_fresh_install_stores_level_1_and_builds_its_layout()
    {
        using var f = new GameFixture();
        f.EmptyScene();
        // Guards the premise: with a stored level the test would not exercise the default.
        Assert.False(Preferences.HasKey("currentlevel"));
        var m = Course(f);
        Assert.Equal(1, Preferences.GetInt("currentlevel"));
        Assert.Equal(new[] { 0f, 60f, 120f, 180f }, m.PlacedChunks.Select(c => c.Transform.Position.Z));
    }

    /// <summary>
    /// Levels outside 1 to 5, both below and above, take the random path.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(0)]
    [InlineData(42)]
    public void Other_levels_draw_10_to_13_slots_from_the_first_n_templates(int level)
    {
        var seen = new HashSet<int>();
        for (int seed = 1; seed <= 200; seed++)
        {
            var slots = CourseLayouts.For(level, 14, new RandomSource(seed), out bool random);
            Assert.True(random);
            Assert.InRange(slots.Length, 10, 13);
            seen.Add(slots.Length);
            Assert.Equal(CourseLayouts.Start, slots[0]);
            Assert.Equal(CourseLayouts.Finish, slots[^1]);
            // The slots between start and finish hold template indexes below the slot count: a
            // course of 10 slots uses only templates 0 to 9 of the 14.
            foreach (var s in slots[1..^1]) Assert.InRange(s, 0, slots.Length - 1);
        }
        // Over 200 seeds all four lengths must turn up, so neither end of the range is cut off.
        Assert.Equal(new[] { 10, 11, 12, 13 }, seen.Order());
    }

    [Fact]
    public void Speed_reaches_10_in_2_s_brakes_to_0_in_2_s_and_holds_7_after_a_break()
    {
        using var f = new GameFixture();
        f.EmptyScene();
        var m = Course(f);
        // Lets the start-up finish first, so that it cannot overwrite the speeds set below.
        f.Host.RunFrame();
        m.speed = 0f;
        m.startSpeed = 10f;
        f.Host.RunSeconds(1.0);
        Assert.InRange(m.speed, 4.8f, 5.2f);
        // The total of 2.05 seconds goes slightly past the 2 needed, so an exact 10 shows that the
        // speed is capped and does not overshoot.
        f.Host.RunSeconds(1.05);
        Assert.Equal(10f, m.speed);

        // The slowed speed applies from the very first frame and holds; there is no ramp down from
        // 10.
        m.slowDown = true;
        for (int i = 0; i < 30; i++)
        {
            f.Host.RunFrame();
            Assert.Equal(7f, m.speed);
        }
        m.slowDown = false;
        // Back to full speed, so that braking at 5 per second passes 5 after one second and stops
        // at exactly 0 after two.
        m.speed = 10f;
        m.stopPlatform = true;
        f.Host.RunSeconds(1.0);
        Assert.InRange(m.speed, 4.8f, 5.2f);
        f.Host.RunSeconds(1.05);
        Assert.Equal(0f, m.speed);
    }

    [Fact]
    public void A_chunk_below_minus_100_reappears_60_beyond_the_last()
    {
        using var f = new GameFixture();
        f.EmptyScene();
        var m = Course(f);
        f.Host.RunFrame();
        var first = m.PlacedChunks[0];
        var last = m.PlacedChunks[^1];
        // Just past the limit of -100, so the next frames must move this chunk behind the last
        // one.
        first.Transform.Position = new Vector3(0, 0, -100.5f);
        f.Host.RunFrames(2);
        // Both keep sliding at the same speed after the move, so the gap stays one chunk.
        Assert.Equal(60f, first.Transform.Position.Z - last.Transform.Position.Z, 3);
        Assert.Same(first, Runner_SceneManager.lastChunk);
        // The chunk is moved, not destroyed and spawned again.
        Assert.True(EngineObject.IsAlive(first));
    }

    [Theory]
    [InlineData(0f, 0.5f, 0.1f, true, false)]
    [InlineData(1.95f, 1.0f, 2f, true, false)]
    [InlineData(0f, 0.5f, -0.1f, false, true)]
    [InlineData(-1.99f, 1.0f, -2f, false, true)]
    public void Bend_moves_at_0_2_per_second_within_two(float from, float seconds, float expected, bool left, bool right)
    {
        using var f = new GameFixture();
        f.EmptyScene();
        var m = Course(f);
        m.isLeft = left;
        m.isright = right;
        float b = from;
        // Feeds the result back in steps of 0.01 s: 0.5 s is 50 steps of 0.002, giving 0.1. From
        // 1.95 a full second would reach 2.15, so the limit of 2 applies.
        for (int i = 0; i < (int)(seconds * 100); i++) b = m.StepBend(b, 0.01f);
        Assert.Equal(expected, b, 3);
    }

    [Fact]
    public void Straightening_drifts_back_to_zero()
    {
        using var f = new GameFixture();
        f.EmptyScene();
        var m = Course(f);
        m.isNormal = true;
        // One second moves the bend 0.2 towards zero from either side, and a bend of zero stays
        // put.
        Assert.Equal(0.3f, m.StepBend(0.5f, 1f), 4);
        Assert.Equal(-0.3f, m.StepBend(-0.5f, 1f), 4);
        Assert.Equal(0f, m.StepBend(0f, 1f));
    }

    /// <summary>
    /// Spawns a row of pickups that starts at z 10 with a spacing of 2. The closing frame lets the
    /// generator create them before the caller looks.
    /// </summary>
    private static PickupGenerator Row(GameFixture f, int lo, int hi, AudioClip? clip = null)
    {
        var templates = BmxKit.Add(f, "Templates", active: false);
        var pickup = BmxKit.Add(f, "Battery", templates);
        pickup.AddComponent<AudioSource>().playOnAwake = false;
        var c = pickup.AddComponent<CollectableObject>();
        c.otherClip = clip;
        var row = new GameObject("Row");
        row.Transform.Position = new Vector3(0.5f, 0, 10);
        var g = row.AddComponent<PickupGenerator>();
        g.objectPrefab = pickup;
        g.miniNumOfObjects = lo;
        g.maxNumOfObjects = hi;
        g.distanceBetweenObjects = 2f;
        f.Engine.Scenes.Add(row);
        f.Host.RunFrame();
        return g;
    }

    [Fact]
    public void Five_pickups_of_a_row_sound_at_rising_pitches()
    {
        using var f = new GameFixture();
        f.EmptyScene();
        var clip = f.Engine.Assets.Load<AudioClip>("sfx_bmx_pickup_coin");
        var g = Row(f, 5, 5, clip);
        var pickups = g.GetComponentsInChildren<CollectableObject>();
        Assert.Equal(5, pickups.Length);
        var pitches = new List<float>();
        foreach (var p in pickups)
        {
            // Each pickup raises the pitch kept on the row by 0.05 and plays at the new value, so
            // the first sounds at 1.05 and not at 1.
            p.CollectObject();
            pitches.Add(p.GetComponent<AudioSource>()!.pitch);
        }
        Assert.Equal(new[] { 1.05f, 1.10f, 1.15f, 1.20f, 1.25f }, pitches.Select(x => MathF.Round(x, 4)));
        Assert.Equal(1.25f, g.pitchValue, 4);
    }

    /// <summary>
    /// The upper bound is exclusive, so 3 and 4 can only give 3; equal bounds are the exception and
    /// give that number.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(3, 4)]
    [InlineData(1, 2)]
    public void Row_counts_stay_below_the_upper_bound_unless_equal(int lo, int hi)
    {
        for (int seed = 1; seed <= 10; seed++)
        {
            using var f = new GameFixture(seed: seed);
            f.EmptyScene();
            var g = Row(f, lo, hi);
            // A value of -1 stands for "no exact count" and selects the range check below.
            int expected = lo == hi ? lo : -1;
            if (expected >= 0) Assert.Equal(expected, g.CreatedCount);
            else Assert.InRange(g.CreatedCount, lo, hi - 1);
            var zs = g.GetComponentsInChildren<CollectableObject>().Select(c => c.Transform.Position.Z).ToArray();
            // Pickup i stands at 10 + 2 * i, in the order in which the children are listed.
            Assert.Equal(Enumerable.Range(0, g.CreatedCount).Select(i => 10f + 2f * i), zs);
        }
    }
}
