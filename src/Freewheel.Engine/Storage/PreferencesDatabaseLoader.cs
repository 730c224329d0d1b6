/*
 * Turns a data folder into an open database plus a flag saying whether its values outlive the
 * process. Load creates the folder, tries for the cross-process lock and opens the file, and
 * failures then split two ways. Damage at a path that exists goes to ReplaceDamaged, which
 * quarantines it and opens once more; other expected failures leave the file in place and go to
 * InMemory. The lock, when acquired, is held until Load returns, so checking, moving and
 * re-creating all happen under it.
 */
using Microsoft.Data.Sqlite;

namespace Freewheel.Engine.Storage;

/// <summary>
/// Opens the store's database file, replacing a damaged one with a fresh database, and falls back to a
/// session-only database when no file can be used at all. Never throws for a bad file or folder.
/// </summary>
internal static class PreferencesDatabaseLoader
{
    public const string FileName = "preferences.db";
    private const string LockFileName = "preferences.lock";

    public static (PreferencesDatabase Database, bool IsPersistent) Load(
        string dataFolder, TimeSpan busyTimeout, Action<string> logError)
    {
        string path = Path.Combine(dataFolder, FileName);
        try
        {
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return InMemory(logError, $"cannot create the data folder '{dataFolder}': {ex.Message}");
        }

        using FileStream? openLock = PreferencesOpenLock.TryAcquire(Path.Combine(dataFolder, LockFileName), busyTimeout);
        // A null lock, after a timeout or a refused lock file, does not stop the load; opening
        // goes ahead without it.
        try
        {
            return (PreferencesDatabase.OpenFile(path, busyTimeout), true);
        }
        catch (Exception ex) when (IsDamage(ex) && Path.Exists(path))
        {
            // The filter's Path.Exists test sends a failure that left nothing at the path to the
            // next handler, since there is nothing to move aside.
            return ReplaceDamaged(path, ex.Message, busyTimeout, logError);
        }
        catch (Exception ex) when (ex is SqliteException or PreferencesDatabaseDamagedException
            or IOException or UnauthorizedAccessException)
        {
            return InMemory(logError, $"cannot open '{path}': {ex.Message}");
        }
    }

    private static (PreferencesDatabase, bool) ReplaceDamaged(
        string path, string reason, TimeSpan busyTimeout, Action<string> logError)
    {
        string movedTo;
        try
        {
            movedTo = DamagedDatabaseQuarantine.MoveAside(path, DateTime.UtcNow);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return InMemory(logError, $"'{path}' is damaged ({reason}) and could not be moved aside: {ex.Message}");
        }

        logError($"Preferences database '{path}' is damaged ({reason}); moved it to '{movedTo}' and started a fresh store.");
        try
        {
            // The path is now vacant, so OpenFile builds a new database. A second failure ends in
            // memory instead of another quarantine, so recovery cannot loop.
            return (PreferencesDatabase.OpenFile(path, busyTimeout), true);
        }
        catch (Exception ex) when (ex is SqliteException or PreferencesDatabaseDamagedException
            or IOException or UnauthorizedAccessException)
        {
            return InMemory(logError, $"cannot create a fresh '{path}': {ex.Message}");
        }
    }

    /// <summary>
    /// The false flag becomes the store's IsPersistent, which makes writes return false although
    /// their values stay readable.
    /// </summary>
    private static (PreferencesDatabase, bool) InMemory(Action<string> logError, string problem)
    {
        logError($"Preferences store unavailable, {problem}. Values are kept for this session only and are not saved.");
        return (PreferencesDatabase.OpenInMemory(), false);
    }

    /// <summary>Failures that say the file itself is unusable, as opposed to the file being busy or the disk full.</summary>
    private static bool IsDamage(Exception ex) => ex switch
    {
        PreferencesDatabaseDamagedException => true,
        SqliteException sqlite => sqlite.SqliteErrorCode is SqliteErrorCodes.Error or SqliteErrorCodes.Corrupt
            or SqliteErrorCodes.CantOpen or SqliteErrorCodes.NotADatabase,
        _ => false,
    };
}
