namespace Escapade.Engine.Routines;

/// <summary>
/// What a routine yields to pause. A plain <c>yield return null</c> waits one frame. A wait keeps
/// no state of its own (the routine that yielded it does), so one instance can be kept in a field
/// and yielded again and again, by several routines at once, without allocating.
/// </summary>
public abstract class WaitInstruction
{
    /// <summary>Called once when <paramref name="routine"/> yields this wait.</summary>
    internal virtual void Begin(RoutineScheduler scheduler, Routine routine) { }

    /// <summary>True when <paramref name="routine"/> may go on. Checked after updates, or after a physics step.</summary>
    internal abstract bool IsDone(RoutineScheduler scheduler, Routine routine);

    /// <summary>Checked after each physics step instead of after each frame's updates.</summary>
    internal virtual bool ResumesOnPhysicsStep => false;
}

/// <summary>
/// A wait of <see cref="Seconds"/> of game time (or real time), read when a routine yields it:
/// a routine that waits a different time each round keeps one and sets it before each yield.
/// </summary>
public sealed class SecondsWait(float seconds, bool realTime = false) : WaitInstruction
{
    public float Seconds { get; set; } = seconds;

    /// <summary>Real seconds, unaffected by the time scale (menus, paused screens).</summary>
    public bool RealTime { get; } = realTime;

    internal override void Begin(RoutineScheduler s, Routine r) => r.WaitUntil = Now(s) + Seconds;
    internal override bool IsDone(RoutineScheduler s, Routine r) => Now(s) >= r.WaitUntil - 1e-9;

    private double Now(RoutineScheduler s) => RealTime ? s.Clock.RealTime : s.Clock.Time;
}

/// <summary>The waits a routine can yield.</summary>
public static class Wait
{
    /// <summary>Game seconds: scaled by the time scale, so it never ends while the scale is 0.</summary>
    public static SecondsWait Seconds(float seconds) => new(seconds);

    /// <summary>Real seconds: unaffected by the time scale (menus, paused screens).</summary>
    public static SecondsWait RealSeconds(float seconds) => new(seconds, realTime: true);

    public static readonly WaitInstruction NextFrame = new NextFrameWait();

    /// <summary>Resumes right after the next physics step.</summary>
    public static readonly WaitInstruction PhysicsStep = new PhysicsStepWait();

    /// <summary>Resumes in the first frame where <paramref name="condition"/> is true.</summary>
    public static WaitInstruction Until(Func<bool> condition) => new ConditionWait(condition, true);

    public static WaitInstruction While(Func<bool> condition) => new ConditionWait(condition, false);

    private sealed class NextFrameWait : WaitInstruction
    {
        internal override bool IsDone(RoutineScheduler s, Routine r) => true;
    }

    private sealed class PhysicsStepWait : WaitInstruction
    {
        internal override bool IsDone(RoutineScheduler s, Routine r) => true;
        internal override bool ResumesOnPhysicsStep => true;
    }

    private sealed class ConditionWait(Func<bool> condition, bool until) : WaitInstruction
    {
        internal override bool IsDone(RoutineScheduler s, Routine r) => condition() == until;
    }
}
