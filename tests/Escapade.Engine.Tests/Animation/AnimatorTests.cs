/*
 * Exercises the animator on one object in a small world: parameters, triggers, fades, clip events,
 * layers and warnings. Each test sets parameters or asks for a state, runs frames so that the
 * animator acts on them, then reads the current state, the playback or the calls recorded by
 * EventLog. The state names, durations and event times all come from the controller in
 * Controllers, so a change there can break the numbers here.
 */
using Escapade.Engine.Animation;
using Escapade.Engine.Core;
using Escapade.Engine.Tests.Tweening;

namespace Escapade.Engine.Tests.Animation;

public class AnimatorTests
{
    private readonly GameWorld _world = new();
    private readonly Animator _animator;
    private readonly EventLog _events;

    public AnimatorTests()
    {
        var obj = _world.CreateObject("Rowan");
        // Clip events are delivered by method name to components on the animator's own object, so
        // the log has to sit beside it.
        _events = obj.AddComponent<EventLog>();
        _animator = obj.AddComponent<Animator>();
        _animator.Controller = Controllers.Player();
    }

    [Fact]
    public void Parameters_start_at_their_defaults_and_keep_what_is_set()
    {
        Assert.Equal(1f, _animator.GetFloat("animSpeed"));
        Assert.Equal(3, _animator.GetInteger("Lives"));
        Assert.False(_animator.GetBool("Death"));
        _animator.SetBool("Death", true);
        _animator.SetFloat("Speed", 2.5f);
        _animator.SetInteger("Lives", 1);
        Assert.True(_animator.GetBool("Death"));
        Assert.Equal(2.5f, _animator.GetFloat("Speed"));
        Assert.Equal(1, _animator.GetInteger("Lives"));
    }

    [Fact]
    public void A_missing_or_mistyped_parameter_is_warned_about_once_and_changes_nothing()
    {
        // Six calls make two distinct mistakes, an unknown name and a Float set as a Bool, so two
        // warnings show that repeats are held back.
        for (int i = 0; i < 3; i++)
        {
            _animator.SetBool("Nope", true);
            _animator.SetBool("Speed", true);
        }
        Assert.Equal(2, _world.Log.WarningCount);
        Assert.Equal(0f, _animator.GetFloat("Speed"));
        Assert.False(_animator.GetBool("Nope"));
    }

    [Fact]
    public void A_trigger_fires_its_transition_once_and_is_consumed()
    {
        _animator.SetTrigger("Dig");
        // One frame is enough to enter Dig, and the 0.1 s fade is then still running, which is why
        // IsInTransition holds below.
        _world.RunFrame(Frames.Dt);
        Assert.True(_animator.GetCurrentState().IsName("Dig"));
        Assert.False(_animator.IsTriggerSet("Dig"));
        Assert.True(_animator.IsInTransition());
        // Back to locomotion once the dig clip has played out, then no re-dig.
        Frames.Run(_world, 1.4f);
        Assert.True(_animator.GetCurrentState().IsName("Locomotion"));
        // A trigger left set would start Dig again during this extra second, through the
        // transition that is open from any state.
        Frames.Run(_world, 1f);
        Assert.True(_animator.GetCurrentState().IsName("Locomotion"));
    }

    [Fact]
    public void ResetTrigger_cancels_a_pending_trigger()
    {
        _animator.SetTrigger("Dig");
        _animator.ResetTrigger("Dig");
        _world.RunFrame(Frames.Dt);
        Assert.True(_animator.GetCurrentState().IsName("Locomotion"));
    }

    [Fact]
    public void Cross_fade_blends_over_its_time_and_the_old_state_drops_out_after()
    {
        _animator.CrossFade("Jump", 0.2f);
        // Six frames of 1/60 s are 0.1 s, half of the 0.2 s fade, so Blend is 0.5. Seven more pass
        // its end, and Previous becomes null.
        Frames.RunFrames(_world, 6);
        var playback = _animator.GetPlayback(0);
        Assert.Equal("Jump", playback.Current.Name);
        Assert.Equal("Locomotion", playback.Previous?.Name);
        Assert.Equal(0.5f, playback.Blend, 2);
        Frames.RunFrames(_world, 7);
        Assert.Null(_animator.GetPlayback(0).Previous);
        Assert.Equal(1f, _animator.GetPlayback(0).Blend);
    }

    [Fact]
    public void An_any_state_bool_enters_once_and_lets_the_state_play_on()
    {
        _animator.SetBool("Death", true);
        Frames.Run(_world, 0.5f);
        var state = _animator.GetCurrentState();
        Assert.True(state.IsName("Death"));
        // Death stays true all along, so its any-state transition matches on each frame. A time
        // near 0.5 s shows that the state was not restarted.
        Assert.InRange(state.Time, 0.45f, 0.55f);
        // Leaving Death needs both the trigger and a false Death. The trigger alone does nothing,
        // but it stays pending and counts once the bool is cleared.
        _animator.SetTrigger("Respawn");
        _world.RunFrame(Frames.Dt);
        Assert.True(_animator.GetCurrentState().IsName("Death"));
        _animator.SetBool("Death", false);
        _world.RunFrame(Frames.Dt);
        Assert.True(_animator.GetCurrentState().IsName("Respawn"));
        Frames.Run(_world, 1f);
        Assert.True(_animator.GetCurrentState().IsName("Locomotion"));
    }

    [Fact]
    public void Clip_events_call_the_named_method_at_their_time()
    {
        _animator.Play("Dig");
        // The event is at 0.6 s: the clock stands at 0.55 s here and at 0.65 s after the next run.
        Frames.Run(_world, 0.55f);
        Assert.DoesNotContain("Digging_RemoveStone", _events.Calls);
        Frames.Run(_world, 0.1f);
        Assert.Single(_events.Calls, "Digging_RemoveStone");
        // This brings the clock to 1.25 s, past the event at 1.2 s. That is also the clip's end,
        // so an event on the very last moment must still fire before the state is left.
        Frames.Run(_world, 0.6f);
        Assert.Contains("Said:done", _events.Calls);
        Assert.Single(_events.Calls, "Digging_RemoveStone");
    }

    [Fact]
    public void Events_of_a_looping_state_fire_every_cycle_including_time_0()
    {
        // The extra 0.01 s carries the clock over the second wrap, so the event at time 0 of the
        // third cycle is counted.
        Frames.Run(_world, 2.01f);
        // 0, 0.5, 1.0, 1.5, 2.0
        Assert.Equal(5, _events.Calls.Count(c => c == "Footstep"));
    }

    [Fact]
    public void The_speed_parameter_scales_playback_and_time_scale_0_freezes_it()
    {
        _animator.SetFloat("animSpeed", 2f);
        // Locomotion names animSpeed as its speed parameter, so 0.25 s at speed 2 moves the state
        // by 0.5 s.
        Frames.Run(_world, 0.25f);
        Assert.Equal(0.5f, _animator.GetCurrentState().Time, 2);
        _world.Time.TimeScale = 0;
        Frames.Run(_world, 1f);
        Assert.Equal(0.5f, _animator.GetCurrentState().Time, 2);
    }

    [Fact]
    public void Upper_layer_plays_shoot_with_its_events_and_weight()
    {
        int upper = _animator.GetLayerIndex("Upper");
        // The base layer ignores this: its weight still reads 1 below.
        _animator.SetLayerWeight(0, 0f);
        _animator.SetLayerWeight(upper, 1f);
        _animator.SetTrigger("Shoot");
        Frames.Run(_world, 0.2f);
        Assert.True(_animator.GetCurrentState(upper).IsName("Shoot"));
        Assert.Equal(1f, _animator.GetPlayback(upper).Weight);
        Assert.Equal(1f, _animator.GetPlayback(0).Weight);
        Assert.Contains("PlayShootParticle", _events.Calls);
        // At 0.7 s in total the event at 0.45 s has fired and the 0.5 s clip has reached its exit
        // to Empty.
        Frames.Run(_world, 0.5f);
        Assert.Contains("ShootAnimEnd", _events.Calls);
        Assert.True(_animator.GetCurrentState(upper).IsName("Empty"));
    }

    [Fact]
    public void An_event_without_a_receiver_is_warned_once_and_a_throwing_receiver_is_logged()
    {
        // The exception from the receiver ends up in the world's log and does not escape from the
        // frame.
        _events.Throw = true;
        _animator.Play("Dig");
        Frames.Run(_world, 1f);
        Assert.Contains("Digging_RemoveStone", _world.Log.FirstError);
        var lonely = _world.CreateObject("Lonely").AddComponent<Animator>();
        lonely.Controller = Controllers.Player();
        // This object has no EventLog, so the footsteps at 0, 0.5 and 1.0 s find no receiver, yet
        // only one warning is logged.
        Frames.Run(_world, 1.1f);
        Assert.Equal(1, _world.Log.WarningCount);
    }

    [Fact]
    public void Playing_an_unknown_state_warns_and_keeps_the_current_one()
    {
        _animator.Play("Fly");
        Assert.True(_animator.GetCurrentState().IsName("Locomotion"));
        Assert.Equal(1, _world.Log.WarningCount);
    }

    /// <summary>
    /// Receiver for the clip events; its method names must match the function names in the
    /// controller's JSON.
    /// </summary>
    private sealed class EventLog : Behaviour
    {
        public readonly List<string> Calls = new();
        public bool Throw;

        public void Footstep() => Calls.Add("Footstep");
        /// <summary>
        /// Private on purpose of the lookup: the event tests pass only if the animator also finds
        /// non-public methods.
        /// </summary>
        private void Digging_RemoveStone()
        {
            if (Throw) throw new InvalidOperationException("no stone");
            Calls.Add("Digging_RemoveStone");
        }
        /// <summary>
        /// Takes the event's string parameter, so 'done' is recorded as 'Said:done'.
        /// </summary>
        public void Said(string what) => Calls.Add("Said:" + what);
        public void PlayShootParticle() => Calls.Add("PlayShootParticle");
        public void ShootAnimEnd() => Calls.Add("ShootAnimEnd");
    }
}
