namespace Escapade.Engine.Timing;

/// <summary>
/// The frame clock. Game time is real frame time scaled by <see cref="TimeScale"/> (0 stops
/// game-time routines, tweens, physics and ticks); real time always runs. Headless hosts feed a
/// fixed simulated frame time, so real time is simulated there too and runs are repeatable.
/// </summary>
public sealed class GameClock
{
    private float _timeScale = 1f;
    private readonly Dictionary<string, float> _holds = new();
    private float _fixedDeltaTime = 0.02f;

    /// <summary>Scaled seconds since the previous frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Unscaled seconds since the previous frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since start (scaled).</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since start, counted by frames.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since start (wall clock on the desktop, simulated headless).</summary>
    public double RealTime => RealClock();

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Physics steps taken so far.</summary>
    public long PhysicsStepCount { get; internal set; }

    /// <summary>Longest game step one frame may take, so a stall does not explode physics.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Frames per second the host should aim for; 0 or less means as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>True while the physics step runs (lets shared code tell which delta applies).</summary>
    public bool InPhysicsStep { get; internal set; }

    /// <summary>
    /// The scale game time runs at: the value set here, or lower while an owner holds it
    /// (<see cref="Hold"/>). Setting it changes the base scale only, so closing an ad cannot
    /// unpause a paused game.
    /// </summary>
    public float TimeScale
    {
        get
        {
            float scale = _timeScale;
            foreach (var held in _holds.Values) scale = MathF.Min(scale, held);
            return scale;
        }
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be zero or more.");
            _timeScale = value;
        }
    }

    /// <summary>
    /// <paramref name="owner"/> ("pause", "ad", "store") holds game time at <paramref name="scale"/>
    /// (0 stops it) until it calls <see cref="Release"/>; holding again replaces its scale. The
    /// slowest hold wins, so time runs again only when every owner has let go.
    /// </summary>
    public void Hold(string owner, float scale = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(owner);
        if (scale < 0 || float.IsNaN(scale)) throw new ArgumentOutOfRangeException(nameof(scale), scale, "Time scale must be zero or more.");
        _holds[owner] = scale;
    }

    /// <summary>Lets go of <paramref name="owner"/>'s hold; false if it held nothing (another owner's hold stays).</summary>
    public bool Release(string owner) => _holds.Remove(owner);

    public bool IsHeldBy(string owner) => _holds.ContainsKey(owner);

    /// <summary>The owners holding time now.</summary>
    public IReadOnlyCollection<string> Holders => _holds.Keys;

    /// <summary>Seconds of one physics step (0.02 = 50 Hz).</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "Fixed delta time must be positive.");
            _fixedDeltaTime = value;
        }
    }

    /// <summary>The delta for the current callback: fixed inside a physics step, frame delta otherwise.</summary>
    public float StepDeltaTime => InPhysicsStep ? _fixedDeltaTime * TimeScale : DeltaTime;

    /// <summary>Source of real time. Hosts replace it; the default counts unscaled frame time.</summary>
    public Func<double> RealClock { get; set; }

    public GameClock() => RealClock = () => UnscaledTime;

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        FrameCount++;
        UnscaledDeltaTime = MathF.Min(realDelta, MaximumDeltaTime);
        DeltaTime = UnscaledDeltaTime * TimeScale;
        UnscaledTime += UnscaledDeltaTime;
        Time += DeltaTime;
    }
}
