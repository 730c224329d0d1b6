/*
 * Gives each animation test its own engine and content folder, driven by hand in fixed 0.02 s
 * frames through Host. The files are written before the engine is created, and animation is
 * registered before a test loads a scene or adds objects.
 */
using System.Numerics;
using Freewheel.Engine.Animation;
using Freewheel.Engine.Core;
using Freewheel.Engine.Hosting;

namespace Freewheel.Engine.Tests.Animation;

/// <summary>A headless engine with animation set up over a throw-away content folder.</summary>
internal sealed class AnimationFixture : IDisposable
{
    public AnimationFixture(IDictionary<string, string>? files = null)
    {
        Root = Path.Combine(Path.GetTempPath(), "fw-anim-tests", Guid.NewGuid().ToString("N"));
        foreach (var folder in new[] { "scenes", "resources", "animations", "animators" })
            Directory.CreateDirectory(Path.Combine(Root, folder));
        foreach (var (path, text) in files ?? new Dictionary<string, string>())
            File.WriteAllText(Path.Combine(Root, path), text);
        Engine = new GameEngine(new EngineOptions { ContentRoot = Root, LogToConsole = false });
        Engine.RegisterGameAssembly(typeof(AnimationFixture).Assembly);
        AnimationSetup.Register(Engine);
        Host = new HeadlessHost(Engine, 0.02f);
        // Gives tests that build their objects in code a scene to put them in.
        Engine.Scenes.CreateEmpty("Test");
    }

    public string Root { get; }
    public GameEngine Engine { get; }
    public HeadlessHost Host { get; }

    /// <summary>
    /// Only links the child to its parent; it enters the scene when the root is passed to Add.
    /// </summary>
    public static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    public GameObject Add(GameObject root) => Engine.Scenes.Add(root);

    public void Dispose()
    {
        // The engine goes first, so it is shut down before its content folder is deleted.
        Engine.Dispose();
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
