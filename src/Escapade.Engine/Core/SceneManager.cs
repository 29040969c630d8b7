namespace Escapade.Engine.Core;

/// <summary>
/// Scenes by build index. A scene is a builder that creates its objects; loading one destroys
/// every object that is not persistent and runs the builder. Loads asked for during a frame take
/// effect at the end of that frame; the last request wins.
/// </summary>
public sealed class SceneManager
{
    private readonly GameWorld _world;
    private readonly Dictionary<int, (string Name, Action<GameWorld> Build)> _scenes = new();
    private int? _pending;

    internal SceneManager(GameWorld world) => _world = world;

    /// <summary>Index of the scene now loaded, or -1 before the first load.</summary>
    public int ActiveIndex { get; private set; } = -1;

    public string ActiveName => ActiveIndex >= 0 && _scenes.TryGetValue(ActiveIndex, out var s) ? s.Name : "";

    public bool IsLoadPending => _pending is not null;

    /// <summary>Raised after a scene's builder ran, with its build index.</summary>
    public event Action<int>? SceneLoaded;

    public void Register(int buildIndex, string name, Action<GameWorld> build) => _scenes[buildIndex] = (name, build);

    public bool Has(int buildIndex) => _scenes.ContainsKey(buildIndex);

    /// <summary>Asks for a scene; it loads at the end of the current frame.</summary>
    public void Load(int buildIndex)
    {
        if (!_scenes.ContainsKey(buildIndex))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"No scene has build index {buildIndex}. Known: {string.Join(", ", _scenes.Keys.Order())}.");
        _pending = buildIndex;
    }

    /// <summary>Loads at once (hosts use it for the first scene, before any frame runs).</summary>
    public void LoadNow(int buildIndex)
    {
        Load(buildIndex);
        ApplyPendingLoad();
    }

    internal void ApplyPendingLoad()
    {
        if (_pending is not { } index) return;
        _pending = null;
        foreach (var root in _world.Roots.ToArray())
            if (!root.IsPersistent) _world.DestroyNow(root);
        ActiveIndex = index;
        var (name, build) = _scenes[index];
        _world.Log.Info($"Scene {index} '{name}' loading");
        build(_world);
        SceneLoaded?.Invoke(index);
    }
}
