/*
 * Checks that a store opened on an unusable database moves it aside under a time-stamped name,
 * logs one error and carries on with an empty, working store. PlantDamagedDatabase puts one kind
 * of damage in place, Open runs the recovery, and CorruptEntries finds what was moved. All stores
 * of a test log to the shared _errors list, so its count also shows whether a reopening found
 * fresh damage.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Freewheel.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Freewheel.Engine.Tests.Storage;

public sealed partial class PreferencesRecoveryTests : IDisposable
{
    /// <summary>
    /// SQLite's default page size, used to cut and overwrite database files on page boundaries.
    /// </summary>
    private const int PageSize = 4096;
    private readonly TemporaryFolder _folder = new();
    private readonly List<string> _errors = [];

    [Theory]
    [InlineData("random bytes with a random log")]
    [InlineData("text file")]
    [InlineData("zero-length file")]
    [InlineData("truncated to half")]
    [InlineData("pages overwritten")]
    [InlineData("foreign table layout")]
    [InlineData("directory in its place")]
    public void Damaged_database_is_moved_aside_logged_and_replaced_by_a_fresh_store(string damage)
    {
        byte[]? original = PlantDamagedDatabase(damage);
        // The second of slack on either side keeps the range check below from failing on a small
        // clock difference.
        DateTime before = DateTime.UtcNow.AddSeconds(-1);

        using (var store = Open())
        {
            Assert.True(store.IsPersistent);
            Assert.Empty(store.Snapshot());
            Assert.True(store.SetInt("Level", 3));
        }

        DateTime after = DateTime.UtcNow.AddSeconds(1);
        string movedTo = Assert.Single(CorruptEntries());
        string error = Assert.Single(_errors);
        Assert.Contains("damaged", error, StringComparison.Ordinal);
        Assert.Contains(movedTo, error, StringComparison.Ordinal);

        DateTime stamp = DateTime.ParseExact(
            CorruptName().Match(movedTo).Groups["stamp"].Value, "yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        // The stamp holds whole seconds only, so the lower bound is cut down to its second:
        // 12:00:05.7 becomes 12:00:05.0. Both bounds are UTC, so a stamp in local time would fall
        // outside the range wherever the two differ.
        Assert.InRange(stamp, before.AddTicks(-(before.Ticks % TimeSpan.TicksPerSecond)), after);
        if (original is not null)
        {
            Assert.Equal(original, File.ReadAllBytes(movedTo));
        }

        // Only the first case starts with "random", and it is the one that plants a log beside the
        // database.
        if (damage.StartsWith("random", StringComparison.Ordinal))
        {
            Assert.True(File.Exists(movedTo + "-wal"), "the damaged file's log was not moved with it");
        }

        using var reopened = Open();
        Assert.Equal(3, reopened.GetInt("Level"));
        // Still one error after reopening, so the replacement store was itself healthy.
        Assert.Single(_errors);
    }

    [Fact]
    public void Damage_found_twice_in_one_second_keeps_both_damaged_copies()
    {
        // Both rounds normally fall within the same second and so get the same stamp. The store is
        // disposed at the end of each round, which lets the next round overwrite the file.
        for (int round = 0; round < 2; round++)
        {
            File.WriteAllText(_folder.DatabasePath, "not a database, round " + round);
            using var store = Open();
            Assert.True(store.IsPersistent);
        }

        Assert.Equal(2, CorruptEntries().Length);
        Assert.Equal(2, _errors.Count);
    }

    [Fact]
    public void Healthy_database_is_kept_and_nothing_is_logged()
    {
        using (var store = Open())
        {
            store.SetString("gold", "2500");
        }

        using var reopened = Open();
        Assert.Equal("2500", reopened.GetString("gold"));
        Assert.Empty(CorruptEntries());
        Assert.Empty(_errors);
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Fourteen digits of date and time, then an optional counter for names that would clash. The
    /// end anchor leaves out companions such as a moved "-wal" file, so each damaged database
    /// counts once.
    /// </summary>
    [GeneratedRegex(@"preferences\.db\.corrupt-(?<stamp>\d{14})(-\d+)?$")]
    private static partial Regex CorruptName();

    /// <summary>
    /// Lists directories as well as files, since one case plants a directory where the database
    /// belongs.
    /// </summary>
    private string[] CorruptEntries() =>
        Directory.GetFileSystemEntries(_folder.Path).Where(path => CorruptName().IsMatch(path)).ToArray();

    private PreferencesStore Open() => new(_folder.Path, _errors.Add);

    /// <summary>Puts a damaged database in place and returns its bytes (null when it is not a file).</summary>
    private byte[]? PlantDamagedDatabase(string damage)
    {
        // The fixed seed plants the same bytes on every run.
        var random = new Random(1234);
        string path = _folder.DatabasePath;
        switch (damage)
        {
            case "random bytes with a random log":
                File.WriteAllBytes(path, RandomBytes(random, 2 * PageSize));
                File.WriteAllBytes(path + "-wal", RandomBytes(random, PageSize));
                break;
            case "text file":
                File.WriteAllText(path, "these are the player's notes, not a database");
                break;
            case "zero-length file":
                // SQLite itself accepts an empty file as a new database, yet the store is expected
                // to treat it as damaged.
                File.WriteAllBytes(path, []);
                break;
            case "truncated to half":
                byte[] whole = HealthyDatabaseBytes();
                File.WriteAllBytes(path, whole[..(whole.Length / 2)]);
                break;
            case "pages overwritten":
                byte[] pages = HealthyDatabaseBytes();
                // Leaves the first two pages and the last one intact. With 25 pages it overwrites
                // 22, numbers 2 to 23 counted from 0, so the file still has a valid header and its
                // full length.
                random.NextBytes(pages.AsSpan(2 * PageSize, pages.Length - (3 * PageSize)));
                File.WriteAllBytes(path, pages);
                break;
            case "foreign table layout":
                using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
                {
                    connection.Open();
                    using var command = connection.CreateCommand();
                    // A sound SQLite file whose preferences table has other columns, so the damage
                    // shows only in the layout.
                    command.CommandText = "CREATE TABLE preferences (name TEXT, amount REAL)";
                    command.ExecuteNonQuery();
                }

                break;
            case "directory in its place":
                Directory.CreateDirectory(path);
                // There are no bytes to compare for a directory, so the caller skips the content
                // check.
                return null;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }

        return File.ReadAllBytes(path);
    }

    /// <summary>A store file of many pages, closed cleanly; it is removed again so the test can plant a copy.</summary>
    private byte[] HealthyDatabaseBytes()
    {
        using (var store = new PreferencesStore(_folder.Path, _errors.Add))
        {
            // 300 values of 300 characters come to 90,000 bytes, more than the 20 * 4096 = 81,920
            // that the assert below asks for.
            for (int i = 0; i < 300; i++)
            {
                store.SetString("key" + i, new string((char)('a' + (i % 26)), 300));
            }
        }

        // Read only after the store is disposed, so that the main file holds all the data.
        byte[] bytes = File.ReadAllBytes(_folder.DatabasePath);
        Assert.True(bytes.Length > 20 * PageSize);
        File.Delete(_folder.DatabasePath);
        return bytes;
    }

    private static byte[] RandomBytes(Random random, int count)
    {
        byte[] bytes = new byte[count];
        random.NextBytes(bytes);
        return bytes;
    }
}
