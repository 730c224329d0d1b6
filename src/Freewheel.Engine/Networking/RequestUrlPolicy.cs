namespace Freewheel.Engine.Networking;

/// <summary>Decides, before anything is sent, whether a URL may be requested.</summary>
internal static class RequestUrlPolicy
{
    /// <summary>Returns the parsed URL, or null with the reason it is refused.</summary>
    public static Uri? Check(string? url, out string? refusal)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            refusal = "Refused: empty URL";
            return null;
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            refusal = "Refused: malformed URL";
            return null;
        }

        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            refusal = $"Refused: unsupported URL scheme '{uri.Scheme}' (only http and https)";
            return null;
        }

        // Uri collapses "..", also written as %2E%2E, before the request goes out; a path that would climb
        // out of its folder is refused rather than silently rewritten.
        if (HasDotSegment(url))
        {
            refusal = "Refused: URL path contains a '.' or '..' segment";
            return null;
        }

        refusal = null;
        return uri;
    }

    private static bool HasDotSegment(string url)
    {
        var schemeEnd = url.IndexOf("://", StringComparison.Ordinal);
        var pathStart = url.IndexOf('/', schemeEnd < 0 ? 0 : schemeEnd + 3);
        if (pathStart < 0)
            return false;
        var pathEnd = url.IndexOfAny(['?', '#'], pathStart);
        var path = pathEnd < 0 ? url[pathStart..] : url[pathStart..pathEnd];

        foreach (var rawSegment in path.Split('/', '\\'))
        {
            var segment = rawSegment.Replace("%2e", ".", StringComparison.OrdinalIgnoreCase);
            if (segment is "." or "..")
                return true;
        }

        return false;
    }
}
