namespace Freewheel.Game.Services.Remote;

/// <summary>The publisher's games list (the JSON array member "gamesdata").</summary>
[Serializable]
public sealed class TavikGamesList
{
    public List<TavikGameListData> gamesdata = new();

    /// <summary>The iOS store id of the first entry with exactly this package identifier; empty when none.</summary>
    public string GetAppStoreId(string packageName)
    {
        foreach (var game in gamesdata ?? [])
            if (game is not null && game.packageName == packageName)
                return game.appStoreId ?? "";
        return "";
    }
}
