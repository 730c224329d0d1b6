/*
 * Gives tests a GameEngine that has no data path and does not log to the console, with content
 * read from a folder only when one is passed.
 */
using Freewheel.Engine.Core;
using Freewheel.Engine.Rendering;

namespace Freewheel.Engine.Tests.Rendering;

/// <summary>An engine with rendering registered and an empty scene; objects made in code join it.</summary>
internal sealed class TestScene : IDisposable
{
    public TestScene(string? contentRoot = null)
    {
        Engine = contentRoot is null
            ? new GameEngine(new EngineOptions { DataPath = null, LogToConsole = false })
            : new GameEngine(new EngineOptions { ContentRoot = contentRoot, DataPath = null, LogToConsole = false });
        RenderingSetup.Register(Engine);
        Engine.Scenes.CreateEmpty("T");
    }

    public GameEngine Engine { get; }

    public GameObject Add(GameObject go)
    {
        // Adoption comes first so that the object belongs to the active scene when it is
        // activated. An inactive object joins without being activated.
        Engine.Scenes.AdoptTree(go, Engine.Scenes.Active, asRoot: true);
        if (go.ActiveInHierarchy) Engine.Lifecycle.Activate(go);
        return go;
    }

    public void Dispose() => Engine.Dispose();
}
