namespace Freewheel.PublisherServer;

/// <summary>Checks names taken from requests before they become file names inside the data folder.</summary>
public static class SafeName
{
    private const int MaxLength = 128;

    /// <summary>
    /// True for a plain file name: letters, digits, '.', '_' and '-', not starting with a dot and without "..".
    /// That excludes separators, drive letters, absolute paths and parent references on every platform.
    /// </summary>
    public static bool IsValid(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxLength || name[0] == '.' || name.Contains("..", StringComparison.Ordinal))
            return false;
        foreach (var c in name)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-'))
                return false;
        }

        return true;
    }

    /// <summary>The full path of <paramref name="relative"/> under <paramref name="root"/>, or null when it would leave it.</summary>
    public static string? PathInside(string root, string relative)
    {
        var fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root)) + Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(Path.Combine(fullRoot, relative));
        return full.StartsWith(fullRoot, StringComparison.Ordinal) ? full : null;
    }
}
