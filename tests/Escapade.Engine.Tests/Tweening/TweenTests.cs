/*
 * Covers the tween system from several sides: transform moves and rotations, getter and setter
 * tweens, loops, delays, callbacks, and the ways a tween can end. A test creates a tween, which
 * registers with the world's TweenSystem, and then runs frames, since tweens advance as the world
 * does. Many tests use linear easing so that the expected value is simply the elapsed share of the
 * range. Tweens.Count shows whether finished or killed tweens have been released.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;
using Escapade.Engine.Tweening;

namespace Escapade.Engine.Tests.Tweening;

public class TweenTests
{
    private readonly GameWorld _world = new();
    /// <summary>
    /// Looked up through the world, so the tests see the same system that the Transform extension
    /// methods use.
    /// </summary>
    private TweenSystem Tweens => TweenSystem.For(_world);

    [Fact]
    public void Move_reaches_its_end_exactly_at_the_duration_and_completes_once()
    {
        var obj = _world.CreateObject("Box");
        int completed = 0;
        obj.Transform.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed++);

        Frames.Run(_world, 0.5f);
        Assert.Equal(5f, obj.Transform.Position.X, 2);
        Frames.Run(_world, 0.5f);
        // Exact equality on the frame that reaches one second: the end value is set as given,
        // without the rounding of 60 added frame times.
        Assert.Equal(new Vector3(10, 0, 0), obj.Transform.Position);
        Frames.Run(_world, 0.5f);
        // The extra half second shows that completion is not raised again, and that the finished
        // tween has left the system by itself.
        Assert.Equal(1, completed);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void A_kept_tween_replays_from_where_its_target_is_now_like_a_new_one()
    {
        var obj = _world.CreateObject("Box");
        int completed = 0;
        var move = obj.Transform.TweenMove(Axis.X, 4f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        // Without this the tween would be removed on completion, and ReplayTo would have nothing
        // to run.
        move.AutoKill = false;
        Frames.Run(_world, 1.1f);
        Assert.Equal(4f, obj.Transform.Position.X, 4);

        obj.Transform.Position = new Vector3(2, 0, 0);
        // The new run goes from the present X of 2 to -2, so it is at 0 after half its second.
        // Reusing the old start of 0 would give -1.
        move.ReplayTo(-2f);
        Frames.Run(_world, 0.5f);
        Assert.Equal(0f, obj.Transform.Position.X, 2);
        Frames.Run(_world, 0.6f);
        Assert.Equal(-2f, obj.Transform.Position.X, 4);
        // The callback attached at creation stays on for the replay, once for each run.
        Assert.Equal(2, completed);

        move.Kill();
        // Kill is final even for a kept tween: ReplayTo(5) is ignored and X stays at -2.
        move.ReplayTo(5f);
        Frames.Run(_world, 1.1f);
        Assert.Equal(-2f, obj.Transform.Position.X, 4);
    }

    [Fact]
    public void Local_move_on_one_axis_leaves_the_others_free()
    {
        var parent = _world.CreateObject("Parent", new Vector3(100, 0, 0));
        var child = _world.CreateObject("Child", parent.Transform);
        child.Transform.TweenMoveLocal(Axis.Y, 4f, 0.5f).SetEase(Ease.Linear);
        Frames.Run(_world, 0.25f);
        // Another writer changes Z in the middle of the tween. A tween that wrote the whole vector
        // each frame would reset it to 0.
        child.Transform.LocalPosition = child.Transform.LocalPosition with { Z = 3 };
        Frames.Run(_world, 0.5f);
        Assert.Equal(new Vector3(0, 4, 3), child.Transform.LocalPosition);
        // The parent stands at X = 100, so this confirms that the child was moved in local space
        // and kept its offset.
        Assert.Equal(100f, child.Transform.Position.X, 4);
    }

    [Fact]
    public void Delay_holds_the_start_value_and_reads_it_when_the_delay_ends()
    {
        var obj = _world.CreateObject("Box");
        obj.Transform.TweenMove(new Vector3(0, 2, 0), 0.5f).SetDelay(0.5f);
        Frames.Run(_world, 0.4f);
        // Moved by something else during the delay: the tween starts from there.
        obj.Transform.Position = new Vector3(0, 1, 0);
        Frames.Run(_world, 0.05f);
        // At 0.45 seconds the 0.5 second delay still holds, so the outside move to Y = 1 is left
        // alone.
        Assert.Equal(1f, obj.Transform.Position.Y);
        Frames.Run(_world, 0.6f);
        // By 1.05 seconds both the delay and the 0.5 second move are over.
        Assert.Equal(2f, obj.Transform.Position.Y);
    }

    [Fact]
    public void Zero_duration_sets_the_end_value_on_the_next_update_and_completes()
    {
        float value = 0;
        bool done = false;
        // A duration of zero must not divide by zero or finish inside To; the setter and the
        // callback run on the next frame.
        Tweens.To(() => value, v => value = v, 300f, 0f).OnComplete(() => done = true);
        _world.RunFrame(Frames.Dt);
        Assert.Equal(300f, value);
        Assert.True(done);
    }

    /// <summary>
    /// Cycles last one second and cover 0 to 10. At 1.75 the second cycle is three quarters done:
    /// Restart gives 7.5, and Yoyo runs back from 10 to 2.5. Incremental at 1.5 adds half a cycle
    /// to the 10 already gained, 15.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.5f, 5f)]
    [InlineData(LoopType.Yoyo, 1.5f, 5f)]
    [InlineData(LoopType.Yoyo, 1.75f, 2.5f)]
    [InlineData(LoopType.Restart, 1.75f, 7.5f)]
    [InlineData(LoopType.Incremental, 1.5f, 15f)]
    public void Loops_shape_each_cycle(LoopType type, float at, float expected)
    {
        float value = 0;
        Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(3, type);
        Frames.Run(_world, at);
        Assert.Equal(expected, value, 1);
    }

    [Fact]
    public void Finite_loops_complete_after_all_cycles_on_the_last_cycles_end_value()
    {
        float value = 0;
        int steps = 0, completed = 0;
        Tweens.To(() => value, v => value = v, 10f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo)
            .OnStepComplete(() => steps++).OnComplete(() => completed++);
        Frames.Run(_world, 0.9f);
        // At 0.9 seconds the first cycle is over but the second is not; completion waits for the
        // whole set.
        Assert.Equal(0, completed);
        Frames.Run(_world, 0.2f);
        Assert.Equal(1, completed);
        // The last cycle counts as a step as well, so two loops give two steps beside the one
        // completion.
        Assert.Equal(2, steps);
        // The second Yoyo cycle runs back, so the final value is the start value 0 and not 10.
        Assert.Equal(0f, value, 4);
    }

    [Fact]
    public void Infinite_loops_never_complete_and_ignore_Complete()
    {
        float value = 0;
        bool done = false;
        var t = Tweens.To(() => value, v => value = v, 1f, 0.2f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => done = true);
        Frames.Run(_world, 5f);
        // An endless tween has no last cycle to jump to, so Complete must leave it playing.
        t.Complete();
        Frames.RunFrames(_world, 2);
        Assert.False(done);
        Assert.True(t.IsPlaying);
    }

    [Fact]
    public void Kill_without_completing_freezes_the_value_and_skips_the_callback()
    {
        float value = 0;
        bool done = false, killed = false;
        var t = Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => done = true).OnKill(() => killed = true);
        Frames.Run(_world, 0.5f);
        t.Kill();
        Frames.Run(_world, 1f);
        // Stays at the half-way value for a further second, by which time the tween would have
        // reached 10.
        Assert.Equal(5f, value, 1);
        Assert.False(done);
        Assert.True(killed);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_runs_the_callback()
    {
        float value = 0;
        int done = 0;
        var t = Tweens.To(() => value, v => value = v, 10f, 1f).OnComplete(() => done++);
        Frames.Run(_world, 0.2f);
        // The later second of frames checks that the callback is not run again after the kill has
        // run it.
        t.Kill(complete: true);
        Frames.Run(_world, 1f);
        Assert.Equal(10f, value);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Game_time_tweens_stop_at_time_scale_0_and_real_time_ones_go_on()
    {
        float game = 0, real = 0;
        Tweens.To(() => game, v => game = v, 1f, 1f).SetEase(Ease.Linear);
        Tweens.To(() => real, v => real = v, 1f, 1f).SetEase(Ease.Linear).SetRealTime();
        // Scales game time to 0 while frames still pass, so only the tween marked with SetRealTime
        // gets ahead.
        _world.Time.TimeScale = 0;
        Frames.Run(_world, 0.5f);
        Assert.Equal(0f, game);
        Assert.Equal(0.5f, real, 2);
        _world.Time.TimeScale = 1;
        Frames.Run(_world, 0.5f);
        // The game tween has had just the second half second, while the real-time one has had
        // both.
        Assert.Equal(0.5f, game, 2);
        Assert.Equal(1f, real);
    }

    [Fact]
    public void Rotation_takes_the_shortest_way()
    {
        var obj = _world.CreateObject("Door");
        obj.Transform.TweenRotate(new Vector3(0, 270, 0), 1f).SetEase(Ease.Linear);
        Frames.Run(_world, 0.5f);
        // Half way to 270 the short way (through 315), not the long way (through 135).
        Assert.Equal(315f, obj.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void RotateBy_turns_past_half_a_turn_and_spins_on_incremental_loops()
    {
        var obj = _world.CreateObject("Fan");
        // No ease is set, yet 0.75 seconds gives 270 of 360 degrees, so this tween runs linearly
        // by default. A shortest-way rotation would see no difference between 0 and 360 and not
        // move at all.
        obj.Transform.TweenRotateBy(new Vector3(0, 360, 0), 1f).SetLoops(-1, LoopType.Incremental);
        Frames.Run(_world, 0.75f);
        Assert.Equal(270f, obj.Transform.LocalEulerAngles.Y, 1);
        Frames.Run(_world, 1f);
        // After 1.75 seconds the total is 630 degrees, which reads as 270 again: the loop carries
        // on without a jump.
        Assert.Equal(270f, obj.Transform.LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void Colour_and_fade_drive_materials_and_colour_targets()
    {
        var material = new Material { Color = Color.Black };
        var image = new FakeImage { Color = Color.White };
        Tweens.Color(material, Color.White, 0.5f);
        Tweens.Fade(image, 0f, 0.5f);
        Tweens.MaterialFloat(material, "Fade", 1f, 0.5f);
        Frames.Run(_world, 0.6f);
        Assert.Equal(Color.White, material.Color);
        Assert.Equal(0f, image.Color.A);
        // Fade changes alpha alone, so the white image keeps its red value.
        Assert.Equal(1f, image.Color.R);
        // The float was not set on the material beforehand; the tween must cope with that and
        // still end on 1.
        Assert.Equal(1f, material.GetFloat("Fade"));
    }

    [Fact]
    public void Generic_setter_tween_moves_a_UI_anchored_position()
    {
        var anchored = new Vector2(0, 300);
        Tweens.To(() => anchored, v => anchored = v, new Vector2(0, -154), 1f).SetEase(Ease.OutBack);
        Frames.Run(_world, 1f);
        // OutBack passes the target on its way, but the value at the full duration is exactly the
        // requested one.
        Assert.Equal(new Vector2(0, -154), anchored);
    }

    [Fact]
    public void Destroying_the_object_kills_its_tweens_silently()
    {
        var obj = _world.CreateObject("Crate");
        bool done = false;
        obj.Transform.TweenScale(2f, 1f).OnComplete(() => done = true);
        Frames.Run(_world, 0.2f);
        _world.Destroy(obj);
        // Runs well past the planned end, so a tween that still wrote to the destroyed transform
        // would have time to log an error or complete.
        Frames.Run(_world, 1f);
        Assert.False(done);
        Assert.Equal(0, Tweens.Count);
        Assert.Null(_world.Log.FirstError);
    }

    [Fact]
    public void Kill_by_target_stops_every_tween_of_that_transform_only()
    {
        var a = _world.CreateObject("A");
        var b = _world.CreateObject("B");
        a.Transform.TweenMove(Vector3.One, 1f);
        a.Transform.TweenScale(2f, 1f);
        b.Transform.TweenMove(Vector3.One, 1f);
        // Returns the number of tweens stopped: the move and the scale of a, but not the move of
        // b.
        Assert.Equal(2, Tweens.Kill(a.Transform));
        Assert.False(Tweens.IsTweening(a.Transform));
        Assert.True(Tweens.IsTweening(b.Transform));
    }

    [Fact]
    public void Shake_stays_within_its_strength_and_ends_where_it_began()
    {
        var obj = _world.CreateObject("Pillar", new Vector3(1, 2, 3));
        obj.Transform.TweenShake(0.8f, new Vector3(0.5f, 0, 0.5f));
        float maxOffset = 0;
        // 48 frames of 1/60 second make up the whole 0.8 second shake, so the loop ends on its
        // last frame.
        for (int i = 0; i < 48; i++)
        {
            _world.RunFrame(Frames.Dt);
            var d = obj.Transform.Position - new Vector3(1, 2, 3);
            // Strength on Y is 0, so that axis must not move even slightly.
            Assert.Equal(0f, d.Y);
            maxOffset = MathF.Max(maxOffset, MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Z)));
        }
        // The lower bound proves that it shook at all; the upper bound is the strength on X and Z.
        Assert.InRange(maxOffset, 0.01f, 0.5f);
        Assert.Equal(new Vector3(1, 2, 3), obj.Transform.Position);
    }

    [Fact]
    public void Kept_tween_restarts_and_plays_backwards_after_completing()
    {
        float value = 0;
        bool rewound = false;
        // Auto-kill is off, so the completed tween can still be played backwards and restarted.
        var t = Tweens.To(() => value, v => value = v, 10f, 0.5f).SetEase(Ease.Linear).SetAutoKill(false).OnRewind(() => rewound = true);
        Frames.Run(_world, 0.6f);
        Assert.True(t.IsComplete);
        t.PlayBackwards();
        Frames.Run(_world, 0.25f);
        Assert.Equal(5f, value, 1);
        Frames.Run(_world, 0.3f);
        // 0.55 seconds backwards is more than the 0.5 second length, so the value is back at its
        // start exactly, and that arrival raises OnRewind.
        Assert.Equal(0f, value);
        Assert.True(rewound);
        t.Restart();
        Frames.Run(_world, 0.6f);
        Assert.Equal(10f, value);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_other_tweens_go_on()
    {
        float other = 0;
        // Throws at 0.1 seconds while the other tween still has 0.2 to go, so that tween can reach
        // 1 only if the frame loop survives the exception.
        Tweens.Delay(0.1f, () => throw new InvalidOperationException("boom"));
        Tweens.To(() => other, v => other = v, 1f, 0.3f);
        Frames.Run(_world, 0.4f);
        Assert.Contains("boom", _world.Log.FirstError);
        Assert.Equal(1f, other);
    }

    /// <summary>
    /// The smallest IColorTarget, which lets Fade be tested on something other than a material.
    /// </summary>
    private sealed class FakeImage : IColorTarget
    {
        public Color Color { get; set; }
    }
}
