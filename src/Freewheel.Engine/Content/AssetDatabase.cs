namespace Freewheel.Engine.Content;

/// <summary>
/// Named assets by type. Each asset type has a provider (registered by the subsystem that owns the type)
/// that finds the asset by name; loaded assets are cached so every user shares one instance.
/// </summary>
public sealed class AssetDatabase
{
    private readonly Dictionary<Type, Func<string, Asset?>> providers = new();
    private readonly Dictionary<(Type, string), Asset> cache = new();

    public void Register<T>(Func<string, T?> provider) where T : Asset =>
        providers[typeof(T)] = name => provider(name);

    public bool HasProvider(Type type) => FindProvider(type) is not null;

    public T? Load<T>(string name) where T : Asset => (T?)Load(typeof(T), name);

    /// <summary>The asset, or null when no provider knows it.</summary>
    public Asset? Load(Type type, string name)
    {
        if (cache.TryGetValue((type, name), out var cached)) return cached;
        var provider = FindProvider(type);
        var asset = provider?.Invoke(name);
        if (asset is null || !type.IsInstanceOfType(asset)) return null;
        if (asset.Name.Length == 0) asset.Name = name;
        cache[(type, name)] = asset;
        return asset;
    }

    /// <summary>Adds an asset made at run time (a generated mesh, a downloaded picture).</summary>
    public void Add(Asset asset, Type? asType = null) => cache[(asType ?? asset.GetType(), asset.Name)] = asset;

    private Func<string, Asset?>? FindProvider(Type type)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            if (providers.TryGetValue(t, out var p)) return p;
        return null;
    }
}
