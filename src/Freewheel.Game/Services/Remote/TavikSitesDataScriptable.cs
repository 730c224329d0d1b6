using Freewheel.Engine.Content;

namespace Freewheel.Game.Services.Remote;

/// <summary>Data asset: the per-publisher links table shipped with the game.</summary>
public sealed class TavikSitesDataScriptable : Asset
{
    public List<TavikSitesData> listOfSitesData = new();

    /// <summary>The first entry whose site name is contained in the package identifier, ignoring case; null when none.</summary>
    public TavikSitesData? GetSiteData(string packageName)
    {
        var package = (packageName ?? "").ToLowerInvariant();
        foreach (var site in listOfSitesData ?? [])
        {
            if (site is null) continue;
            if (package.Contains((site.siteName ?? "").ToLowerInvariant(), StringComparison.Ordinal))
                return site;
        }
        return null;
    }
}
