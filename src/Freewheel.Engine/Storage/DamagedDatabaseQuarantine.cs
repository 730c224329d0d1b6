using System.Globalization;

namespace Freewheel.Engine.Storage;

/// <summary>Moves a damaged database (with its -wal and -shm companions) aside so a fresh one can take its place.</summary>
internal static class DamagedDatabaseQuarantine
{
    private static readonly string[] Companions = ["-wal", "-shm"];

    /// <summary>
    /// Renames <paramref name="databasePath"/> to <c>&lt;name&gt;.corrupt-&lt;yyyyMMddHHmmss&gt;</c> (UTC; a counter is
    /// appended when that name is taken) and returns the new path. Throws <see cref="IOException"/> if the move fails.
    /// </summary>
    public static string MoveAside(string databasePath, DateTime utcNow)
    {
        string stamp = utcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string target = $"{databasePath}.corrupt-{stamp}";
        for (int attempt = 2; TargetTaken(target); attempt++)
        {
            target = $"{databasePath}.corrupt-{stamp}-{attempt}";
        }

        if (File.Exists(databasePath) || Directory.Exists(databasePath))
        {
            Directory.Move(databasePath, target);
        }

        foreach (string suffix in Companions)
        {
            if (File.Exists(databasePath + suffix))
            {
                File.Move(databasePath + suffix, target + suffix);
            }
        }

        return target;
    }

    private static bool TargetTaken(string target) =>
        Path.Exists(target) || Companions.Any(suffix => Path.Exists(target + suffix));
}
