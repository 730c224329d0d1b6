/*
 * Builds bare objects and a wired pair of run and HUD controllers inside a GameFixture's engine,
 * so that tests need not load the full scene.
 */
using Freewheel.Engine.Core;
using Freewheel.Engine.UI;
using Freewheel.Game.BMX;

namespace Freewheel.Game.Tests.BMX;

/// <summary>Small hand-built pieces of the obstacle scene for focused tests.</summary>
internal static class BmxKit
{
    /// <summary>
    /// A child joins through its parent, and only a root is added to the scene directly. The
    /// inactive flag is set before either step, so the object is never active there.
    /// </summary>
    public static GameObject Add(GameFixture f, string name, GameObject? parent = null, bool active = true)
    {
        var go = new GameObject(name);
        if (!active) go.SetActive(false);
        if (parent is not null) go.Transform.SetParent(parent.Transform, false);
        else f.Engine.Scenes.Add(go);
        return go;
    }

    /// <summary>A run controller with an energy bar and a HUD controller with the panels the rider and pages use.</summary>
    public static (Freewheel.Game.BMX.GameManager Run, UiController Ui) RunAndHud(GameFixture f)
    {
        var canvas = Add(f, "Canvas");
        var ui = canvas.AddComponent<UiController>();
        ui.energyBar = Add(f, "Energy", canvas).AddComponent<Image>();
        ui.totalCoinsTxt = Add(f, "Coins", canvas).AddComponent<Text>();
        ui.soundTxt = Add(f, "Sound", canvas).AddComponent<Text>();
        ui.menu = Add(f, "Menu", canvas);
        // The four pages start hidden, so a test can tell that one was opened; the menu starts
        // visible.
        ui.retryPage = Add(f, "Retry", canvas, active: false);
        ui.winPage = Add(f, "Win", canvas, active: false);
        ui.settingPage = Add(f, "Setting", canvas, active: false);
        ui.loadingPage = Add(f, "Loading", canvas, active: false);
        ui.coinDisplayObject = Add(f, "CoinDisplay", canvas);
        var run = Add(f, "Run").AddComponent<Freewheel.Game.BMX.GameManager>();
        // Linked after both components exist and before any frame is run by this helper.
        run.uiController = ui;
        return (run, ui);
    }
}
