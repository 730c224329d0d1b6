using Freewheel.Engine.Content;

namespace Freewheel.Engine.Core;

/// <summary>
/// The loaded scene and the objects kept across loads. A requested load happens at the end of the
/// frame: the old scene's objects get their disable and destroy hooks and read as missing from then on.
/// </summary>
public sealed class SceneDirector
{
    private readonly GameEngine engine;
    private readonly List<string> loadedNames = new();
    private string? requested;

    internal SceneDirector(GameEngine engine)
    {
        this.engine = engine;
        Persistent = new Scene(engine, "KeptAcrossLoads", persistent: true);
        Active = new Scene(engine, "Empty");
    }

    public Scene Active { get; private set; }
    public Scene Persistent { get; }

    /// <summary>Names of scenes loaded so far, in order.</summary>
    public IReadOnlyList<string> LoadedNames => loadedNames;

    public string? PendingLoad => requested;

    /// <summary>Raised after a scene has been loaded and its objects created.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Asks for a scene; the swap happens at the end of this frame. Unknown names are refused and logged.</summary>
    public bool LoadScene(string name)
    {
        if (!engine.Content.HasScene(name))
        {
            engine.Log.Error($"cannot load scene '{name}': no such scene (known: {string.Join(", ", engine.Content.SceneNames)})");
            return false;
        }
        requested = name;
        return true;
    }

    /// <summary>Swaps the scene right away (start-up and tests); inside a frame prefer <see cref="LoadScene"/>.</summary>
    public Scene LoadSceneNow(string name)
    {
        requested = null;
        var built = engine.Content.BuildScene(name);
        Unload(Active);
        var scene = new Scene(engine, name);
        foreach (var root in built) AdoptTree(root, scene, asRoot: true);
        Active = scene;
        loadedNames.Add(name);
        engine.Log.Info($"scene '{name}' loaded");
        engine.Lifecycle.ActivateScene(scene);
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>An empty scene made in code (tests, tools).</summary>
    public Scene CreateEmpty(string name)
    {
        Unload(Active);
        Active = new Scene(engine, name);
        loadedNames.Add(name);
        return Active;
    }

    internal void ProcessPendingLoad()
    {
        if (requested is null) return;
        var name = requested;
        try
        {
            LoadSceneNow(name);
        }
        catch (ContentException e)
        {
            requested = null;
            engine.Log.Error($"scene '{name}' could not be loaded: {e.Message}");
        }
    }

    /// <summary>Ends every object, kept ones included (the engine is shutting down).</summary>
    internal void UnloadAll()
    {
        Unload(Active);
        Unload(Persistent);
    }

    private void Unload(Scene scene)
    {
        foreach (var root in scene.roots.ToArray())
            engine.Lifecycle.DestroyTree(root, detach: false);
        scene.roots.Clear();
        scene.IsLoaded = false;
    }

    /// <summary>Puts an object made in code (outside every scene) into the loaded scene and creates its components.</summary>
    public GameObject Add(GameObject go)
    {
        if (go.Scene is not null) throw new InvalidOperationException($"'{go.Name}' is already in scene '{go.Scene.Name}'");
        if (go.Transform.Parent is not null) throw new InvalidOperationException($"'{go.Name}' has a parent; add its root");
        AdoptTree(go, Active, asRoot: true);
        if (go.ActiveInHierarchy) engine.Lifecycle.Activate(go);
        return go;
    }

    /// <summary>Adds a built tree (outside every scene) to a scene.</summary>
    internal void AdoptTree(GameObject root, Scene scene, bool asRoot)
    {
        SetScene(root, scene);
        if (asRoot) scene.roots.Add(root);
    }

    internal void MoveTree(GameObject go, Scene? scene)
    {
        if (scene is null) return;
        SetScene(go, scene);
    }

    private static void SetScene(GameObject go, Scene scene)
    {
        go.Scene = scene;
        foreach (var child in go.Transform.children) SetScene(child.GameObject, scene);
    }

    internal void KeepAcrossLoads(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root.Scene == Persistent) return;
        root.Scene?.roots.Remove(root);
        SetScene(root, Persistent);
        Persistent.roots.Add(root);
    }

    // Searches over the loaded scene and the kept objects ------------------------------------------

    private IEnumerable<GameObject> AllRoots()
    {
        foreach (var r in Active.roots) yield return r;
        foreach (var r in Persistent.roots) yield return r;
    }

    public GameObject? FindActive(string name)
    {
        if (name.Contains('/'))
        {
            int slash = name.IndexOf('/');
            foreach (var root in AllRoots())
                if (root.Name == name[..slash] && root.ActiveInHierarchy)
                {
                    var t = root.Transform.Find(name[(slash + 1)..]);
                    if (t is not null && t.GameObject.ActiveInHierarchy) return t.GameObject;
                }
            return null;
        }
        foreach (var root in AllRoots())
        {
            var found = FindIn(root, go => go.Name == name);
            if (found is not null) return found;
        }
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var root in AllRoots())
        {
            var found = FindIn(root, go => go.Tag == tag);
            if (found is not null) return found;
        }
        return null;
    }

    public GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var root in AllRoots()) CollectIn(root, go => go.Tag == tag, list);
        return [.. list];
    }

    private static GameObject? FindIn(GameObject go, Func<GameObject, bool> match)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return null;
        if (match(go)) return go;
        foreach (var child in go.Transform.children)
        {
            var found = FindIn(child.GameObject, match);
            if (found is not null) return found;
        }
        return null;
    }

    private static void CollectIn(GameObject go, Func<GameObject, bool> match, List<GameObject> into)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        if (match(go)) into.Add(go);
        foreach (var child in go.Transform.children) CollectIn(child.GameObject, match, into);
    }

    public T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var root in AllRoots())
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var root in AllRoots()) root.CollectInChildren(list, includeInactive);
        return [.. list];
    }
}
