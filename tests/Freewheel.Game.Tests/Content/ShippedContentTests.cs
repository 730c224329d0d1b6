/*
 * Loads each registered resource template and then each scene in one quiet engine, and relies on
 * the error count in the log to reveal broken content, so a load problem that is only logged still
 * fails the test.
 */
using Freewheel.Engine.Core;
using Freewheel.Game;

namespace Freewheel.Game.Tests.Content;

public sealed class ShippedContentTests
{
    [Fact]
    public void Every_shipped_scene_and_resource_loads_without_errors()
    {
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false });
        GameSetup.Configure(engine);
        Assert.Contains(GameSetup.StartScene, engine.Content.SceneNames);
        foreach (var name in engine.Content.ResourceNames) engine.Content.GetTemplate(name);
        foreach (var name in engine.Content.SceneNames) engine.Scenes.LoadSceneNow(name);
        Assert.Equal(0, engine.Log.Errors);
    }
}
