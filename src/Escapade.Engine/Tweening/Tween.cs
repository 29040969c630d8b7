using Escapade.Engine.Core;

namespace Escapade.Engine.Tweening;

/// <summary>
/// A value animated over time. Created through <see cref="TweenSystem"/> or the transform and
/// material helpers; it plays at once and is advanced in the frame's systems update, after
/// behaviours' updates and routines. Callbacks run on the main thread inside that update.
/// </summary>
public abstract class Tween
{
    private float _delayLeft;
    private float _time;
    private bool _captured;
    private float _duration;

    internal TweenSystem? System;
    internal bool Registered;

    /// <summary>Seconds of one cycle (zero completes on the first update).</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = value >= 0 && !float.IsNaN(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Tween duration must be zero or more.");
    }

    public float Delay { get; set; }
    public Ease Ease { get; set; } = Ease.OutQuad;

    /// <summary>Number of cycles; -1 loops forever.</summary>
    public int Loops { get; set; } = 1;
    public LoopType LoopType { get; set; } = LoopType.Restart;

    /// <summary>Runs on real time, so it goes on while the time scale is 0 (menus, pause panels).</summary>
    public bool RealTime { get; set; }

    /// <summary>Killed on completion (the default). Off keeps it for <see cref="Restart"/> and <see cref="PlayBackwards"/>.</summary>
    public bool AutoKill { get; set; } = true;

    /// <summary>What the tween animates (a transform, a material); used by <see cref="TweenSystem.Kill(object, bool)"/>.</summary>
    public object? Target { get; set; }

    /// <summary>The tween is killed silently once this object is destroyed.</summary>
    public SceneObject? Link { get; set; }

    public bool IsPlaying { get; private set; } = true;
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsBackwards { get; private set; }

    /// <summary>Seconds played past the delay, across all cycles.</summary>
    public float Elapsed => _time;

    public int CompletedLoops => _duration <= 0 ? (IsComplete ? Math.Max(Loops, 1) : 0) : (int)(_time / _duration);

    public Action? Completed { get; set; }
    public Action? Updated { get; set; }
    public Action? StepCompleted { get; set; }
    public Action? Rewound { get; set; }
    public Action? Killed { get; set; }

    protected Tween(float duration)
    {
        Duration = duration;
    }

    internal void ResetDelay() => _delayLeft = Delay;

    /// <summary>Reads the start values; called when the delay has run out for the first time.</summary>
    protected abstract void Capture();

    /// <summary>Writes the value at eased progress <paramref name="eased"/> of cycle <paramref name="cycle"/>.</summary>
    protected abstract void Apply(float eased, int cycle);

    private float TotalTime => Loops < 0 ? float.PositiveInfinity : _duration * Math.Max(Loops, 1);

    // ---- control ----

    public void Pause() => IsPlaying = false;

    /// <summary>Resumes in the current direction; a completed tween that was kept plays again from its end only backwards.</summary>
    public void Play()
    {
        if (IsKilled) return;
        if (IsComplete && !IsBackwards) return;
        IsPlaying = true;
        System?.Register(this);
    }

    public void PlayForward()
    {
        if (IsKilled) return;
        IsBackwards = false;
        if (IsComplete) return;
        IsPlaying = true;
        System?.Register(this);
    }

    /// <summary>Plays towards the start; on reaching it <see cref="Rewound"/> runs and the tween pauses.</summary>
    public void PlayBackwards()
    {
        if (IsKilled) return;
        IsBackwards = true;
        if (_time <= 0) return;
        IsComplete = false;
        IsPlaying = true;
        System?.Register(this);
    }

    /// <summary>Back to the start (delay included) and playing forwards.</summary>
    public void Restart()
    {
        if (IsKilled) return;
        IsBackwards = false;
        IsComplete = false;
        _time = 0;
        _delayLeft = Delay;
        if (_captured) Evaluate();
        IsPlaying = true;
        System?.Register(this);
    }

    /// <summary>
    /// Plays again as if new: the start values are read afresh when the delay ends (from where the
    /// target is by then). A kept tween (<see cref="AutoKill"/> off) replayed for each round of a
    /// repeated move spares a new tween, and its callbacks, every round. Does nothing once killed.
    /// </summary>
    public void Replay()
    {
        if (IsKilled) return;
        _captured = false;
        IsBackwards = false;
        IsComplete = false;
        _time = 0;
        _delayLeft = Delay;
        IsPlaying = true;
        System?.Register(this);
    }

    /// <summary>Back to the start values and paused.</summary>
    public void Rewind()
    {
        if (IsKilled) return;
        IsComplete = false;
        _time = 0;
        _delayLeft = Delay;
        if (_captured) Evaluate();
        IsPlaying = false;
    }

    /// <summary>Jumps to the end and completes (does nothing to a tween that loops forever).</summary>
    public void Complete()
    {
        if (IsKilled || IsComplete || Loops < 0) return;
        EnsureCaptured();
        _time = TotalTime;
        Evaluate();
        Finish();
    }

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to the end and runs <see cref="Completed"/>.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled) return;
        if (complete) Complete();
        if (IsKilled) return;
        IsKilled = true;
        IsPlaying = false;
        Invoke(Killed, nameof(Killed));
    }

    /// <summary>Jumps to <paramref name="seconds"/> past the delay and applies that value.</summary>
    public void Goto(float seconds, bool andPlay = false)
    {
        if (IsKilled) return;
        EnsureCaptured();
        _delayLeft = 0;
        _time = Math.Clamp(seconds, 0, TotalTime);
        IsComplete = false;
        Evaluate();
        IsPlaying = andPlay;
        if (andPlay) System?.Register(this);
    }

    // ---- stepping ----

    internal void Advance(float gameDelta, float realDelta)
    {
        if (IsKilled || !IsPlaying) return;
        if (Link is { IsDestroyed: true } or { IsDestroyRequested: true }) { IsKilled = true; IsPlaying = false; return; }
        float dt = RealTime ? realDelta : gameDelta;
        if (dt <= 0 && _duration > 0) return;

        if (!IsBackwards && _delayLeft > 0)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0) return;
            dt = -_delayLeft;
            _delayLeft = 0;
        }
        EnsureCaptured();

        int cyclesBefore = CompletedLoops;
        if (IsBackwards)
        {
            _time = MathF.Max(0, _time - dt);
            Evaluate();
            Invoke(Updated, nameof(Updated));
            if (_time <= 0)
            {
                IsPlaying = false;
                Invoke(Rewound, nameof(Rewound));
            }
            return;
        }

        if (_duration <= 0)
        {
            _time = 0;
            Apply(1f, 0);
            Invoke(Updated, nameof(Updated));
            if (Loops >= 0) Finish();
            return;
        }

        _time = MathF.Min(_time + dt, TotalTime);
        // Frame deltas summed in floats fall a hair short of the duration; that frame is the end.
        if (TotalTime - _time < 1e-5f) _time = TotalTime;
        Evaluate();
        Invoke(Updated, nameof(Updated));
        if (CompletedLoops > cyclesBefore) Invoke(StepCompleted, nameof(StepCompleted));
        if (_time >= TotalTime) Finish();
    }

    private void EnsureCaptured()
    {
        if (_captured) return;
        _captured = true;
        Capture();
    }

    private void Evaluate()
    {
        if (_duration <= 0) { Apply(IsComplete || _time > 0 ? 1f : 0f, 0); return; }
        int cycle = (int)(_time / _duration);
        float local = (_time - cycle * _duration) / _duration;
        if (_time >= TotalTime)
        {
            // Land exactly on the last cycle's end, not on the start of a cycle that never plays.
            cycle = Math.Max(Loops, 1) - 1;
            local = 1f;
        }
        bool reversed = LoopType == LoopType.Yoyo && (cycle & 1) == 1;
        float progress = reversed ? 1f - local : local;
        Apply(Easing.Evaluate(Ease, progress), LoopType == LoopType.Incremental ? cycle : 0);
    }

    private void Finish()
    {
        IsComplete = true;
        IsPlaying = false;
        Invoke(Completed, nameof(Completed));
        if (AutoKill && !IsKilled)
        {
            IsKilled = true;
            Invoke(Killed, nameof(Killed));
        }
    }

    private void Invoke(Action? callback, string name)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e)
        {
            if (System is null) throw;
            System.World.Log.Error($"Tween {name} callback{DescribeTarget()} threw: {e}");
        }
    }

    private string DescribeTarget() => Link is not null ? $" on '{Link.Path}'" : Target is not null ? $" on {Target}" : "";
}
