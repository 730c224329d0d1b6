using Freewheel.Engine.Content;
using Freewheel.Engine.Core;
using Freewheel.Engine.Hosting;
using Freewheel.Engine.UI;
using Freewheel.Game.Progress;

namespace Freewheel.Game.Tests.Menu;

/// <summary>
/// A headless engine over the shipped content, with empty stand-ins for the race scenes when the content
/// does not ship them yet, so loads of "Game" and "GameBMX" can be observed.
/// </summary>
internal sealed class MenuFixture : IDisposable
{
    private static readonly string[] RaceScenes = ["Game", "GameBMX"];
    private readonly string root;

    public MenuFixture(string? dataPath = null)
    {
        // The sound manager is process-wide; one left by an earlier test's engine must not claim this one.
        SoundManager.instance = null;
        root = Path.Combine(Path.GetTempPath(), "freewheel-menu-" + Guid.NewGuid().ToString("N"));
        var shipped = ContentLibrary.Locate();
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        foreach (var dir in Directory.GetDirectories(shipped))
        {
            var name = Path.GetFileName(dir);
            if (name != "scenes") Directory.CreateSymbolicLink(Path.Combine(root, name), dir);
        }
        foreach (var file in Directory.GetFiles(Path.Combine(shipped, "scenes")))
            File.Copy(file, Path.Combine(root, "scenes", Path.GetFileName(file)));
        foreach (var scene in RaceScenes)
        {
            var path = Path.Combine(root, "scenes", scene + ".json");
            if (!File.Exists(path)) File.WriteAllText(path, """{"objects":[{"name":"RaceStandIn"}]}""");
        }
        Engine = new GameEngine(new EngineOptions { ContentRoot = root, DataPath = dataPath, LogToConsole = false });
        GameSetup.Configure(Engine);
        Host = new HeadlessHost(Engine);
        Driver = new UiTestDriver(Host);
    }

    public GameEngine Engine { get; }
    public HeadlessHost Host { get; }
    public UiTestDriver Driver { get; }

    public string ActiveScene => Engine.Scenes.Active.Name;

    public Scene Load(string scene)
    {
        var s = Engine.Scenes.LoadSceneNow(scene);
        Host.RunFrame();
        return s;
    }

    public GameObject Object(string path) =>
        Engine.Scenes.FindActive(path) ?? FindInactive(path) ?? throw new InvalidOperationException($"no object '{path}'");

    public T Get<T>(string path) where T : Component =>
        Object(path).GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on '{path}'");

    public bool IsShown(string path) => Object(path).ActiveInHierarchy;

    /// <summary>Runs frames until the active scene is <paramref name="scene"/>; false after the frame limit.</summary>
    public bool RunUntilScene(string scene, int maxFrames = 2000) => Host.RunUntil(() => ActiveScene == scene, maxFrames);

    private GameObject? FindInactive(string path)
    {
        var parts = path.Split('/', 2);
        foreach (var rootObject in Engine.Scenes.Active.RootObjects)
        {
            if (rootObject.Name != parts[0]) continue;
            if (parts.Length == 1) return rootObject;
            if (rootObject.Transform.Find(parts[1]) is { } t) return t.GameObject;
        }
        return null;
    }

    public void Dispose()
    {
        Engine.Dispose();
        SoundManager.instance = null;
        try
        {
            // Remove the links to the shipped folders first so nothing behind them is touched.
            foreach (var dir in Directory.GetDirectories(root))
                if (new DirectoryInfo(dir).LinkTarget is not null) Directory.Delete(dir);
            Directory.Delete(root, recursive: true);
        }
        catch (IOException) { }
    }
}
