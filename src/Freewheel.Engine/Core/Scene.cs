namespace Freewheel.Engine.Core;

/// <summary>A loaded scene: its root objects, in order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    public string Name { get; }
    public GameEngine Engine { get; }
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>The holder of objects kept across scene loads.</summary>
    public bool IsPersistent { get; }

    internal Scene(GameEngine engine, string name, bool persistent = false)
    {
        Engine = engine;
        Name = name;
        IsPersistent = persistent;
    }

    public IReadOnlyList<GameObject> RootObjects => roots;

    public override string ToString() => Name;
}
