using Freewheel.Engine.Core;

namespace Freewheel.Game.Services.CrossPromo;

/// <summary>
/// Makes sure the cross-promotion screen exists: on every scene load, when no live <see cref="TavikUI"/>
/// is around, the "TavikCanvas" resource is created. The screen keeps itself across later loads, so this
/// normally runs once per process and no scene has to carry it.
/// </summary>
public static class TavikCanvasBootstrap
{
    public const string ResourceName = "TavikCanvas";

    public static void Install(GameEngine engine) => engine.Scenes.SceneLoaded += _ => EnsureScreen(engine);

    public static TavikUI? EnsureScreen(GameEngine engine)
    {
        if (EngineObject.IsAlive(TavikUI.instance)) return TavikUI.instance;
        engine.InstantiateResource(ResourceName);
        return EngineObject.IsAlive(TavikUI.instance) ? TavikUI.instance : null;
    }
}
