using System.Diagnostics;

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
    // The last load, until a host reports its first frame shown (real time, not game time).
    private (long Started, double BuildMs, long Frame)? _unreported;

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
        // The old scene's teardown is part of the wait too.
        long started = Stopwatch.GetTimestamp();
        foreach (var root in _world.Roots.ToArray())
            if (!root.IsPersistent) _world.DestroyNow(root);
        ActiveIndex = index;
        var (name, build) = _scenes[index];
        _world.Log.Info($"Scene {index} '{name}' loading");
        build(_world);
        _unreported = (started, Stopwatch.GetElapsedTime(started).TotalMilliseconds, _world.Time.FrameCount);
        SceneLoaded?.Invoke(index);
    }

    /// <summary>
    /// Hosts call this after each frame they have shown (drawn, or run headless). The first time a
    /// whole frame has run since a scene loaded, it logs how long the load took in real time, from
    /// its start to that frame (whose starts place a level): "Scene 2 'Gameplay' ready in 84 ms
    /// (built in 12 ms)".
    /// </summary>
    public void ReportShown()
    {
        if (_unreported is not { } load || _world.Time.FrameCount <= load.Frame) return;
        _unreported = null;
        double total = Stopwatch.GetElapsedTime(load.Started).TotalMilliseconds;
        _world.Log.Info($"Scene {ActiveIndex} '{ActiveName}' ready in {total:0} ms (built in {load.BuildMs:0} ms)");
    }
}
