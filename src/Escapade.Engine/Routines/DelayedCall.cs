using System.Collections;
using Escapade.Engine.Core;

namespace Escapade.Engine.Routines;

/// <summary>
/// <see cref="Behaviour.InvokeAfter"/> for a call made again and again (a hazard pausing between
/// its moves), without allocating each time: <see cref="Start"/> arms it, and the action runs when
/// InvokeAfter's would, in the routines' pass of the first later frame whose game time has reached
/// the end of the wait. A single routine of the behaviour waits for every arming; like any routine
/// it ends when the behaviour is disabled, and the next arming starts it again.
/// </summary>
public sealed class DelayedCall
{
    private readonly Behaviour _owner;
    private readonly Action _action;
    private readonly ArmedWait _armed;
    private Routine? _routine;
    private bool _pending;
    private long _armedFrame;
    private double _until;

    public DelayedCall(Behaviour owner, Action action)
    {
        _owner = owner;
        _action = action;
        _armed = new ArmedWait(this);
    }

    /// <summary>Armed and not yet called (false once the behaviour was disabled).</summary>
    public bool IsPending => _pending && _routine is { IsRunning: true };

    /// <summary>Calls the action after <paramref name="seconds"/> of game time; arming it again moves the call.</summary>
    public void Start(float seconds)
    {
        var clock = _owner.World.Time;
        _pending = true;
        _armedFrame = clock.FrameCount;
        _until = clock.Time + seconds;
        if (_routine is not { IsRunning: true }) _routine = _owner.StartRoutine(Calls());
    }

    /// <summary>Drops the call if it is armed.</summary>
    public void Cancel() => _pending = false;

    private IEnumerator Calls()
    {
        while (true)
        {
            yield return _armed;
            _pending = false;
            _action();
        }
    }

    private sealed class ArmedWait(DelayedCall call) : WaitInstruction
    {
        internal override bool IsDone(RoutineScheduler s, Routine r) =>
            call._pending && s.Clock.FrameCount > call._armedFrame && s.Clock.Time >= call._until - 1e-9;
    }
}
