using System.Text;
using Freewheel.Game.Services.Remote;

namespace Freewheel.Fuzzing;

/// <summary>
/// The games-list answer, through the fetch's own parse step, then the one lookup the game makes on it.
/// A refused answer is handled; a thrown exception, or an accepted list with holes, is not.
/// </summary>
internal sealed class GamesListTarget : IFuzzTarget
{
    private readonly TavikGames games = new();
    private readonly Func<string, bool> tryParse;

    public GamesListTarget() => tryParse = PrivateMethod.Bind<Func<string, bool>>(typeof(TavikGames), "TryParse", games);

    public string? Run(byte[] input)
    {
        var answer = Encoding.UTF8.GetString(input);
        if (!tryParse(answer)) return "refused";
        var list = games.gamesListData;
        if (list.gamesdata is null || list.gamesdata.Contains(null!))
            throw new InvalidOperationException("an accepted games list holds null entries");
        _ = list.GetAppStoreId("com.tavik.freewheel");
        return null;
    }
}
