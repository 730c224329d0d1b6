/*
 * Builds the engine quietly, applies the game's set-up and only then wraps it in a headless host,
 * which tests use to advance frames. The fixed default seed keeps random draws repeatable, and
 * disposing the fixture disposes the engine.
 */
using Freewheel.Engine.Core;
using Freewheel.Engine.Hosting;
using Freewheel.Engine.Storage;

namespace Freewheel.Game.Tests;

/// <summary>A headless engine with the game's set-up, the shipped content and a fresh preferences store.</summary>
internal sealed class GameFixture : IDisposable
{
    public GameFixture(string? dataPath = null, int seed = 1)
    {
        Engine = new GameEngine(new EngineOptions { DataPath = dataPath, LogToConsole = false, Seed = seed });
        GameSetup.Configure(Engine);
        Host = new HeadlessHost(Engine);
    }

    public GameEngine Engine { get; }
    public HeadlessHost Host { get; }
    public PreferencesStore Store => Engine.GetService<PreferencesStore>()!;

    public Scene EmptyScene(string name = "Test") => Engine.Scenes.CreateEmpty(name);

    public void Dispose() => Engine.Dispose();
}
