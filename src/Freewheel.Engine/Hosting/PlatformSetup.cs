using Freewheel.Engine.Animation;
using Freewheel.Engine.Audio;
using Freewheel.Engine.Core;
using Freewheel.Engine.Physics;
using Freewheel.Engine.Rendering;
using Freewheel.Engine.Storage;
using Freewheel.Engine.UI;

namespace Freewheel.Engine.Hosting;

/// <summary>
/// Attaches the platform services to a new engine: the preferences store (in the data folder, or in a
/// throw-away folder when the engine keeps no files) and the report hooks.
/// </summary>
public static class PlatformSetup
{
    public static void Configure(GameEngine engine)
    {
        string folder;
        if (engine.Options.DataPath is { } data) folder = data;
        else
        {
            var temp = new TemporaryFolder();
            engine.AddService(temp);
            folder = temp.Path;
        }
        var store = new PreferencesStore(folder, message => engine.Log.Error(message));
        engine.AddService(store);
        engine.AddService<IPreferencesReport>(new PreferencesReport(store));
        Preferences.Current = store;
        // Silent until a host with a sound device swaps in its backend.
        AudioSetup.Register(engine, null);
        UiSetup.Register(engine);
        PhysicsWorld.RegisterAssets(engine);
        RenderingSetup.Register(engine);
        AnimationSetup.Register(engine);
    }
}
