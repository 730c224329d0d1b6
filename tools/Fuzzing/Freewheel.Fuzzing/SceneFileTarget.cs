using Freewheel.Engine.Content;
using Freewheel.Engine.Core;
using Freewheel.Game;

namespace Freewheel.Fuzzing;

/// <summary>
/// A scene file, built by the content library the way a scene load builds it (objects made, not yet
/// activated). The content folder is a throw-away copy: links to the shipped resources, meshes, textures
/// and so on, and a scenes folder holding only the input. ContentException is the loader's handled
/// refusal; any other exception is a crash.
/// </summary>
internal sealed class SceneFileTarget : IFuzzTarget, IDisposable
{
    private const string SceneName = "Fuzzed";

    private readonly string root;
    private readonly string scenePath;
    private readonly GameEngine engine;
    private readonly Func<string, List<GameObject>> buildScene;

    public SceneFileTarget(string shippedContent, string workFolder)
    {
        root = Path.Combine(workFolder, "content");
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        foreach (var folder in Directory.GetDirectories(shippedContent))
        {
            var name = Path.GetFileName(folder);
            var link = Path.Combine(root, name);
            if (name != "scenes" && !Path.Exists(link)) Directory.CreateSymbolicLink(link, folder);
        }
        scenePath = Path.Combine(root, "scenes", SceneName + ".json");

        engine = new GameEngine(new EngineOptions { ContentRoot = root, LogToConsole = false, Headless = true, Seed = 1 });
        GameSetup.Configure(engine);
        buildScene = PrivateMethod.Bind<Func<string, List<GameObject>>>(typeof(ContentLibrary), "BuildScene", engine.Content);
    }

    public string? Run(byte[] input)
    {
        File.WriteAllBytes(scenePath, input);
        try
        {
            buildScene(SceneName);
            return null;
        }
        catch (ContentException e)
        {
            // The loader's refusal, with file and object path: a scene load logs it and keeps the old scene.
            return e.Message;
        }
    }

    public void Dispose()
    {
        engine.Dispose();
        Directory.Delete(root, recursive: true);
    }
}
