using Freewheel.Engine.Core;
using Freewheel.Engine.UI;

namespace Freewheel.Game.Menu;

/// <summary>One level button of the level page with its lock image.</summary>
public sealed class LevelContent
{
    public GameObject? lockImag;
    public Button? btn;
}
