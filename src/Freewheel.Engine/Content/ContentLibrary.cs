/*
 * Turns scene and resource names into JSON files under the root folder and has a ContentLoader
 * build the objects. BuildScene builds new objects on each call, while GetTemplate keeps a built
 * resource and hands out the same object again. Every loader receives GetTemplate as its way to
 * find prefabs, so a resource that uses another one comes back here recursively.
 */
using System.Reflection;
using Freewheel.Engine.Core;

namespace Freewheel.Engine.Content;

/// <summary>
/// The content folder: scenes/&lt;Name&gt;.json, resources/&lt;Name&gt;.json, audio, fonts, textures.
/// Resource templates are loaded once and kept outside every scene.
/// </summary>
public sealed class ContentLibrary
{
    /// <summary>
    /// The kept objects are shared by all who ask, so a user has to clone one before changing it,
    /// as ContentLoader does.
    /// </summary>
    private readonly Dictionary<string, GameObject> templates = new(StringComparer.Ordinal);
    /// <summary>
    /// Names whose load is still running further up the call stack.
    /// </summary>
    private readonly HashSet<string> loadingTemplates = new(StringComparer.Ordinal);

    public ContentLibrary(string root, AssetDatabase assets)
    {
        Root = Path.GetFullPath(root);
        Assets = assets;
    }

    public string Root { get; }
    public AssetDatabase Assets { get; }
    public ComponentTypes Types { get; } = new();

    public string ScenesFolder => Path.Combine(Root, "scenes");
    public string ResourcesFolder => Path.Combine(Root, "resources");

    public void RegisterAssembly(Assembly assembly) => Types.Register(assembly);

    public IReadOnlyList<string> SceneNames => ListNames(ScenesFolder);
    public IReadOnlyList<string> ResourceNames => ListNames(ResourcesFolder);

    /// <summary>
    /// The name check comes first, so an unsafe name is never joined into a path.
    /// </summary>
    public bool HasScene(string name) => IsSafeName(name) && File.Exists(ScenePath(name));
    public bool HasResource(string name) => IsSafeName(name) && File.Exists(ResourcePath(name));

    internal List<GameObject> BuildScene(string name)
    {
        if (!HasScene(name)) throw new ContentException($"{name}.json", "", $"no scene named '{name}' (known: {string.Join(", ", SceneNames)})");
        return NewLoader().LoadScene(ScenePath(name));
    }

    /// <summary>The template of a resource, loaded on first use.</summary>
    public GameObject GetTemplate(string name)
    {
        if (templates.TryGetValue(name, out var t)) return t;
        if (!HasResource(name)) throw new ContentException($"{name}.json", "", $"no resource named '{name}'");
        // If A uses B and B uses A, the second request for A finds its name still in the set and
        // stops the recursion.
        if (!loadingTemplates.Add(name)) throw new ContentException($"{name}.json", "", "a resource that contains itself");
        try
        {
            var template = NewLoader().LoadResource(ResourcePath(name));
            // Stored only after a complete load, so a failed resource is tried again on the next
            // request.
            templates[name] = template;
            return template;
        }
        finally
        {
            // Runs on failure too; otherwise a retry would be reported as a resource that contains
            // itself.
            loadingTemplates.Remove(name);
        }
    }

    /// <summary>
    /// A loader holds the state of the one file it is reading, and prefab loads nest, so each file
    /// gets its own.
    /// </summary>
    private ContentLoader NewLoader() => new(Types, Assets, GetTemplate);

    private string ScenePath(string name) => Path.Combine(ScenesFolder, name + ".json");
    private string ResourcePath(string name) => Path.Combine(ResourcesFolder, name + ".json");

    /// <summary>Names become file names: letters, digits, '_', '-', '.' inside, nothing that leaves the folder.</summary>
    public static bool IsSafeName(string name) =>
        name.Length is > 0 and <= 128 && name[0] != '.' && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.' or ' ');

    /// <summary>
    /// A missing folder counts as empty. The ordinal sort gives the same order on every file
    /// system.
    /// </summary>
    private static string[] ListNames(string folder) =>
        Directory.Exists(folder)
            ? Directory.GetFiles(folder, "*.json").Select(Path.GetFileNameWithoutExtension).OfType<string>().Order(StringComparer.Ordinal).ToArray()
            : [];

    /// <summary>The content folder next to the executable, or the nearest "content" folder above the working directory.</summary>
    public static string Locate()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        // The "scenes" folder is what marks a content folder; one without it is passed over.
        if (Directory.Exists(Path.Combine(beside, "scenes"))) return beside;
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "scenes"))) return candidate;
        }
        // Nothing was found: the returned path need not exist.
        return beside;
    }
}
