using Freewheel.Engine.Core;
using Freewheel.Engine.UI;

namespace Freewheel.Game.Race;

/// <summary>One row of the leaderboard column: its object, its text and its image.</summary>
public sealed class LeaderboardContent
{
    public GameObject? element;
    public Text? text;
    public Image? img;
}
