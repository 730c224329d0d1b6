using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Freewheel.Engine.Storage;

/// <summary>An open, checked preferences database: its connection and prepared statements.</summary>
internal sealed class PreferencesDatabase : IDisposable
{
    private const string InMemorySource = ":memory:";

    private PreferencesDatabase(SqliteConnection connection, PreferenceStatements statements)
    {
        Connection = connection;
        Statements = statements;
    }

    public SqliteConnection Connection { get; }

    public PreferenceStatements Statements { get; }

    /// <summary>
    /// Opens or creates the file, switches it to WAL with full sync (each commit is on disk before the call
    /// returns) and checks its integrity. Throws <see cref="PreferencesDatabaseDamagedException"/> or
    /// <see cref="SqliteException"/> when it cannot be used.
    /// </summary>
    public static PreferencesDatabase OpenFile(string path, TimeSpan busyTimeout)
    {
        RejectEmptyFile(path);
        if (File.Exists(path))
        {
            Inspect(path, busyTimeout);
        }
        else if (!Directory.Exists(path))
        {
            Create(path, busyTimeout);
        }

        return Open(path, busyTimeout);
    }

    /// <summary>A database that lives only as long as this process; the fallback when no file can be used.</summary>
    public static PreferencesDatabase OpenInMemory() => Open(InMemorySource, TimeSpan.FromSeconds(1));

    public void Dispose()
    {
        Statements.Dispose();
        Connection.Dispose();
    }

    /// <summary>
    /// Checks an existing file through a read-only connection: closing a writable one would checkpoint or delete
    /// the -wal of a damaged file, and the file is to be moved aside exactly as it was found.
    /// </summary>
    private static void Inspect(string path, TimeSpan busyTimeout)
    {
        using var connection = Connect(path, SqliteOpenMode.ReadOnly, busyTimeout);
        CheckIntegrity(connection);
        using var hasTable = connection.CreateCommand();
        hasTable.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'preferences'";
        if ((long)hasTable.ExecuteScalar()! > 0)
        {
            // Preparing the statements fails if the table has another layout.
            new PreferenceStatements(connection).Dispose();
        }
    }

    /// <summary>
    /// Builds a new database under a temporary name and renames it into place, so a process killed while
    /// creating it never leaves a half-made file behind (an empty file is then always a sign of damage).
    /// Callers hold the open lock, so no other process creates it at the same time.
    /// </summary>
    private static void Create(string path, TimeSpan busyTimeout)
    {
        string building = path + ".new";
        foreach (string leftover in new[] { building, building + "-wal", building + "-shm" })
        {
            File.Delete(leftover);
        }

        Open(building, busyTimeout).Dispose();
        File.Move(building, path);
    }

    private static PreferencesDatabase Open(string source, TimeSpan busyTimeout)
    {
        SqliteConnection connection = Connect(source, SqliteOpenMode.ReadWriteCreate, busyTimeout);
        try
        {
            Execute(connection, PreferenceStatements.CreateTableSql);
            var statements = new PreferenceStatements(connection);
            try
            {
                if (source != InMemorySource)
                {
                    Execute(connection, "PRAGMA journal_mode = WAL");
                }

                Execute(connection, "PRAGMA synchronous = FULL");
            }
            catch
            {
                statements.Dispose();
                throw;
            }

            return new PreferencesDatabase(connection, statements);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static SqliteConnection Connect(string source, SqliteOpenMode mode, TimeSpan busyTimeout)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = source,
            Mode = mode,
            // Without pooling, Dispose really closes the file, so it can be moved aside or reopened elsewhere.
            Pooling = false,
            // Seconds; zero would mean wait forever.
            DefaultTimeout = Math.Max(1, (int)Math.Ceiling(busyTimeout.TotalSeconds)),
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA busy_timeout = " +
                ((long)busyTimeout.TotalMilliseconds).ToString(CultureInfo.InvariantCulture));
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// SQLite treats a zero-length file as a new database, but this store always writes its header on creation,
    /// so an empty file (with no log to recover from) means the data was lost.
    /// </summary>
    private static void RejectEmptyFile(string path)
    {
        var file = new FileInfo(path);
        var log = new FileInfo(path + "-wal");
        if (file.Exists && file.Length == 0 && !(log.Exists && log.Length > 0))
        {
            throw new PreferencesDatabaseDamagedException("the database file is empty");
        }
    }

    private static void CheckIntegrity(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        using var reader = command.ExecuteReader();
        var problems = new List<string>();
        while (reader.Read())
        {
            problems.Add(reader.GetString(0));
        }

        if (problems is not ["ok"])
        {
            throw new PreferencesDatabaseDamagedException(
                "integrity check failed: " + string.Join("; ", problems.Take(5)));
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
