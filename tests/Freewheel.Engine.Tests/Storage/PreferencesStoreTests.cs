/*
 * Checks the preferences store: typed slots, exact keys, deletion, snapshots, two stores on one
 * folder, failed writes and the static Preferences facade. Most tests write through one store,
 * dispose it and open another on the same folder, which shows that the data came from disk. xUnit
 * builds a new instance for each test case, so every case has its own folder and error list.
 * Stores made by Open log to _errors, and an empty list at the end means that no operation failed
 * quietly.
 */
using Freewheel.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Freewheel.Engine.Tests.Storage;

public sealed class PreferencesStoreTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();
    private readonly List<string> _errors = [];

    /// <summary>
    /// Values at the edges of each kind. -0 and NaN need the bit-exact comparison of AssertSame,
    /// "true" and "1.5" must stay strings although they look like other types, and the embedded
    /// null character must not cut the text short. The quoted text with DROP TABLE must be stored
    /// as plain data.
    /// </summary>
    public static TheoryData<PreferenceValue> SlotValues() =>
    [
        PreferenceValue.FromInt(0),
        PreferenceValue.FromInt(-1),
        PreferenceValue.FromInt(int.MaxValue),
        PreferenceValue.FromInt(int.MinValue),
        PreferenceValue.FromFloat(0f),
        PreferenceValue.FromFloat(-0f),
        PreferenceValue.FromFloat(0.1f),
        PreferenceValue.FromFloat(3.5f),
        PreferenceValue.FromFloat(float.MaxValue),
        PreferenceValue.FromFloat(float.Epsilon),
        PreferenceValue.FromFloat(float.NaN),
        PreferenceValue.FromFloat(float.PositiveInfinity),
        PreferenceValue.FromFloat(float.NegativeInfinity),
        PreferenceValue.FromString(""),
        PreferenceValue.FromString("true"),
        PreferenceValue.FromString("1.5"),
        PreferenceValue.FromString("Zoë ✓ 日本語 🚲"),
        PreferenceValue.FromString("it's \"quoted\"'); DROP TABLE preferences; --"),
        PreferenceValue.FromString("line one\nline two\ttab\r\n"),
        PreferenceValue.FromString("before\0after"),
        PreferenceValue.FromString(new string('x', 100_000)),
    ];

    [Theory]
    [MemberData(nameof(SlotValues))]
    public void Value_round_trips_in_its_slot_and_survives_reopening(PreferenceValue value)
    {
        using (var store = Open())
        {
            Assert.True(PreferenceTestValues.Write(store, "slot", value));
            // Read back in the same store first, so a failure here points at the slot itself and a
            // failure after reopening at what reached the disk.
            PreferenceTestValues.AssertSame(value, PreferenceTestValues.ReadAs(store, "slot", value.Kind));
        }

        using (var reopened = Open())
        {
            PreferenceTestValues.AssertSame(value, PreferenceTestValues.ReadAs(reopened, "slot", value.Kind));
            // The snapshot finds the kind by itself, whereas the typed read above was told which
            // one to use.
            PreferenceTestValues.AssertSame(value, reopened.Snapshot()["slot"]);
        }

        Assert.Empty(_errors);
    }

    [Fact]
    public void Absent_keys_give_the_defaults_and_reading_never_creates_a_key()
    {
        using (var store = Open())
        {
            Assert.Equal(0, store.GetInt("Level"));
            Assert.Equal(1, store.GetInt("Level", 1));
            Assert.Equal(0f, store.GetFloat("rewardcount"));
            Assert.Equal(2.5f, store.GetFloat("rewardcount", 2.5f));
            Assert.Equal("", store.GetString("gold"));
            Assert.Equal("none", store.GetString("gold", "none"));
            Assert.False(store.HasKey("Level"));
            Assert.False(store.HasKey("gold"));
            // The reads above passed defaults such as 1 and "none"; an empty snapshot shows that
            // none of them was stored.
            Assert.Empty(store.Snapshot());
        }

        using var reopened = Open();
        Assert.Empty(reopened.Snapshot());
    }

    [Theory]
    [InlineData(PreferenceKind.Int)]
    [InlineData(PreferenceKind.Float)]
    [InlineData(PreferenceKind.String)]
    public void A_key_read_through_another_slot_gives_that_slots_default(PreferenceKind writtenKind)
    {
        using var store = Open();
        // The same number in each kind, so a store that converted between kinds would return 7 in
        // some form and fail the test.
        PreferenceValue written = writtenKind switch
        {
            PreferenceKind.Int => PreferenceValue.FromInt(7),
            PreferenceKind.Float => PreferenceValue.FromFloat(7f),
            _ => PreferenceValue.FromString("7"),
        };
        Assert.True(PreferenceTestValues.Write(store, "mixed", written));

        foreach (PreferenceKind other in Enum.GetValues<PreferenceKind>().Where(kind => kind != writtenKind))
        {
            // ReadAs passes the same default that DefaultOf returns. An int 7 read as a float must
            // therefore give -4242.5 and not 7.
            PreferenceTestValues.AssertSame(PreferenceTestValues.DefaultOf(other), PreferenceTestValues.ReadAs(store, "mixed", other));
        }

        // HasKey looks at the key alone, so it stays true although the other getters returned
        // defaults.
        Assert.True(store.HasKey("mixed"));
    }

    [Fact]
    public void Writing_another_kind_replaces_the_slot()
    {
        using var store = Open();
        store.SetString("Level", "3");
        store.SetInt("Level", 4);

        Assert.Equal(4, store.GetInt("Level", 1));
        Assert.Equal("none", store.GetString("Level", "none"));
        // A key has one slot whatever its kind: the int replaced the string, so the snapshot holds
        // a single entry.
        Assert.Equal(PreferenceValue.FromInt(4), Assert.Single(store.Snapshot()).Value);
    }

    [Fact]
    public void Keys_are_exact_unicode_text_and_never_collide()
    {
        // Pairs that a loose comparison would merge: different case, a trailing space, é as one
        // character or as e plus an accent, and a key that is the start of another. The % and _
        // are wildcards in SQL LIKE, and the quoted keys would break a statement built by joining
        // text.
        string[] keys =
        [
            "Level", "level", "LEVEL", "Level ", "", " ", "O'Brien \"quoted\"", "'; DELETE FROM preferences; --",
            "ключ", "键🚲", "e\u0301", "\u00e9", "a%", "a_", "IsLevelUnlock1", "IsLevelUnlock10",
        ];
        using (var store = Open())
        {
            for (int i = 0; i < keys.Length; i++)
            {
                // Each key stores its own index, so if two keys shared a slot, the earlier one
                // would read back the later one's number.
                Assert.True(store.SetInt(keys[i], i));
            }
        }

        using var reopened = Open();
        for (int i = 0; i < keys.Length; i++)
        {
            Assert.Equal(i, reopened.GetInt(keys[i], -1));
        }

        // The snapshot lists its keys in ordinal order, so the empty key comes first and "LEVEL"
        // stands before "Level".
        Assert.Equal(keys.Order(StringComparer.Ordinal), reopened.Snapshot().Keys);
    }

    [Fact]
    public void DeleteKey_removes_only_that_key_and_DeleteAll_removes_every_key()
    {
        using (var store = Open())
        {
            store.SetInt("a", 1);
            store.SetFloat("b", 2f);
            store.SetString("c", "3");

            Assert.True(store.DeleteKey("a"));
            // The result tells whether the delete succeeded, not whether the key was there, so a
            // key that was never written also gives true.
            Assert.True(store.DeleteKey("never written"));
            Assert.False(store.HasKey("a"));
            Assert.Equal(-1, store.GetInt("a", -1));
            Assert.Equal(["b", "c"], store.Snapshot().Keys);
        }

        using (var reopened = Open())
        {
            Assert.False(reopened.HasKey("a"));
            Assert.True(reopened.DeleteAll());
            Assert.Empty(reopened.Snapshot());
        }

        // A third store shows that DeleteAll reached the disk and did not just empty the second
        // store's view.
        using var again = Open();
        Assert.Empty(again.Snapshot());
        Assert.Empty(_errors);
    }

    [Fact]
    public void Snapshot_lists_every_key_with_its_kind_and_value()
    {
        using var store = Open();
        store.SetString("gold", "2500");
        store.SetInt("Level", 3);
        store.SetFloat("rewardcount", 1.5f);

        var snapshot = store.Snapshot();

        // In ordinal order capitals come before small letters, so "Level" precedes "gold" although
        // it was written later.
        Assert.Equal(["Level", "gold", "rewardcount"], snapshot.Keys);
        Assert.Equal(PreferenceValue.FromInt(3), snapshot["Level"]);
        Assert.Equal(PreferenceValue.FromString("2500"), snapshot["gold"]);
        Assert.Equal(PreferenceValue.FromFloat(1.5f), snapshot["rewardcount"]);
        Assert.Equal("1.5", snapshot["rewardcount"].ToString());
    }

    [Fact]
    public void Two_stores_on_one_folder_see_each_others_writes_at_once()
    {
        using var first = Open();
        using var second = Open();

        for (int i = 0; i < 50; i++)
        {
            // The stores swap roles at each step: the first writes on even steps and the second on
            // odd ones. A store that answered from values it had read earlier would return an old
            // "shared" number.
            PreferencesStore writer = i % 2 == 0 ? first : second;
            PreferencesStore reader = i % 2 == 0 ? second : first;
            Assert.True(writer.SetInt("shared", i));
            Assert.True(writer.SetString("key" + i, "v" + i));
            Assert.Equal(i, reader.GetInt("shared", -1));
            Assert.Equal("v" + i, reader.GetString("key" + i));
        }

        Assert.True(second.DeleteKey("shared"));
        Assert.False(first.HasKey("shared"));
        // Compares the entries in order, so both stores must agree on keys, kinds and values.
        Assert.Equal(first.Snapshot(), second.Snapshot());
        Assert.Empty(_errors);
    }

    [Fact]
    public void Two_stores_writing_concurrently_lose_nothing()
    {
        const int writesPerStore = 150;
        using var first = Open();
        using var second = Open();

        // One flat array for both writers: writer 1 at step 0 lands on index 150. Each writer
        // touches only its own half, so no lock is needed.
        bool[] results = new bool[2 * writesPerStore];
        Parallel.For(0, 2, writer =>
        {
            PreferencesStore store = writer == 0 ? first : second;
            for (int i = 0; i < writesPerStore; i++)
            {
                results[(writer * writesPerStore) + i] = store.SetInt($"w{writer}-{i}", i);
            }
        });

        // Checked after the loop, so a refused write shows up here even if the key count were
        // right by chance.
        Assert.All(results, Assert.True);
        using var reopened = Open();
        var snapshot = reopened.Snapshot();
        Assert.Equal(2 * writesPerStore, snapshot.Count);
        Assert.Equal(PreferenceValue.FromInt(writesPerStore - 1), snapshot[$"w1-{writesPerStore - 1}"]);
        Assert.Empty(_errors);
    }

    [Fact]
    public void A_write_blocked_by_another_writer_reports_failure_and_is_logged()
    {
        // The short time-out makes the blocked write give up after about a tenth of a second.
        using var store = new PreferencesStore(_folder.Path, _errors.Add, TimeSpan.FromMilliseconds(100));
        Assert.True(store.SetInt("Level", 1));

        using (var blocker = new SqliteConnection($"Data Source={_folder.DatabasePath};Pooling=False"))
        {
            blocker.Open();
            using var hold = blocker.CreateCommand();
            // Takes SQLite's write lock at once and changes nothing, so the store's next write has
            // to wait until its time-out.
            hold.CommandText = "BEGIN IMMEDIATE";
            hold.ExecuteNonQuery();

            Assert.False(store.SetInt("Level", 2));
            Assert.Contains(_errors, message => message.Contains("'Level'", StringComparison.Ordinal));
            // The old value stays readable while the lock is held, and the refused 2 is not kept
            // in memory as if it had been saved.
            Assert.Equal(1, store.GetInt("Level"));

            hold.CommandText = "ROLLBACK";
            hold.ExecuteNonQuery();
        }

        // The same write now succeeds, so a failed attempt does not leave the store unusable.
        Assert.True(store.SetInt("Level", 2));
        Assert.Equal(2, store.GetInt("Level"));
    }

    [Fact]
    public void Without_a_usable_folder_values_last_the_session_but_every_write_reports_failure()
    {
        string notAFolder = Path.Combine(_folder.Path, "file");
        // A file stands where the store expects a folder, so no database can be opened below it.
        File.WriteAllText(notAFolder, "a file where the data folder should be");

        using var store = new PreferencesStore(notAFolder, _errors.Add);

        Assert.False(store.IsPersistent);
        // Opening logs the one error; the failed write below adds the second.
        Assert.Single(_errors);
        Assert.False(store.SetInt("Level", 2));
        // The write returned false, yet the value can be read for as long as this store lives.
        // Callers learn from the result that it will not last.
        Assert.Equal(2, store.GetInt("Level", 1));
        Assert.Equal(2, _errors.Count);
    }

    [Fact]
    public void Facade_forwards_to_the_current_store()
    {
        // Current is static and outlives this test, so the old value is kept here and put back in
        // the finally block, whether or not an assert fails.
        PreferencesStore? previous = Preferences.Current;
        try
        {
            Preferences.Current = null;
            // Without a store the facade throws even though a default was passed, so a missing
            // set-up is not mistaken for a missing key.
            Assert.Throws<InvalidOperationException>(() => Preferences.GetInt("Level", 1));

            using var store = Open();
            Preferences.Current = store;
            Assert.Equal(1, Preferences.GetInt("Level", 1));
            Assert.True(Preferences.SetInt("Level", 5));
            Assert.True(Preferences.SetString("gold", "2500"));
            Assert.True(Preferences.SetFloat("rewardcount", 2f));

            Assert.Equal(5, store.GetInt("Level"));
            Assert.Equal("2500", Preferences.GetString("gold"));
            Assert.Equal(2f, Preferences.GetFloat("rewardcount"));
            Assert.True(Preferences.DeleteKey("gold"));
            Assert.False(Preferences.HasKey("gold"));
            // Three keys were written and "gold" was deleted, which leaves "Level" and
            // "rewardcount".
            Assert.Equal(2, Preferences.Snapshot().Count);
            Assert.True(Preferences.DeleteAll());
            // Asks the store directly, which shows that the facade's DeleteAll acted on that
            // store.
            Assert.False(store.HasKey("Level"));
        }
        finally
        {
            Preferences.Current = previous;
        }
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each call builds a separate store on the same folder and the caller disposes it; reopening
    /// is how the tests get past anything held in memory.
    /// </summary>
    private PreferencesStore Open() => new(_folder.Path, _errors.Add);
}
