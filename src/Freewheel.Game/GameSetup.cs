using Freewheel.Engine.Core;
using Freewheel.Engine.Hosting;
using Freewheel.Game.Services.Ads;
using Freewheel.Game.Services.CrossPromo;
using Freewheel.Game.Services.Remote;

namespace Freewheel.Game;

/// <summary>Plugs the game into an engine: its component types and the services it expects.</summary>
public static class GameSetup
{
    /// <summary>The executable's default first scene.</summary>
    public const string StartScene = "Start";

    public static void Configure(GameEngine engine)
    {
        PlatformSetup.Configure(engine);
        engine.RegisterGameAssembly(typeof(GameSetup).Assembly);
        AdNetworkSetup.Install(engine);
        engine.AddService<IAdSettingsSource>(new TavikSettingsAdSource());
        TavikSitesDataAssets.Register(engine.Content);
        // Cross-promotion screen: found by the facade, created on the first scene load, toasts through it.
        TavikUI.instance = null; // a screen left by an earlier engine in this process is not this game's
        TavikBridge.UiLocator = () => TavikUI.instance;
        engine.AddService<IToastSink>(new BridgeToastSink());
        engine.AddService<IShareSheet>(new RecordingShareSheet());
        TavikCanvasBootstrap.Install(engine);
    }
}
