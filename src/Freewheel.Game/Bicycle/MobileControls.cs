namespace Freewheel.Game.Bicycle;

/// <summary>The on-screen buttons, bound by object name at first activation.</summary>
public sealed class MobileControls
{
    public MobileButtonHandler? forward;
    public MobileButtonHandler? backward;
    public MobileButtonHandler? right;
    public MobileButtonHandler? left;
    public MobileButtonHandler? sprint;
    public MobileButtonHandler? bHop;
    public MobileButtonHandler? wheelie;
    /// <summary>The hop button's state last frame.</summary>
    public int prevBHopInput;
}
