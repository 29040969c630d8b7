/*
 * Covers what happens between the start lights and the finish: the rival's rubber band, the speed
 * arrows, putting karts back, the level clock and losing by waiting. The tests create a RaceRun,
 * mostly bring it to the start with RunToStart, then use Place to set a kart down with a heading
 * and speed where a rule applies. A few frames let triggers fire before the result is read from
 * the race manager, the karts or the UI. Distances to respawn points ignore height, since a kart
 * may still be settling.
 */
using System.Numerics;
using Escapade.Game.Levels;
using Escapade.Game.Race;
using Escapade.Game.Tests.Playthroughs;
using Escapade.Game.UI;

namespace Escapade.Game.Tests.Race;

public class RubberBandTests
{
    // The rival on the straight after the first bend, facing along it (+x); the player ahead or behind, or beside.
    [Theory]
    [InlineData(6f, 0f, "1st")]
    [InlineData(-6f, 0f, "2nd")]
    [InlineData(0.3f, 5f, "1st")]
    [InlineData(-0.3f, 5f, "2nd")]
    public void The_label_and_the_rivals_pace_follow_which_side_of_the_rivals_facing_half_plane_the_player_is(float ahead, float beside, string label)
    {
        using var run = new RaceRun();
        Assert.True(run.RunToStart());
        var rival = new Vector3(60, 0, 102);
        RaceRun.Place(run.Rival, rival, 90);
        // At heading 90 the rival faces +x, so the x offset alone decides: 0.3 m ahead is 1st even
        // when the player is 5 m to the side.
        RaceRun.Place(run.Player, rival + new Vector3(ahead, 0, beside), 90);
        run.RunFrames(2);

        Assert.Equal(label, run.Race.Position!.Text);
        bool chasing = label == RaceManager.WinLabel;
        // With the player in 1st place the rival gets the chase values, otherwise the lead values.
        Assert.Equal(chasing ? RaceManager.ChaseTopSpeed : RaceManager.LeadTopSpeed, run.Rival.topSpeed);
        Assert.Equal(chasing ? RaceManager.ChaseArrowSpeed : RaceManager.LeadArrowSpeed, run.Rival.ArrowSpeed);
    }
}

public class SpeedArrowTests
{
    /// <summary>
    /// Two centimetres above the arrow, so that the kart is set down on its trigger and not sunk
    /// into the road.
    /// </summary>
    private static Vector3 At(RaceRun run, string arrow) => run.Find(arrow).Transform.Position + new Vector3(0, 0.02f, 0);

    [Fact]
    public void An_arrow_boosts_the_rival_for_four_seconds_even_while_the_rubber_band_rewrites_its_factor()
    {
        using var run = new RaceRun();
        Assert.True(run.RunToStart());
        RaceRun.Place(run.Rival, At(run, "Speed Arrow 2"), 90, 10);
        run.RunFrames(3);
        Assert.Equal(SpeedArrow.Boost, run.Rival.arrowBoost);

        // The band writes its factor every frame; the boost stays on top of it until it ends.
        run.RunSeconds(3.5);
        Assert.Equal(SpeedArrow.Boost, run.Rival.arrowBoost);
        // The two parts are kept apart and summed, so the band can rewrite its own factor without
        // wiping out the boost.
        Assert.Equal(run.Rival.ArrowSpeed + SpeedArrow.Boost, run.Rival.BoostFactor);
        // Together with the 3 frames and 3.5 s before, this makes about 4.15 s, just past the
        // boost's four.
        run.RunSeconds(0.6);
        Assert.Equal(0f, run.Rival.arrowBoost);
        Assert.Contains(run.Rival.ArrowSpeed, new[] { RaceManager.ChaseArrowSpeed, RaceManager.LeadArrowSpeed });
    }

    [Fact]
    public void Two_arrows_in_quick_succession_add_up_but_the_same_arrow_does_not_stack_with_itself()
    {
        using var run = new RaceRun();
        Assert.True(run.RunToStart());
        var player = run.Player;
        RaceRun.Place(player, At(run, "Speed Arrow 1"), 0, 5);
        run.RunFrames(3);
        // Moving 8 m on takes the kart off the arrow, so that the return is a fresh entry and not
        // one long contact.
        RaceRun.Place(player, At(run, "Speed Arrow 1") + new Vector3(0, 0, 8), 0, 5);
        run.RunFrames(3);
        RaceRun.Place(player, At(run, "Speed Arrow 1"), 0, 5);
        run.RunFrames(3);
        Assert.Equal(SpeedArrow.Boost, player.arrowBoost);
        Assert.True(run.Find("Speed Arrow 1").GetComponent<SpeedArrow>()!.isTriggered);

        RaceRun.Place(player, At(run, "Speed Arrow 2"), 90, 5);
        run.RunFrames(3);
        Assert.Equal(2 * SpeedArrow.Boost, player.arrowBoost);
        // topSpeed is in km/h, hence the division by 3.6. The two boosts together must bring the
        // limit to more than 1.9 times the plain one.
        Assert.True(player.TopSpeedMetresPerSecond > player.topSpeed / 3.6f * 1.9f);
        run.RunSeconds(4.2);
        Assert.Equal(0f, player.arrowBoost);
    }
}

public class KartResetTests
{
    [Fact]
    public void A_kart_on_its_back_touches_the_ground_with_its_flip_sensor_and_goes_back_to_the_last_respawn_point()
    {
        using var run = new RaceRun();
        Assert.True(run.RunToStart());
        var point = run.Find("Respawn Point 2").Transform;
        // Driving over the point is what makes it the reset point, so the kart is set on it first;
        // the flip then has a known place to return to.
        RaceRun.Place(run.Player, point.Position + new Vector3(0, 0.3f, 0), 90);
        run.RunFrames(5);
        Assert.Same(point, run.Race.ResetPoint);

        // Upside down on the road a little farther on, the roll hoop in the tarmac.
        var flipped = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        // Half a turn about Z rolls the kart onto its back, and at 1.3 m the sensor on top reaches
        // the ground.
        RaceRun.Place(run.Player, new Vector3(60, 1.3f, 102), 90, 0, flipped);
        run.RunFrames(6);

        var kart = run.Player.Transform;
        Assert.InRange(Vector3.Distance(kart.Position with { Y = 0 }, point.Position with { Y = 0 }), 0, 1f);
        Assert.True(kart.Up.Y > 0.95f);
        Assert.False(run.Race.isDead);
    }

    [Theory]
    [InlineData("high-centred on a post", true)]
    [InlineData("flying high and fast", false)]
    [InlineData("over the world's edge", true)]
    public void An_airborne_kart_stopped_or_falling_off_the_world_for_two_seconds_is_put_back_and_one_still_flying_is_not(string how, bool putBack)
    {
        using var run = new RaceRun();
        Assert.True(run.RunToStart());
        // At this stage the reset point is still the one from the start, which the kart has to
        // return to.
        var start = run.Race.ResetPoint!.Position;
        Vector3 from;
        if (how == "over the world's edge")
        {
            from = new Vector3(200, 0, 20);
            RaceRun.Place(run.Player, from, 90, 10);
        }
        else if (putBack)
        {
            // High-centred on a post: no wheel reaches the ground and the kart rests, though its
            // speed is a hair above 0 (about 1e-9 km/h here), never exactly 0.
            from = new Vector3(60, 0, 102);
            var post = run.World.CreateObject("Post", from + new Vector3(0, 0.4f, 0));
            post.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(0.3f, 0.8f, 0.3f);
            RaceRun.Place(run.Player, from + new Vector3(0, 0.5f, 0), 90);
        }
        else
        {
            from = new Vector3(0, 0, 20);
            RaceRun.Place(run.Player, from + new Vector3(0, 0.5f, 0), 0, 20f);
            // Under a gravity of 9.81, 12 m/s upward keeps the kart in the air for about 2.4 s,
            // longer than the watch, so it is still flying when the rule would act.
            run.Player.Body!.Velocity += new Vector3(0, 12f, 0);
        }
        run.RunSeconds(0.3);
        Assert.True(run.Player.inAir);
        // The 0.3 s already spent in the air serve as the margin, so the watch has run out by the
        // end of this wait.
        run.RunSeconds(RaceManager.AirborneWatchSeconds);

        float fromStart = Vector3.Distance(run.Player.Transform.Position with { Y = 0 }, start with { Y = 0 });
        if (putBack) Assert.InRange(fromStart, 0, 0.5f);
        else Assert.True(fromStart > 20f, $"the flying kart was put back ({fromStart:0.0} m from the start)");
    }

    [Fact]
    public void The_rival_in_the_lake_is_put_back_at_its_start_and_the_race_goes_on()
    {
        using var run = new RaceRun();
        Assert.True(run.RunToStart());
        RaceRun.Place(run.Rival, run.Find("Lake").Transform.Position + Vector3.UnitY, 0, 3);
        run.RunFrames(4);

        var start = run.Race.AIStartingPosition!.Position;
        // The looser 1.5 m leaves room for the rival to move off again, as its controller must
        // still be enabled.
        Assert.InRange(Vector3.Distance(run.Rival.Transform.Position with { Y = 0 }, start with { Y = 0 }), 0, 1.5f);
        Assert.False(run.Race.isDead);
        Assert.True(run.Race.AIController!.Enabled);
    }

    [Fact]
    public void The_respawn_button_during_the_race_without_a_loss_puts_the_players_kart_back_instead_of_the_character()
    {
        using var run = new RaceRun();
        Assert.True(run.RunToStart());
        RaceRun.Place(run.Player, new Vector3(40, 0, 102), 60, 10);
        run.RunFrames(2);
        int respawns = 0;
        void Count() => respawns++;
        // The handler is registered on a static member, so it is removed in the finally block;
        // left behind, it would outlive this test and go on counting.
        CharacterUIControl.AddOnPlayerRespawn(Count);
        try
        {
            UIManager.Instance!.characterUIControl!.OnClickRespawnBtn();
            run.RunFrames(2);
        }
        finally { CharacterUIControl.RemoveOnPlayerRespawn(Count); }

        // No respawn call means that the button was taken by the race and did not reach the
        // character's own respawn.
        Assert.Equal(0, respawns);
        Assert.InRange(Vector3.Distance(run.Player.Transform.Position with { Y = 0 }, run.Race.ResetPoint!.Position with { Y = 0 }), 0, 0.5f);
        Assert.True(run.Player.CurrentSpeed < 1f);
    }
}

public class RaceAgainstTheClockTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_Hard_mode_the_level_timer_stands_still_through_the_race_and_runs_on_only_after_a_win(bool win)
    {
        using var run = new RaceRun(mode: Game.Core.GameMode.Hard);
        var timer = Level.Instance!.GetComponent<LevelTimer>()!;
        Assert.True(timer.startUpdate);
        Assert.True(run.RunUntil(() => run.Race.index > 0, 10));
        // The clock stops once the countdown has begun, before the karts may drive.
        Assert.False(timer.startUpdate);
        Assert.True(run.RunToStart());
        // Something else starting the clock mid-race (the store closing) does not let it run.
        timer.StartUpdate();
        run.RunFrames(2);
        Assert.False(timer.startUpdate);
        var left = timer.timer;
        run.RunSeconds(1);
        // Exact equality is meant: not even one frame's time may come off the clock.
        Assert.Equal(left, timer.timer);

        // The kart is set 3 m before the trigger and faces back along -z, so its speed carries it
        // through.
        var finish = run.Find("Finish Trigger").Transform.Position + new Vector3(0, 0, 3);
        RaceRun.Place(win ? run.Player : run.Rival, finish, 180, 15);
        // The fail panel opens after a delay, so the wait goes half a second beyond it; sooner, a
        // loss would look like no result.
        run.RunSeconds(RaceManager.FailPanelDelay + 0.5);
        Assert.Equal(win, timer.startUpdate);
        Assert.Equal(!win, UIManager.Instance!.LevelFailed!.SceneObject.ActiveSelf);
    }
}

public class RaceWaitingTests
{
    [Fact]
    public void A_player_who_sits_in_the_kart_and_waits_loses_the_race_to_the_rival()
    {
        using var run = new RaceRun();
        Assert.True(run.RunToStart());
        // The player's kart gets no input at all, and the rival has 120 s to drive the course by
        // itself.
        Assert.True(run.RunUntil(() => UIManager.Instance!.LevelFailed!.SceneObject.ActiveSelf, 120), "the rival never finished");

        Assert.True(run.Race.isDead);
        // A loss sets isDead but not RaceEnd, and is reported as a death with no completion event.
        Assert.False(run.Race.RaceEnd);
        Assert.Contains($"Levels:Level{RaceRun.RaceLevel}:Death", run.DesignEvents);
        Assert.DoesNotContain(run.DesignEvents, e => e.EndsWith(":Completed", StringComparison.Ordinal));
    }
}
