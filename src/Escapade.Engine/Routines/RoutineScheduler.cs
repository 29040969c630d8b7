using System.Collections;
using Escapade.Engine.Core;
using Escapade.Engine.Timing;

namespace Escapade.Engine.Routines;

/// <summary>
/// Resumes routines: frame waits after the update pass, physics-step waits after each physics
/// step. A routine's first step runs at once inside <see cref="Start"/>, as engines do.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameWorld _world;
    private readonly List<Routine> _running = new();
    private readonly List<Routine> _buffer = new();

    internal RoutineScheduler(GameWorld world)
    {
        _world = world;
    }

    internal GameClock Clock => _world.Time;
    public int Count => _running.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        _running.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in _running)
            if (r.Owner == owner) r.IsRunning = false;
    }

    /// <summary>Resumes frame-waiting routines that are due (after the update pass).</summary>
    internal void ResumeAfterUpdate() => Resume(physics: false);

    /// <summary>Resumes routines waiting for the physics step that just ran.</summary>
    internal void ResumeAfterPhysicsStep() => Resume(physics: true);

    private void Resume(bool physics)
    {
        _buffer.Clear();
        _buffer.AddRange(_running);
        foreach (var r in _buffer)
        {
            if (!r.IsRunning) continue;
            if (r.AwaitedRoutine is { } awaited)
            {
                if (physics || awaited.IsRunning) continue;
                r.AwaitedRoutine = null;
                Advance(r);
                continue;
            }
            var wait = r.CurrentWait;
            if (wait is null)
            {
                // "yield return null": the frame after it was yielded.
                if (physics || r.ResumeFrame > Clock.FrameCount) continue;
            }
            else
            {
                if (wait.ResumesOnPhysicsStep != physics) continue;
                if (!physics && r.ResumeFrame > Clock.FrameCount) continue;
                if (!IsDone(r, wait)) continue;
            }
            Advance(r);
        }
        _running.RemoveAll(static r => !r.IsRunning);
    }

    private bool IsDone(Routine r, WaitInstruction wait)
    {
        var probe = _world.AllocationProbe;
        var body = probe is null ? null : r.Frames.Peek().GetType();
        long mark = probe?.Begin() ?? 0;
        try { return wait.IsDone(this, r); }
        catch (Exception e) { Fail(r, e); return false; }
        finally { probe?.End(mark, r.Owner.GetType(), "routine wait", body); }
    }

    /// <summary>Runs the routine up to its next yield; what it allocates is charged to it when a probe is set.</summary>
    private void Advance(Routine r)
    {
        var probe = _world.AllocationProbe;
        if (probe is null)
        {
            Step(r);
            return;
        }
        var body = r.Frames.Peek().GetType();
        long mark = probe.Begin();
        try { Step(r); }
        finally { probe.End(mark, r.Owner.GetType(), "routine", body); }
    }

    private void Step(Routine r)
    {
        while (r.IsRunning)
        {
            var top = r.Frames.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e) { Fail(r, e); return; }
            if (!moved)
            {
                r.Frames.Pop();
                if (r.Frames.Count == 0) { r.IsRunning = false; return; }
                continue;
            }
            r.CurrentWait = null;
            r.ResumeFrame = Clock.FrameCount + 1;
            switch (top.Current)
            {
                case null:
                    return;
                case WaitInstruction wait:
                    r.CurrentWait = wait;
                    // A wait begun now can end no earlier than the next frame (or physics step).
                    wait.Begin(this, r);
                    return;
                case Routine other:
                    r.AwaitedRoutine = other;
                    return;
                case IEnumerator nested:
                    r.Frames.Push(nested);
                    continue;
                default:
                    return;
            }
        }
    }

    private void Fail(Routine r, Exception e)
    {
        r.IsRunning = false;
        _world.Log.Error($"Routine of {r.Owner.GetType().Name} on '{r.Owner.SceneObject.Path}' failed: {e}");
    }
}
