using Escapade.Engine.Input;
using Escapade.Engine.Logging;
using Escapade.Engine.Routines;
using Escapade.Engine.Timing;

namespace Escapade.Engine.Core;

/// <summary>
/// One running game: its objects, clock, routines, input, log, scenes, shared assets and engine
/// systems. Hosts call <see cref="RunFrame"/> once per frame. Everything here runs on the thread
/// that calls <see cref="RunFrame"/>.
/// </summary>
public sealed partial class GameWorld : IDisposable
{
    private readonly List<IFrameSystem> _systems = new();
    // The frame walks this copy; adding a system replaces it, so a walk never sees its list change.
    private IFrameSystem[] _frameSystems = [];
    private bool _inFrame;

    [ThreadStatic] private static GameWorld? _current;
    private readonly Dictionary<object, object?> _locals = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// The world running on this thread: the last one created or stepped here. Game code that the
    /// platform reached through statics ("load the toast template", "create the analytics object")
    /// uses it; everything else should use <see cref="Component.World"/>.
    /// </summary>
    public static GameWorld Current => _current ?? throw new InvalidOperationException("No game world is running on this thread.");

    public static GameWorld? CurrentOrNull => _current;

    public GameWorld(int seed = 0, Log? log = null)
    {
        _current = this;
        Seed = seed;
        Random = SeededRandom.Create(seed);
        CosmeticRandom = SeededRandom.Create(unchecked(seed * 31 + 0x5eed));
        Log = log ?? new Log();
        Log.Clock = () => Time.RealTime;
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Assets = new SharedAssets(this);
    }

    public int Seed { get; }

    /// <summary>The world's only random source for game logic (seeded, so runs repeat).</summary>
    public Random Random { get; }

    /// <summary>
    /// The random source for looks only (particles, bursts, shakes): seeded too, but apart from
    /// <see cref="Random"/>, so changing an effect never reshuffles gameplay.
    /// </summary>
    public Random CosmeticRandom { get; }

    public GameClock Time { get; } = new();
    public Log Log { get; }
    public InputState Input { get; } = new();
    public SceneManager Scenes { get; }
    public SharedAssets Assets { get; }
    public RoutineScheduler Routines { get; }
    internal Lifecycle Lifecycle { get; }

    public PhysicsStepMode PhysicsStepMode { get; set; } = PhysicsStepMode.Fixed;

    /// <summary>When set, charges each callback's and system's allocations to it (benchmarks); null costs nothing.</summary>
    public AllocationProbe? AllocationProbe { get; set; }

    /// <summary>Folder the preference store, log and analytics live in; null keeps nothing on disk.</summary>
    public string? DataFolder { get; set; }

    /// <summary>
    /// Why this run must not write progress into <see cref="DataFolder"/> (another copy owns it, or
    /// it is read-only); null when it may. Progress then lives for this session only.
    /// </summary>
    public string? DataFolderSessionOnly { get; set; }

    /// <summary>Whether the window has focus (hosts report changes through <see cref="SetFocus"/>).</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Set by a behaviour or the host to end the run after this frame.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>The systems that take part in the frame, by <see cref="IFrameSystem.FrameOrder"/>.</summary>
    public IReadOnlyList<IFrameSystem> Systems => _systems;

    /// <summary>
    /// Adds an engine system at its <see cref="IFrameSystem.FrameOrder"/>. Hosts add them all at
    /// set-up. One reached first from inside a frame (a <c>For(world)</c> accessor called by a
    /// callback) is usable at once and takes part from the next frame hook on; the hook that is
    /// running goes on over the list it started with.
    /// </summary>
    public T AddSystem<T>(T system) where T : IFrameSystem
    {
        ArgumentNullException.ThrowIfNull(system);
        int order = system.FrameOrder;
        int at = _systems.Count;
        while (at > 0 && _systems[at - 1].FrameOrder > order) at--;
        _systems.Insert(at, system);
        _frameSystems = _systems.ToArray();
        return system;
    }

    public T? GetSystem<T>() where T : class
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>The window gained or lost focus: tells every enabled behaviour at once.</summary>
    public void SetFocus(bool focused)
    {
        if (HasFocus == focused) return;
        HasFocus = focused;
        Input.SetFocus(focused);
        Lifecycle.Broadcast(focused ? static b => b.OnFocusChanged(true) : static b => b.OnFocusChanged(false), "OnFocusChanged");
    }

    /// <summary>
    /// Runs a callback of a behaviour, with this world as <see cref="Current"/> (so per-world
    /// statics it touches are this world's); an exception is logged with the object's path.
    /// </summary>
    internal void Invoke(Behaviour b, Action<Behaviour> callback, string name)
    {
        var outer = _current;
        _current = this;
        var probe = AllocationProbe;
        long mark = probe?.Begin() ?? 0;
        try { callback(b); }
        catch (Exception e) { Log.Error($"{b.GetType().Name}.{name} on '{b.SceneObject.Path}' threw: {e}"); }
        finally
        {
            _current = outer;
            probe?.End(mark, b.GetType(), name);
        }
    }

    internal bool TryGetLocal(object key, out object? value) => _locals.TryGetValue(key, out value);

    internal void SetLocal(object key, object? value) => _locals[key] = value;

    /// <summary>
    /// Makes this world <see cref="Current"/> on this thread until the returned scope is disposed:
    /// for hosts and tests that drive two worlds side by side.
    /// </summary>
    public CurrentScope MakeCurrent()
    {
        var scope = new CurrentScope(_current);
        _current = this;
        return scope;
    }

    public readonly struct CurrentScope(GameWorld? outer) : IDisposable
    {
        public void Dispose() => _current = outer;
    }

    public void Dispose()
    {
        if (ReferenceEquals(_current, this)) _current = null;
        foreach (var root in _roots.ToArray()) DestroyNow(root);
        _roots.Clear();
        foreach (var s in _systems)
            if (s is IDisposable d) d.Dispose();
        _systems.Clear();
        _frameSystems = [];
        Assets.Clear();
        // Singletons, storage and static-event listeners of this world go with it.
        _locals.Clear();
    }
}
