/*
 * Sets up a complete engine for a test: it writes the given scenes and resources as JSON files,
 * creates the engine over that folder and attaches a headless host that advances frames on
 * request. Tests reach the engine through Engine, drive it through Host, and dispose the fixture
 * to shut down and remove the files.
 */
using Freewheel.Engine.Core;
using Freewheel.Engine.Hosting;

namespace Freewheel.Engine.Tests.Core;

/// <summary>A headless engine over a throw-away content folder, for one test.</summary>
internal sealed class EngineFixture : IDisposable
{
    private readonly string root;

    public EngineFixture(IDictionary<string, string>? scenes = null, IDictionary<string, string>? resources = null)
    {
        // A fresh GUID keeps fixtures from seeing each other's files.
        root = Path.Combine(Path.GetTempPath(), "fw-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        Directory.CreateDirectory(Path.Combine(root, "resources"));
        foreach (var (name, json) in scenes ?? new Dictionary<string, string>())
            File.WriteAllText(Path.Combine(root, "scenes", name + ".json"), json);
        foreach (var (name, json) in resources ?? new Dictionary<string, string>())
            File.WriteAllText(Path.Combine(root, "resources", name + ".json"), json);
        Engine = new GameEngine(new EngineOptions { ContentRoot = root, LogToConsole = false });
        // Lets scene files name components defined in this test assembly, such as Probe and
        // Linked.
        Engine.RegisterGameAssembly(typeof(EngineFixture).Assembly);
        Host = new HeadlessHost(Engine);
    }

    public GameEngine Engine { get; }
    public HeadlessHost Host { get; }

    public Scene EmptyScene() => Engine.Scenes.CreateEmpty("Test");

    public GameObject Spawn(string name)
    {
        return Engine.Scenes.Add(new GameObject(name));
    }

    public void Dispose()
    {
        // The engine goes first, so that it is finished with the folder before the folder is
        // deleted.
        Engine.Dispose();
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}
