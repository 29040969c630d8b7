/*
 * Checks when routines resume, stop and fail. Tests start enumerators on a Host behaviour, advance
 * the world by frames or seconds, and compare a log or counter with the expected moment.
 * StartRoutine runs a routine up to its first yield at once, and some of the timings depend on
 * that. Since the time advanced falls between the due times, the checks do not hang on the exact
 * frame in which a wait ends.
 */
using System.Collections;
using Escapade.Engine.Core;
using Escapade.Engine.Routines;

namespace Escapade.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Host : Behaviour { }

    private static Host MakeHost(TestWorld t) => t.World.CreateObject("host").AddComponent<Host>();

    /// <summary>
    /// Logs on both sides of a single wait, so the position of ":end" in the shared log shows when
    /// that wait was over.
    /// </summary>
    private static IEnumerator Sequence(List<string> log, WaitInstruction wait, string label)
    {
        log.Add(label + ":begin");
        yield return wait;
        log.Add(label + ":end");
    }

    [Fact]
    public void Game_seconds_stop_at_time_scale_zero_while_real_seconds_go_on()
    {
        using var t = new TestWorld();
        var host = MakeHost(t);
        var log = new List<string>();
        host.StartRoutine(Sequence(log, Wait.Seconds(0.5f), "game"));
        host.StartRoutine(Sequence(log, Wait.RealSeconds(0.5f), "real"));
        t.World.Time.TimeScale = 0;
        t.Host.RunSeconds(1);
        // A full second passes with game time frozen, so the real wait ends and the game wait has
        // not moved.
        Assert.Equal(["game:begin", "real:begin", "real:end"], log);

        t.World.Time.TimeScale = 1;
        // The frozen second must not count: after 0.45 s of game time the 0.5 s wait is still
        // open, and 0.1 s more ends it.
        t.Host.RunSeconds(0.45);
        Assert.DoesNotContain("game:end", log);
        t.Host.RunSeconds(0.1);
        Assert.Contains("game:end", log);
    }

    [Fact]
    public void Null_waits_one_frame_and_nested_routines_run_to_completion()
    {
        using var t = new TestWorld();
        var host = MakeHost(t);
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add($"inner@{t.World.Time.FrameCount}");
            yield return null;
            log.Add($"inner-done@{t.World.Time.FrameCount}");
        }
        IEnumerator Outer()
        {
            yield return Inner();
            log.Add($"outer@{t.World.Time.FrameCount}");
            yield return host.StartRoutine(Sequence(log, Wait.NextFrame, "child"));
            log.Add($"outer-done@{t.World.Time.FrameCount}");
        }
        host.StartRoutine(Outer());
        t.Frames(4);
        // The inner enumerator ends in frame 1 and the outer one goes on in that same frame. The
        // child then waits a frame of its own, and the outer routine is done at frame 3.
        Assert.Equal(["inner@0", "inner-done@1", "outer@1", "child:begin", "child:end", "outer-done@3"], log);
    }

    [Fact]
    public void Physics_step_waits_and_conditions_resume_at_their_moment()
    {
        using var t = new TestWorld();
        var host = MakeHost(t);
        bool flag = false;
        long stepsAtResume = -1;
        bool conditionMet = false;
        IEnumerator OnStep() { yield return Wait.PhysicsStep; stepsAtResume = t.World.Time.PhysicsStepCount; }
        IEnumerator OnFlag() { yield return Wait.Until(() => flag); conditionMet = true; }
        host.StartRoutine(OnStep());
        host.StartRoutine(OnFlag());
        t.World.RunFrame(0.02f);
        // A count of 1 means that the routine resumed after the first step had been counted,
        // within the single step of this frame.
        Assert.Equal(1, stepsAtResume);
        Assert.False(conditionMet);
        flag = true;
        t.Frames();
        Assert.True(conditionMet);
    }

    [Fact]
    public void Routines_stop_on_disable_and_destroy_and_delayed_calls_cancel()
    {
        using var t = new TestWorld();
        var host = MakeHost(t);
        int calls = 0;
        host.InvokeAfter(0.1f, () => calls++);
        // Adds 100 rather than 1, so a cancelled call that still ran could not be mistaken for the
        // other one.
        var cancelled = host.InvokeAfter(0.1f, () => calls += 100);
        cancelled.Stop();
        t.Host.RunSeconds(0.2);
        Assert.Equal(1, calls);

        host.InvokeAfter(0.1f, () => calls++);
        // Disabling drops the pending call for good; enabling again straight away must not bring
        // it back.
        host.Enabled = false;
        host.Enabled = true;
        var other = MakeHost(t);
        other.InvokeAfter(0.1f, () => calls++);
        t.World.Destroy(other.SceneObject);
        t.Host.RunSeconds(0.3);
        Assert.Equal(1, calls);
        // A destroyed owner refuses new routines with an exception instead of ignoring them.
        Assert.Throws<InvalidOperationException>(() => other.StartRoutine(Sequence(new(), Wait.NextFrame, "x")));
    }

    [Fact]
    public void One_kept_wait_serves_several_routines_at_once_and_a_changed_length_counts_from_the_next_yield()
    {
        using var t = new TestWorld();
        var host = MakeHost(t);
        var log = new List<string>();
        var wait = new SecondsWait(0.5f);
        host.StartRoutine(Sequence(log, wait, "a"));
        t.Host.RunSeconds(0.25);
        host.StartRoutine(Sequence(log, wait, "b"));
        // "b" has already yielded and keeps its 0.5 s, so the change reaches "c" alone. The due
        // times are 0.5 s for a, 0.75 s for b and 0.35 s for c, and the checks fall at 0.40, 0.55
        // and 0.80 s.
        wait.Seconds = 0.1f;
        host.StartRoutine(Sequence(log, wait, "c"));
        t.Host.RunSeconds(0.15);
        Assert.Equal(["a:begin", "b:begin", "c:begin", "c:end"], log);
        t.Host.RunSeconds(0.15);
        Assert.Equal(["a:begin", "b:begin", "c:begin", "c:end", "a:end"], log);
        t.Host.RunSeconds(0.25);
        Assert.Equal("b:end", log[^1]);
    }

    [Fact]
    public void A_delayed_call_runs_in_the_frame_InvokeAfter_would_and_can_be_armed_again_moved_cancelled_and_disabled()
    {
        using var t = new TestWorld();
        var host = MakeHost(t);
        var invoked = new List<long>();
        var called = new List<long>();
        var call = new DelayedCall(host, () => called.Add(t.World.Time.FrameCount));
        // Both kinds of call are armed together in three rounds, reusing one DelayedCall. Fifteen
        // frames have to cover the 0.2 s delay, or the next Start would move a call still pending.
        for (int round = 0; round < 3; round++)
        {
            host.InvokeAfter(0.2f, () => invoked.Add(t.World.Time.FrameCount));
            call.Start(0.2f);
            Assert.True(call.IsPending);
            t.Frames(15);
        }
        Assert.Equal(invoked, called);
        Assert.Equal(3, called.Count);
        Assert.False(call.IsPending);

        call.Start(0.1f);
        // A second Start replaces the first deadline instead of adding a call: nothing has run at
        // 0.2 s, and one call has run by 0.35 s.
        call.Start(0.3f);
        t.Host.RunSeconds(0.2);
        Assert.Equal(3, called.Count);
        t.Host.RunSeconds(0.15);
        Assert.Equal(4, called.Count);

        call.Start(0.1f);
        call.Cancel();
        t.Host.RunSeconds(0.2);
        call.Start(0.1f);
        // Disabling the owner cancels the armed call, but the object stays usable, as the last
        // Start shows.
        host.Enabled = false;
        host.Enabled = true;
        t.Host.RunSeconds(0.2);
        Assert.Equal(4, called.Count);
        call.Start(0.1f);
        t.Host.RunSeconds(0.2);
        Assert.Equal(5, called.Count);
    }

    [Fact]
    public void A_failing_routine_is_logged_with_its_owner()
    {
        using var t = new TestWorld(strict: false);
        var host = MakeHost(t);
        // The yield puts the exception into a later frame, where the world runs the routine, and
        // not into the StartRoutine call.
        IEnumerator Fails() { yield return null; throw new InvalidOperationException("kaput"); }
        host.StartRoutine(Fails());
        t.Frames(2);
        Assert.Contains("'host'", t.Log.FirstError);
        Assert.Contains("kaput", t.Log.FirstError);
    }
}
