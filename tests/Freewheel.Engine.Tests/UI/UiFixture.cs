/*
 * Gives UI tests a real engine running on a throwaway content folder. The constructor writes the
 * scene file, registers component types, loads the scene and runs one frame, in that order, before
 * handing out the driver. The static helpers build the JSON that the constructor expects, and
 * Dispose shuts the engine down and removes the folder.
 */
using Freewheel.Engine.Content;
using Freewheel.Engine.Core;
using Freewheel.Engine.Hosting;
using Freewheel.Engine.UI;

namespace Freewheel.Engine.Tests.UI;

/// <summary>An engine with the widgets registered and one scene loaded from JSON text (objects array).</summary>
internal sealed class UiFixture : IDisposable
{
    private readonly string root;

    public UiFixture(string objectsJson, bool deviceTouches = false, bool withFonts = false)
    {
        // A fresh GUID keeps fixtures that run at the same time out of each other's files.
        root = Path.Combine(Path.GetTempPath(), "freewheel-ui-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        if (withFonts)
        {
            var fonts = Directory.CreateDirectory(Path.Combine(root, "fonts")).FullName;
            foreach (var f in Directory.GetFiles(Path.Combine(ContentLibrary.Locate(), "fonts"), "*.ttf"))
                File.Copy(f, Path.Combine(fonts, Path.GetFileName(f)));
        }
        File.WriteAllText(Path.Combine(root, "scenes", "T.json"), "{\"objects\": " + objectsJson + "}");
        Engine = new GameEngine(new EngineOptions { ContentRoot = root, DataPath = null, LogToConsole = false });
        // Lets scene data name components from this test assembly, such as PointerProbe, so it has
        // to come before the scene is loaded.
        Engine.RegisterGameAssembly(typeof(UiFixture).Assembly);
        Pointer = UiSetup.Register(Engine);
        Engine.Scenes.LoadSceneNow("T");
        Host = new HeadlessHost(Engine);
        Host.RunFrame();
        Driver = new UiTestDriver(Host) { UseDeviceTouches = deviceTouches };
    }

    public GameEngine Engine { get; }
    public HeadlessHost Host { get; }
    public UiTestDriver Driver { get; }
    public PointerEventSystem Pointer { get; }

    /// <summary>
    /// Finds active objects only; a wrong path, an inactive object or a missing component throws at
    /// once with the path in the message.
    /// </summary>
    public T Get<T>(string path) where T : class =>
        Engine.Scenes.FindActive(path)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} at {path}");

    /// <summary>A widget node: rect transform centred at (x, y) from the canvas centre, its components, children.</summary>
    public static string Widget(string name, float x, float y, float w, float h, string components, string children = "", string extra = "") =>
        $$"""
        { "name": "{{name}}" {{extra}}, "components": [
            { "type": "RectTransform", "anchoredPosition": [{{x}}, {{y}}], "sizeDelta": [{{w}}, {{h}}] }{{(components.Length > 0 ? "," : "")}} {{components}} ],
          "children": [ {{children}} ] }
        """;

    public static string Canvas(string name, int order, string children) =>
        $$"""{ "name": "{{name}}", "components": [ { "type": "Canvas", "sortingOrder": {{order}} } ], "children": [ {{children}} ] }""";

    /// <summary>
    /// Two components without surrounding brackets, because Widget pastes them into its own
    /// components array after the RectTransform.
    /// </summary>
    public const string ButtonParts = """{ "type": "Image", "color": "#3366CC" }, { "type": "Button" }""";

    public void Dispose()
    {
        // The engine goes first, so that files it may hold open do not block the delete. If
        // deleting still fails with an IOException, the folder is left behind and the test result
        // stands.
        Engine.Dispose();
        try { Directory.Delete(root, true); } catch (IOException) { }
    }
}
