namespace Escapade.Engine.Routines;

/// <summary>What a routine yields to pause. A plain <c>yield return null</c> waits one frame.</summary>
public abstract class WaitInstruction
{
    /// <summary>Called once when the routine yields this wait.</summary>
    internal virtual void Begin(RoutineScheduler scheduler) { }

    /// <summary>True when the routine may go on. Checked after updates, or after a physics step.</summary>
    internal abstract bool IsDone(RoutineScheduler scheduler);

    /// <summary>Checked after each physics step instead of after each frame's updates.</summary>
    internal virtual bool ResumesOnPhysicsStep => false;
}

/// <summary>The waits a routine can yield.</summary>
public static class Wait
{
    /// <summary>Game seconds: scaled by the time scale, so it never ends while the scale is 0.</summary>
    public static WaitInstruction Seconds(float seconds) => new GameSecondsWait(seconds);

    /// <summary>Real seconds: unaffected by the time scale (menus, paused screens).</summary>
    public static WaitInstruction RealSeconds(float seconds) => new RealSecondsWait(seconds);

    public static readonly WaitInstruction NextFrame = new NextFrameWait();

    /// <summary>Resumes right after the next physics step.</summary>
    public static readonly WaitInstruction PhysicsStep = new PhysicsStepWait();

    /// <summary>Resumes in the first frame where <paramref name="condition"/> is true.</summary>
    public static WaitInstruction Until(Func<bool> condition) => new ConditionWait(condition, true);

    public static WaitInstruction While(Func<bool> condition) => new ConditionWait(condition, false);

    private sealed class GameSecondsWait(float seconds) : WaitInstruction
    {
        private double _until;
        internal override void Begin(RoutineScheduler s) => _until = s.Clock.Time + seconds;
        internal override bool IsDone(RoutineScheduler s) => s.Clock.Time >= _until - 1e-9;
    }

    private sealed class RealSecondsWait(float seconds) : WaitInstruction
    {
        private double _until;
        internal override void Begin(RoutineScheduler s) => _until = s.Clock.RealTime + seconds;
        internal override bool IsDone(RoutineScheduler s) => s.Clock.RealTime >= _until - 1e-9;
    }

    private sealed class NextFrameWait : WaitInstruction
    {
        internal override bool IsDone(RoutineScheduler s) => true;
    }

    private sealed class PhysicsStepWait : WaitInstruction
    {
        internal override bool IsDone(RoutineScheduler s) => true;
        internal override bool ResumesOnPhysicsStep => true;
    }

    private sealed class ConditionWait(Func<bool> condition, bool until) : WaitInstruction
    {
        internal override bool IsDone(RoutineScheduler s) => condition() == until;
    }
}
