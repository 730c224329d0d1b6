using System.Diagnostics;
using Freewheel.Engine.Diagnostics;

namespace Freewheel.Engine.Application;

/// <summary>
/// Opens web links in the system browser: absolute http or https URLs only, started without a shell.
/// Anything else is refused and logged. Without a desktop (headless, tests) the link is only recorded.
/// </summary>
public sealed class SafeUrlOpener
{
    private readonly EngineLog log;
    private readonly List<string> opened = new();

    public SafeUrlOpener(EngineLog log, bool launchBrowser)
    {
        this.log = log;
        LaunchBrowser = launchBrowser;
    }

    public bool LaunchBrowser { get; set; }

    /// <summary>Links accepted so far, in order.</summary>
    public IReadOnlyList<string> Opened => opened;

    public static bool IsAllowed(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    public bool Open(string? url)
    {
        if (!IsAllowed(url, out var uri))
        {
            log.Warning($"refused to open link '{url}': only http and https links are opened");
            return false;
        }
        string link = uri!.AbsoluteUri;
        opened.Add(link);
        log.Info($"open link {link}");
        if (!LaunchBrowser) return true;
        try
        {
            var psi = new ProcessStartInfo { UseShellExecute = false };
            if (OperatingSystem.IsWindows()) { psi.FileName = "explorer.exe"; }
            else if (OperatingSystem.IsMacOS()) { psi.FileName = "open"; }
            else { psi.FileName = "xdg-open"; }
            psi.ArgumentList.Add(link);
            using var p = Process.Start(psi);
            return true;
        }
        catch (Exception e)
        {
            log.Warning($"could not start a browser for {link}: {e.Message}");
            return false;
        }
    }
}
