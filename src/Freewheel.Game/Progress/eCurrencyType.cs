namespace Freewheel.Game.Progress;

/// <summary>The game's currencies; each is stored under its own name.</summary>
public enum eCurrencyType
{
    gold = 0,
    gems = 1,
    ruby = 2,
    real = 3,
}
