namespace Freewheel.Game.Bicycle;

/// <summary>An integer pair: x = steering, y = pedalling of one recorded sample.</summary>
public struct IntVector2
{
    public int x;
    public int y;

    public IntVector2(int x, int y)
    {
        this.x = x;
        this.y = y;
    }
}
