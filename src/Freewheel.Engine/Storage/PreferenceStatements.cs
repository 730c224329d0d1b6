using Microsoft.Data.Sqlite;

namespace Freewheel.Engine.Storage;

/// <summary>
/// The store's SQL, prepared once per connection. Keys and values only ever travel as parameters.
/// Each write is a single autocommit statement, so it is its own transaction and is durable when it returns.
/// </summary>
internal sealed class PreferenceStatements : IDisposable
{
    internal const string CreateTableSql =
        "CREATE TABLE IF NOT EXISTS preferences (" +
        "key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID";

    private readonly SqliteCommand _select;
    private readonly SqliteParameter _selectKey;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _upsertKey;
    private readonly SqliteParameter _upsertKind;
    private readonly SqliteParameter _upsertValue;
    private readonly SqliteCommand _delete;
    private readonly SqliteParameter _deleteKey;
    private readonly SqliteCommand _deleteAll;
    private readonly SqliteCommand _selectAll;

    /// <summary>Prepares every statement; throws if the table does not have the expected shape.</summary>
    public PreferenceStatements(SqliteConnection connection)
    {
        _select = connection.CreateCommand();
        _select.CommandText = "SELECT kind, value FROM preferences WHERE key = $key";
        _selectKey = _select.Parameters.Add("$key", SqliteType.Text);

        _upsert = connection.CreateCommand();
        _upsert.CommandText =
            "INSERT INTO preferences (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertKind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        _upsertValue = _upsert.Parameters.Add("$value", SqliteType.Text);

        _delete = connection.CreateCommand();
        _delete.CommandText = "DELETE FROM preferences WHERE key = $key";
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);

        _deleteAll = connection.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM preferences";

        _selectAll = connection.CreateCommand();
        _selectAll.CommandText = "SELECT key, kind, value FROM preferences ORDER BY key";

        // Parameter values must be set for Prepare to bind; placeholders are overwritten on each use.
        _selectKey.Value = "";
        _upsertKey.Value = "";
        _upsertKind.Value = 0;
        _upsertValue.Value = DBNull.Value;
        _deleteKey.Value = "";
        _select.Prepare();
        _upsert.Prepare();
        _delete.Prepare();
        _deleteAll.Prepare();
        _selectAll.Prepare();
    }

    public PreferenceValue? Read(string key)
    {
        _selectKey.Value = key;
        using var reader = _select.ExecuteReader();
        return reader.Read() ? Decode(reader, 0) : null;
    }

    public void Write(string key, PreferenceValue value)
    {
        _upsertKey.Value = key;
        _upsertKind.Value = (long)value.Kind;
        switch (value.Kind)
        {
            case PreferenceKind.Int:
                _upsertValue.SqliteType = SqliteType.Integer;
                _upsertValue.Value = (long)value.IntValue;
                break;
            case PreferenceKind.Float:
                // SQLite turns NaN into NULL; Decode maps a NULL float back to NaN.
                _upsertValue.SqliteType = SqliteType.Real;
                _upsertValue.Value = float.IsNaN(value.FloatValue) ? DBNull.Value : (double)value.FloatValue;
                break;
            default:
                _upsertValue.SqliteType = SqliteType.Text;
                _upsertValue.Value = value.StringValue;
                break;
        }

        _upsert.ExecuteNonQuery();
    }

    public void Delete(string key)
    {
        _deleteKey.Value = key;
        _delete.ExecuteNonQuery();
    }

    public void DeleteAll() => _deleteAll.ExecuteNonQuery();

    public SortedDictionary<string, PreferenceValue> ReadAll()
    {
        var all = new SortedDictionary<string, PreferenceValue>(StringComparer.Ordinal);
        using var reader = _selectAll.ExecuteReader();
        while (reader.Read())
        {
            // A damaged file may carry a table whose key column lost its NOT NULL; such rows name no key.
            if (!reader.IsDBNull(0) && Decode(reader, 1) is { } value)
            {
                all[reader.GetString(0)] = value;
            }
        }

        return all;
    }

    public void Dispose()
    {
        _select.Dispose();
        _upsert.Dispose();
        _delete.Dispose();
        _deleteAll.Dispose();
        _selectAll.Dispose();
    }

    /// <summary>Reads the kind and value columns starting at <paramref name="kindColumn"/>; null for rows no slot can use.</summary>
    private static PreferenceValue? Decode(SqliteDataReader reader, int kindColumn)
    {
        int valueColumn = kindColumn + 1;
        if (reader.IsDBNull(kindColumn))
        {
            return null;
        }

        bool isNull = reader.IsDBNull(valueColumn);
        switch ((PreferenceKind)reader.GetInt64(kindColumn))
        {
            case PreferenceKind.Int when !isNull:
                long number = reader.GetInt64(valueColumn);
                return number is >= int.MinValue and <= int.MaxValue ? PreferenceValue.FromInt((int)number) : null;
            case PreferenceKind.Float:
                return PreferenceValue.FromFloat(isNull ? float.NaN : (float)reader.GetDouble(valueColumn));
            case PreferenceKind.String when !isNull:
                return PreferenceValue.FromString(reader.GetString(valueColumn));
            default:
                return null;
        }
    }
}
