namespace Escapade.Engine.Core;

/// <summary>
/// Assets that live for the whole run: event channels, shared variables, configuration records.
/// Each is created once per name and type; every scene object that asks for a name gets the
/// same instance, across scene loads.
/// </summary>
public sealed class SharedAssets
{
    private readonly GameWorld _world;
    private readonly Dictionary<(Type, string), object> _assets = new();

    internal SharedAssets(GameWorld world) => _world = world;

    /// <summary>
    /// Loads an asset from content on first use. Set by the game; given the type and name it
    /// returns a configured instance, or null when content has none (a fresh instance is made).
    /// </summary>
    public Func<Type, string, object?>? Loader { get; set; }

    public int Count => _assets.Count;

    public T Get<T>(string name) where T : class, new() => (T)Get(typeof(T), name);

    public object Get(Type type, string name)
    {
        if (_assets.TryGetValue((type, name), out var existing)) return existing;
        var asset = Loader?.Invoke(type, name) ?? Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"Cannot create shared asset '{name}' of type {type.Name}.");
        if (asset is ISharedAsset named) named.AssetName = name;
        _assets[(type, name)] = asset;
        if (asset is ISharedAssetEnable enable) enable.OnEnable();
        return asset;
    }

    /// <summary>Registers an instance made elsewhere; fails if the name is taken for that type.</summary>
    public void Add<T>(string name, T asset) where T : class
    {
        if (!_assets.TryAdd((typeof(T), name), asset))
            throw new InvalidOperationException($"A shared {typeof(T).Name} named '{name}' already exists.");
        if (asset is ISharedAsset named) named.AssetName = name;
        if (asset is ISharedAssetEnable enable) enable.OnEnable();
    }

    public bool TryGet<T>(string name, out T asset) where T : class
    {
        var found = _assets.TryGetValue((typeof(T), name), out var o);
        asset = (o as T)!;
        return found;
    }

    internal void Clear()
    {
        foreach (var a in _assets.Values)
            if (a is IDisposable d) d.Dispose();
        _assets.Clear();
        _ = _world;
    }
}

/// <summary>An asset that knows the name it was registered under.</summary>
public interface ISharedAsset
{
    string AssetName { get; set; }
}

/// <summary>
/// An asset that prepares itself once it is configured. <see cref="OnEnable"/> runs once, right
/// after the asset is created and its fields loaded (or registered with <c>Add</c>), before
/// anyone else receives it. Shared variables reset or reload their value here.
/// </summary>
public interface ISharedAssetEnable
{
    void OnEnable();
}
