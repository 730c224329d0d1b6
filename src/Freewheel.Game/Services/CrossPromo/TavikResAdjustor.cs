using Freewheel.Engine.Core;
using Freewheel.Engine.Diagnostics;

namespace Freewheel.Game.Services.CrossPromo;

/// <summary>Places screen elements once, when first activated, for the aspect ratio of the screen.</summary>
public sealed class TavikResAdjustor : Component
{
    public List<AspectData> listOfAspectData = new();

    protected override void Start()
    {
        Log.Info("Camera aspect " + Aspect.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetRes();
    }

    /// <summary>The game draws with one full-screen camera, so its aspect is the screen's.</summary>
    private static float Aspect => GameEngine.Current.Screen.AspectRatio;

    public void SetRes() => ScreenShapePlacement.Apply(listOfAspectData, Aspect);
}
