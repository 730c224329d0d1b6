using Freewheel.Engine.Core;

namespace Freewheel.Game.BMX;

/// <summary>Shows the finish decoration after a full-energy finish.</summary>
public sealed class FinishSet : Component
{
    public GameObject? finishObjects;

    public void FinishCal()
    {
        GameEngine.Current.Log.Editor("Finish");
        finishObjects?.SetActive(true);
    }
}
