using Freewheel.Engine.Storage;
using Freewheel.Engine.Tests.Storage;
using Microsoft.Data.Sqlite;

namespace Freewheel.Engine.Tests.Fuzzing;

/// <summary>
/// A preferences file found by fuzzing: one byte of the stored schema changed "kind INTEGER NOT NULL" into
/// "kind INTEGER ROT NULL", the file still passed the integrity check, and a row with a NULL kind made
/// every read throw InvalidOperationException out of the store. Such rows read as absent now.
/// </summary>
public sealed class PreferencesNullColumnFuzzFindingsTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("key TEXT PRIMARY KEY NOT NULL, kind INTEGER ROT NULL, value", "WITHOUT ROWID", "('Level', NULL, '3')")]
    [InlineData("key TEXT PRIMARY KEY, kind INTEGER, value", "", "(NULL, 3, 'orphan'), ('Level', NULL, 3)")]
    public void Rows_without_a_kind_or_key_read_as_absent_and_the_rest_survives(string columns, string options, string badRows)
    {
        Write($"CREATE TABLE preferences ({columns}) {options}",
            $"INSERT INTO preferences VALUES ('Coins', 3, '42'), {badRows}");
        var errors = new List<string>();

        using var store = new PreferencesStore(_folder.Path, errors.Add);

        Assert.True(store.IsPersistent);
        Assert.Equal(["Coins"], store.Snapshot().Keys);
        Assert.Equal("42", store.GetString("Coins"));
        Assert.False(store.HasKey("Level"));
        Assert.Equal(7, store.GetInt("Level", 7));
        Assert.True(store.SetInt("Level", 4));
        Assert.Equal(4, store.GetInt("Level"));
        Assert.Empty(errors);
    }

    private void Write(params string[] statements)
    {
        using var connection = new SqliteConnection($"Data Source={_folder.DatabasePath};Pooling=False");
        connection.Open();
        foreach (var sql in statements)
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
    }
}
