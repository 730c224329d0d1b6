using Microsoft.Data.Sqlite;

namespace Freewheel.Engine.Storage;

/// <summary>
/// Persistent key-value preferences with one typed slot (int, float or string) per key, kept in
/// <c>&lt;dataFolder&gt;/preferences.db</c>. Every write is committed and synced before it returns; every read
/// goes to the database, so several stores (or processes) on one folder always see each other's writes.
/// A damaged file is moved aside and replaced at open; failures are logged, never thrown.
/// </summary>
public sealed class PreferencesStore : IDisposable
{
    private static readonly TimeSpan DefaultBusyTimeout = TimeSpan.FromSeconds(5);

    private readonly Lock _gate = new();
    private readonly Action<string> _logError;
    private readonly PreferencesDatabase _database;
    private readonly TimeSpan _busyTimeout;
    private bool _disposed;

    /// <param name="dataFolder">Folder of the database file; created if missing.</param>
    /// <param name="logError">Receives error messages; writes to standard error when null.</param>
    /// <param name="busyTimeout">How long a write waits for another process holding the database (default 5 s).</param>
    public PreferencesStore(string dataFolder, Action<string>? logError = null, TimeSpan? busyTimeout = null)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        _logError = logError ?? (message => Console.Error.WriteLine("[preferences] error: " + message));
        DatabasePath = Path.GetFullPath(Path.Combine(dataFolder, PreferencesDatabaseLoader.FileName));
        _busyTimeout = busyTimeout ?? DefaultBusyTimeout;
        (_database, IsPersistent) = PreferencesDatabaseLoader.Load(dataFolder, _busyTimeout, _logError);
    }

    /// <summary>Full path of the database file.</summary>
    public string DatabasePath { get; }

    /// <summary>
    /// False when no database file could be used: values then live for this session only and every write
    /// returns false.
    /// </summary>
    public bool IsPersistent { get; }

    public int GetInt(string key, int defaultValue = 0) =>
        Read(key) is { Kind: PreferenceKind.Int } value ? value.IntValue : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Read(key) is { Kind: PreferenceKind.Float } value ? value.FloatValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Read(key) is { Kind: PreferenceKind.String } value ? value.StringValue : defaultValue;

    /// <summary>Whether the key holds a value of any kind.</summary>
    public bool HasKey(string key) => Read(key) is not null;

    /// <summary>Stores an int in the key's slot, replacing any value of any kind. False if it was not saved.</summary>
    public bool SetInt(string key, int value) => Write(key, PreferenceValue.FromInt(value));

    /// <summary>Stores a float in the key's slot, replacing any value of any kind. False if it was not saved.</summary>
    public bool SetFloat(string key, float value) => Write(key, PreferenceValue.FromFloat(value));

    /// <summary>Stores a string in the key's slot, replacing any value of any kind. False if it was not saved.</summary>
    public bool SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return Write(key, PreferenceValue.FromString(value));
    }

    /// <summary>Removes the key if present. False if the removal was not saved.</summary>
    public bool DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Change($"delete '{key}'", statements => statements.Delete(key));
    }

    /// <summary>Removes every key. False if the removal was not saved.</summary>
    public bool DeleteAll() => Change("delete all keys", statements => statements.DeleteAll());

    /// <summary>Every key with its value, ordered by key (ordinal). Empty if the database cannot be read.</summary>
    public IReadOnlyDictionary<string, PreferenceValue> Snapshot()
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            try
            {
                return _database.Statements.ReadAll();
            }
            catch (SqliteException ex)
            {
                _logError($"Cannot read the preferences: {ex.Message}");
                return new SortedDictionary<string, PreferenceValue>(StringComparer.Ordinal);
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            _database.Dispose();
        }
    }

    private PreferenceValue? Read(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            try
            {
                return _database.Statements.Read(key);
            }
            catch (SqliteException ex)
            {
                _logError($"Cannot read preference '{key}': {ex.Message}");
                return null;
            }
        }
    }

    private bool Write(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Change($"save '{key}'", statements => statements.Write(key, value));
    }

    private bool Change(string what, Action<PreferenceStatements> change)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            // WAL can answer "busy" at once (without waiting) when another process holds the write
            // lock at an awkward moment; retry for the busy time-out before reporting a failure.
            var deadline = DateTime.UtcNow + _busyTimeout;
            for (int attempt = 0; ; attempt++)
            {
                try
                {
                    change(_database.Statements);
                    break;
                }
                catch (SqliteException ex) when (ex.SqliteErrorCode is 5 or 6 && DateTime.UtcNow < deadline)
                {
                    Thread.Sleep(Math.Min(50, 2 << Math.Min(attempt, 4)));
                }
                catch (SqliteException ex)
                {
                    _logError($"Cannot {what} in the preferences store: {ex.Message}");
                    return false;
                }
            }

            if (!IsPersistent)
            {
                _logError($"Cannot {what} to disk: the preferences store is running in memory only.");
                return false;
            }

            return true;
        }
    }
}
