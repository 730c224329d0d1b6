/*
 * Keeps an object's component list and its own active flag, and works out whether it is active by
 * walking up the transform parents. Changes that may need hooks, in SetActive and AddComponent, go
 * to the Lifecycle of the scene's engine; without a scene they are only recorded, so a template
 * runs no hooks. Component searches scan the list in insertion order, skip destroyed entries, and
 * go down through the transform's children or up through its parents. The static methods forward
 * to GameEngine.Current, which throws when no engine is running.
 */
using System.Numerics;

namespace Freewheel.Engine.Core;

/// <summary>A named object in a scene: transform, components, tag, layer and activation.</summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// Order matters: the transform sits at index 0, and the generic Instantiate finds a copied
    /// component by its index here.
    /// </summary>
    internal readonly List<Component> components = new(4);
    private bool activeSelf = true;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }

    /// <summary>The scene holding this object; null for templates that live outside every scene.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>
    /// Null outside a scene, which callers take as the signal to skip the lifecycle.
    /// </summary>
    internal GameEngine? Engine => Scene?.Engine;

    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        // Added directly rather than through AddComponent, whose Type overload refuses a
        // transform.
        components.Add(Transform);
    }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself, every parent active, and living in a loaded scene.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed || Scene is null || !Scene.IsLoaded) return false;
            // One inactive ancestor decides it: with the root on, the middle object off and the
            // leaf on, the leaf gives false although its own flag is true.
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject.activeSelf) return false;
            return true;
        }
    }

    /// <summary>Active flags up the chain, ignoring whether the object sits in a scene.</summary>
    internal bool ActiveInTree
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject.activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        // Compares the object's own flag, not its effective state. Switching on a child of an
        // inactive parent therefore still stores the flag, and no hook runs until the parent
        // becomes active.
        if (activeSelf == value) return;
        if (Engine is { } engine) engine.Lifecycle.SetActive(this, value);
        else activeSelf = value;
    }

    /// <summary>
    /// Stores the flag without hooks; Lifecycle.SetActive calls it between reading the old and the
    /// new effective state.
    /// </summary>
    internal void SetActiveFlag(bool value) => activeSelf = value;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        // Checked before anything is created, so a bad type leaves the object unchanged. The type
        // also needs a public parameterless constructor, or Activator throws.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>
    /// The component is attached and listed before the lifecycle hears of it, so its creation hook
    /// can already use GameObject and find itself with GetComponent. On an active object, creation
    /// and enable run before this returns; the start hook waits for RunPendingStarts.
    /// </summary>
    internal Component AddComponent(Component component)
    {
        component.Attach(this);
        components.Add(component);
        Engine?.Lifecycle.OnComponentAdded(component);
        return component;
    }

    public IReadOnlyList<Component> Components => components;

    /// <summary>
    /// T may be an interface or a base class. With several matches, the one added first wins.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return [.. list];
    }

    /// <summary>
    /// Searches depth first: own components, then each child's whole subtree in order, so a deep
    /// match under the first child beats a direct match on the second.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInTree) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return [.. list];
    }

    /// <summary>
    /// One list is shared by the whole recursion, giving parents before children. An inactive
    /// object ends its branch unless includeInactive is set.
    /// </summary>
    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInTree) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        foreach (var child in Transform.children)
            child.GameObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            // An inactive object is passed over, not the end of the walk, because its ancestors
            // can still be active: from a switched-off leaf under an active root, the root's
            // components are found.
            if (!includeInactive && !t.GameObject.ActiveInTree) continue;
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Calls the parameterless method of that name on every component that has one. An object without
    /// it is not an error.
    /// </summary>
    public void SendMessage(string methodName)
    {
        // Works on a copy, since a called method may add or remove components. One destroyed by an
        // earlier call is skipped, and an exception from a method leaves the loop and reaches the
        // caller.
        foreach (var c in components.ToArray())
            if (!c.IsDestroyed) MethodCache.TryInvoke(c, methodName);
    }

    /// <summary>
    /// Runs the object itself first, then its children, copying each child list because receivers
    /// may reparent. Active flags are not checked, so inactive objects get the message too.
    /// </summary>
    public void BroadcastMessage(string methodName)
    {
        SendMessage(methodName);
        foreach (var child in Transform.children.ToArray())
            child.GameObject.BroadcastMessage(methodName);
    }

    // Scene-wide operations on the current engine.

    /// <summary>First active object with that name in the loaded scenes, or null.</summary>
    public static GameObject? Find(string name) => GameEngine.Current.Scenes.FindActive(name);

    public static GameObject? FindWithTag(string tag) => GameEngine.Current.Scenes.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => GameEngine.Current.Scenes.FindAllWithTag(tag);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        GameEngine.Current.Scenes.FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        GameEngine.Current.Scenes.FindObjectsOfType<T>(includeInactive);

    /// <summary>Destroys an object or component at the end of the frame (or after a delay in game time).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (!IsAlive(obj)) return;
        GameEngine.Current.Lifecycle.Destroy(obj, delay);
    }

    /// <summary>Keeps the object's root across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => GameEngine.Current.Scenes.KeepAcrossLoads(obj);

    /// <summary>Deep copy of a template or live object into the active scene; references inside it are remapped.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false) =>
        GameEngine.Current.Instantiate(original, parent, worldPositionStays);

    /// <summary>
    /// The engine sets position and rotation before it activates the copy, so creation hooks
    /// already see them.
    /// </summary>
    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = GameEngine.Current.Instantiate(original, parent, false, position, rotation);
        return copy;
    }

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(original.GameObject, parent);
        // The original's index picks out its counterpart in the copy, which depends on both
        // component lists having the same order.
        int index = original.GameObject.components.IndexOf(original);
        return (T)copy.components[index];
    }

    public override string ToString() => Name;
}
