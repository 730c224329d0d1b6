using System.Diagnostics;

namespace Freewheel.Engine.Storage;

/// <summary>
/// Serialises opening and recovery across processes sharing a data folder, so one process never moves aside a
/// database another process has just created or repaired. Held only while opening.
/// </summary>
internal static class PreferencesOpenLock
{
    /// <summary>Returns the held lock, or null if it could not be taken within <paramref name="timeout"/>.</summary>
    public static FileStream? TryAcquire(string lockPath, TimeSpan timeout)
    {
        long start = Stopwatch.GetTimestamp();
        while (true)
        {
            try
            {
                // FileShare.None takes an exclusive advisory lock on Unix and a share lock on Windows.
                return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (Stopwatch.GetElapsedTime(start) < timeout)
            {
                Thread.Sleep(10);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
    }
}
