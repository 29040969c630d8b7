/*
 * Runs the movement pickups (balloon, hopping shoes, frog, jumping pad, grappling hook) against a
 * PowerupTest, which holds the world, the character and the claim paid by an ad. The pickup tests
 * place a pickup, claim it, advance simulated time and compare the character, the HUD and the
 * pickup's trigger. The grapple tests start from Hooked, which claims the hook, sets the aim and
 * leaves the fixture for its caller to dispose. Claim itself uses up about 9.7 s with a 0.5 s
 * stay, so the waits after it are measured on a power-up that is already running.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Game.Audio;
using Escapade.Game.Core;
using Escapade.Game.Player;
using Escapade.Game.Powerups;
using Escapade.Game.UI;

namespace Escapade.Game.Tests.Powerups;

public class MovementPowerupTests
{
    private static readonly Vector3 Here = new(0, 0, 5);

    [Fact]
    public void The_balloon_counts_down_on_the_hud_comes_back_after_eight_seconds_restarts_on_a_second_claim_and_ends_on_the_starting_values()
    {
        using var t = new PowerupTest();
        var start = (t.Controller.jumpHeight, t.Controller.jumpTimer, t.Controller.extraGravity);
        // The 30 s must outlast both the claim and the pickup's 8 s return. The ad takes about 6
        // of the 9 s that Claim waits after stepping away, so the balloon is roughly 3 s old when
        // Claim returns.
        var balloon = t.Pickup<BaloonPwrUp>(Here, p => { p.triggerStayInterval = 0.5f; p.pwrupDuration = 30; });
        t.Claim(balloon);
        Assert.Equal((balloon.jumpHeight, balloon.jumpTimer, balloon.gravity), (t.Controller.jumpHeight, t.Controller.jumpTimer, t.Controller.extraGravity));
        Assert.True(t.Host.balloon!.ActiveInHierarchy);
        Assert.True(t.Controls.balloonTimer!.ActiveInHierarchy);
        Assert.Contains("Gameplay:Pwrup:Balloon:Activated", t.DesignEvents);
        Assert.False(balloon.trigger!.Enabled);
        // The pickup is back 8 s after the activation, while the balloon still lasts.
        Assert.True(t.RunUntil(() => balloon.trigger.Enabled, 10));
        Assert.Equal(balloon.reEnablePwrupClaimTime, balloon.pwrupTimer, 0.05f);
        Assert.True(balloon.startPwrupTimer);
        int shown = int.Parse(t.Controls.TimerText!.Text);
        // The label counts whole elapsed seconds: at 8.02 s it reads 30 - 8 = 22.
        Assert.Equal(30 - (int)balloon.pwrupTimer, shown);

        t.RunSeconds(4);
        float before = balloon.pwrupTimer;
        t.Claim(balloon);
        Assert.Equal(30 - (int)balloon.pwrupTimer, int.Parse(t.Controls.TimerText.Text));
        // Had the timer run on, it would be near 12 + 9.7 = 21.7 s here. Restarted, it is near 3
        // s, well below 12 - 5 = 7.
        Assert.True(balloon.pwrupTimer < before - 5, "a second claim starts the balloon's time over");

        t.RunSeconds(30);
        Assert.False(balloon.startPwrupTimer);
        Assert.False(t.Controls.balloonTimer.ActiveInHierarchy);
        Assert.False(t.Host.balloon.ActiveInHierarchy);
        // The starting values were read before the first claim, so a second claim that saved the
        // balloon's own values for restoring would fail here.
        Assert.Equal(start, (t.Controller.jumpHeight, t.Controller.jumpTimer, t.Controller.extraGravity));
        Assert.Equal(1, t.Played(SoundNames.Drop));
    }

    [Fact]
    public void Hopping_shoes_keep_the_hop_gait_through_a_respawn_and_take_it_off_at_the_end()
    {
        using var t = new PowerupTest();
        var shoes = t.Pickup<HoppingShoesPwrup>(Here, p => { p.triggerStayInterval = 0.5f; p.pwrupDuration = 20; });
        t.Claim(shoes);
        Assert.True(t.Controller.isHopping);
        Assert.All(t.Host.hopShoes, s => Assert.True(s.ActiveInHierarchy));
        Assert.True(t.Controls.HoppingTimer!.ActiveInHierarchy);

        t.Controls.RespawnCallback();
        t.Step();
        Assert.True(((AnimatorParameters)t.Controller.animator).GetBool("HoppingOn"));

        // About 3 s of the 20 s passed inside Claim, so 20 s more is sure to reach the end.
        t.RunSeconds(20);
        Assert.False(t.Controller.isHopping);
        Assert.False(((AnimatorParameters)t.Controller.animator).GetBool("HoppingOn"));
        Assert.All(t.Host.hopShoes, s => Assert.False(s.ActiveInHierarchy));
    }

    [Fact]
    public void The_frog_carries_the_character_along_its_points_in_order_and_without_points_only_hides_its_pickup()
    {
        using var t = new PowerupTest();
        var pads = new[] { new Vector3(0, 0, 9), new Vector3(3, 0, 13) }.Select(p => t.World.CreateObject("Pad", p).Transform).ToList();
        var frogBody = t.World.CreateObject("Frog", Here);
        var frog = t.Pickup<FrogPowerUp>(new Vector3(0, 0, 20), p => { p.frogTransform = frogBody.Transform; p.nextObjects = pads; p.triggerStayInterval = 0.5f; });
        // This frog gets neither a body nor points, and stands 8 m aside so that the two 2 m
        // triggers do not overlap.
        var idle = t.Pickup<FrogPowerUp>(new Vector3(8, 0, 20), p => p.triggerStayInterval = 0.5f);

        t.Claim(idle);
        Assert.False(idle.trigger!.Enabled);
        Assert.False(idle.riding);

        // Claim would leave the character at (-20, 0, -20) while the ad plays. Here he is put 1 m
        // above the frog instead, so that he is there to be carried when the ride starts.
        t.StepInto(frog);
        t.RunSeconds(0.6);
        t.Teleport(Here + Vector3.UnitY);
        Assert.True(t.RunUntil(() => frog.riding, 15));
        t.RunSeconds(frog.journeyDuration * 2 + FrogPowerUp.HopPause * 2 + 0.2);
        Assert.False(frog.riding);
        Assert.Equal(pads[^1].Position, frogBody.Transform.Position);
        Assert.InRange(Vector3.Distance(t.Body.Transform.Position, pads[^1].Position + Vector3.UnitY * frog.seatHeight), 0, 0.6f);
        Assert.False(frog.trigger!.Enabled);
    }

    [Fact]
    public void The_jumping_pad_shows_its_trampoline_once_and_its_pickup_stays_hidden()
    {
        using var t = new PowerupTest();
        var trampoline = t.World.CreateObject("Trampoline");
        trampoline.SetActive(false);
        var pad = t.Pickup<JumpingPadPwrUp>(Here, p => { p.Trampoline = trampoline; p.triggerStayInterval = 0.5f; });
        t.Claim(pad);
        // Long enough to pass the 8 s after which the balloon's pickup returns, so a pad that came
        // back the same way would be caught.
        t.RunSeconds(10);
        Assert.True(trampoline.ActiveInHierarchy);
        Assert.False(pad.trigger!.Enabled);
        Assert.False(pad.componentToDisable[0].ActiveInHierarchy);
    }

    /// <summary>The hook in hand, the camera at the character's eye looking along +Z, and a grapple point ahead unless asked otherwise.</summary>
    private static (PowerupTest, Grappling) Hooked(Vector3? point)
    {
        var t = new PowerupTest();
        // The trigger spans z -5 to -3, which keeps the origin, where the character is put for the
        // shot, outside it.
        var hook = t.Pickup<GrapplingHookPowerup>(new Vector3(0, 0, -4), p => p.triggerStayInterval = 0.5f);
        t.Claim(hook);
        t.Teleport(Vector3.Zero);
        if (point is { } at)
        {
            var ring = t.World.CreateObject("Grapple Ring", at);
            ring.Layer = Layers.Grapple;
            ring.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 0.3f);
        }
        t.Character.playerCamera!.Transform.Position = new Vector3(0, 1.6f, 0);
        t.Character.playerCamera.Transform.Rotation = Quaternion.Identity;
        t.Step(2);
        var grappling = (Grappling)t.Host.grapplingScrpt!;
        Assert.True(t.Host.CheckGrappleActive());
        return (t, grappling);
    }

    [Fact]
    public void A_hit_holds_the_character_then_swings_him_to_the_point_and_a_shot_during_the_cool_down_does_nothing()
    {
        var (t, g) = Hooked(new Vector3(0, 1.6f, 10));
        using var _ = t;
        t.Controller._ShootHook();
        Assert.True(g.grappling && g.freeze);
        // The ring is 0.3 m thick and centred at z = 10, so the ray meets its near face at 9.85.
        Assert.Equal(10 - 0.15f, g.grapplePoint.Z, 2);
        Assert.True(g.lr!.SceneObject.ActiveInHierarchy);
        t.RunSeconds(g.grappleDelayTimer * 0.5);
        Assert.Equal(Vector3.Zero, t.Body.Velocity);

        t.RunSeconds(g.grappleDelayTimer * 0.5 + 0.3);
        Assert.True(t.Controller.activeGrapple);
        Assert.True(t.Body.Velocity.Z > 1f);
        t.RunUntil(() => !g.grappling, 3);
        Assert.False(g.lr.SceneObject.ActiveInHierarchy);
        Assert.True(g.grapplingCdTimer > 0);

        t.Controller._ShootHook();
        Assert.False(g.grappling);
    }

    [Fact]
    public void A_miss_holds_the_character_for_the_delay_then_lets_go_without_a_jump_and_still_cools_down()
    {
        var (t, g) = Hooked(null);
        using var _ = t;
        t.Controller._ShootHook();
        // With nothing to hit, the point lies at full range straight ahead of the eye, which is
        // 1.6 m up.
        Assert.Equal(new Vector3(0, 1.6f, g.maxGrappleDistance), g.grapplePoint);
        t.RunSeconds(g.grappleDelayTimer + 0.05);
        Assert.False(g.grappling || g.freeze);
        Assert.False(t.Controller.activeGrapple);
        Assert.True(g.grapplingCdTimer > 0);
        Assert.True(t.Character.movement.CanGetInput);
    }

    [Theory]
    [InlineData(-3f, 2f)]
    [InlineData(4f, 5.95f)]
    public void The_pull_arc_rises_the_overshoot_above_a_point_and_only_the_overshoot_for_a_point_below_the_feet(float pointHeight, float arc)
    {
        var (t, g) = Hooked(null);
        using var _ = t;
        // Setting the point by hand and calling ExecuteGrapple skips the shot and its delay, so
        // the launch speed is tested alone.
        g.grapplePoint = new Vector3(0, pointHeight, 8);
        g.ExecuteGrapple();
        t.RunSeconds(0.15);
        // The launch's upward speed is that of a throw reaching the arc's height.
        float g0 = -PhysicsWorld.For(t.World).Gravity.Y;
        // From v² = 2gh: under a gravity of 9.81 an arc of 2 needs about 6.3 m/s upward and one of
        // 5.95 about 10.8. The lower point adds no height of its own, which leaves the overshoot
        // of 2.
        Assert.Equal(MathF.Sqrt(2 * g0 * arc), t.Controller.velocityToSet.Y, 1);
    }

    [Theory]
    [InlineData("dead")]
    [InlineData("captured")]
    public void A_grapple_that_ends_during_a_death_or_a_capture_leaves_the_controls_taken(string how)
    {
        var (t, g) = Hooked(new Vector3(0, 1.6f, 10));
        using var _ = t;
        t.Controller._ShootHook();
        // The controls are taken while the hook is still out, as a death or a capture would do.
        // StopGrapple must then not hand them back, whether the sign is the isDead flag or a body
        // that is switched off.
        t.Ui.StopCharacterInput();
        if (how == "dead") t.Character.isDead = true;
        else t.Body.SceneObject.SetActive(false);
        g.StopGrapple();
        t.Step();
        Assert.False(t.Character.movement.CanGetInput);
    }
}
