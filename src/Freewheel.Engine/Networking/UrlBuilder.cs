using System.Text;

namespace Freewheel.Engine.Networking;

/// <summary>Builds URLs from a trusted base and untrusted path pieces (package identifiers, file names).</summary>
public static class UrlBuilder
{
    /// <summary>
    /// Appends each segment to <paramref name="baseUrl"/> as one escaped path segment, so a piece can never add
    /// folders, a query or a fragment. A segment made only of dots is escaped too; <see cref="WebRequests"/>
    /// refuses such URLs instead of letting them climb out of the folder.
    /// </summary>
    public static string Combine(string baseUrl, params string?[] segments)
    {
        ArgumentNullException.ThrowIfNull(baseUrl);
        if (segments is null || segments.Length == 0)
            return baseUrl;

        var url = new StringBuilder(baseUrl.TrimEnd('/'));
        foreach (var segment in segments)
            url.Append('/').Append(EscapeSegment(segment ?? string.Empty));
        return url.ToString();
    }

    /// <summary>Escapes one path segment: everything but unreserved characters, and dot-only segments entirely.</summary>
    public static string EscapeSegment(string segment)
    {
        ArgumentNullException.ThrowIfNull(segment);
        if (segment.Length > 0 && segment.All(c => c == '.'))
            return string.Concat(Enumerable.Repeat("%2E", segment.Length));
        return Uri.EscapeDataString(segment);
    }
}
