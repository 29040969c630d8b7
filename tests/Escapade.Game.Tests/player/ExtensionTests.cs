/*
 * Exercises the character's special moves and states in a simulated world: power-ups, directed
 * jumps, collider switching, ziplines, and the animations driven by controller flags. Each test
 * builds a PlayerWorld, triggers an action directly or through held axes, steps the host, and then
 * reads controller fields and animator state. Flags and requests take effect when a frame runs, so
 * the step between setting a value and asserting on it matters. BuildZipline sets up the scene
 * shared by the zipline tests, with RecordingHints standing in for the hint display.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Game.Player;
using Escapade.Game.UI;

namespace Escapade.Game.Tests.Player;

/// <summary>Hints shown, for the zipline's refusal.</summary>
internal sealed class RecordingHints : HintsManager
{
    /// <summary>
    /// Texts are kept in call order with repeats, so comparing the whole list also catches a hint
    /// shown twice.
    /// </summary>
    public List<string> Shown { get; } = new();
    public override void DisplayHint(string txt) => Shown.Add(txt);
}

public class ExtensionTests
{
    [Fact]
    public void With_hopping_shoes_the_character_hops_while_the_stick_is_held_and_not_when_it_is_released()
    {
        using var w = new PlayerWorld();
        w.Cc.pwrup.SetHopPwrup();
        float floor = w.Position.Y;
        // Tracks the highest point over the whole period, because a hop may already be over when
        // the time is up. The result is relative to the floor height measured before any hop.
        float Highest(double seconds)
        {
            float top = float.MinValue;
            double end = w.World.Time.Time + seconds;
            // The limit is a second longer than the period, so the condition ends the run and not
            // the timeout.
            w.Host.RunUntil(() => { top = MathF.Max(top, w.Position.Y); return w.World.Time.Time >= end; }, seconds + 1);
            return top - floor;
        }

        // The hop locomotion's own hop events, with the stick released: no lift.
        Assert.InRange(Highest(1.2), -0.03f, 0.03f);

        w.Axes(0, 1);
        Assert.True(Highest(1.2) > 0.3f, "holding the stick with hopping shoes does not hop");
    }

    [Theory]
    [InlineData("directed jump")]
    [InlineData("climbing")]
    public void A_jump_request_during_a_directed_jump_or_while_climbing_does_nothing(string state)
    {
        using var w = new PlayerWorld();
        if (state == "climbing") w.Cc.isClimbing = true;
        else w.Cc.JumpToPosition(w.Position + new Vector3(0, 0, 4), 2, 1);
        // Both ways to ask for a jump are tried, the controller call and the button handler, and
        // one check covers them.
        w.Cc.Jump();
        w.Input.OnClickJumpBtn();
        Assert.False(w.Cc.isJumping);
    }

    [Fact]
    public void A_directed_jump_lands_on_its_target_and_ends_on_touchdown()
    {
        using var w = new PlayerWorld();
        var target = w.Position + new Vector3(0, 0, 5);
        w.Cc.JumpToPosition(target, 2, 1);
        float peak = 0;
        // Both waits update the peak, so it covers the flight from start to touchdown. The first
        // proves that the touch flag is raised in flight, the second that the landing clears
        // activeGrapple.
        Assert.True(w.Host.RunUntil(() => { peak = MathF.Max(peak, w.Position.Y); return w.Cc.enableMovementOnNextTouch; }, 1));
        Assert.True(w.Host.RunUntil(() => { peak = MathF.Max(peak, w.Position.Y); return !w.Cc.activeGrapple; }, 3));
        w.Settle();
        Assert.InRange(Vector3.Distance(target, w.Position), 0f, 0.5f);
        // The peak is a world height, so the range around the requested 2 relies on the floor
        // lying near y = 0.
        Assert.InRange(peak, 1.7f, 2.2f);
    }

    [Fact]
    public void Ending_the_balloon_restores_the_start_values_even_after_a_speed_run_changed_them()
    {
        using var w = new PlayerWorld();
        var p = w.Cc.pwrup;
        var balloon = w.World.CreateObject("Balloon");
        balloon.SetActive(false);
        p.balloon = balloon;
        p.SetBaloonPwrup(height: 7, timer: 1.2f, gravity: -2);
        Assert.True(balloon.ActiveSelf);
        // The speed run is applied on top of the balloon, so ending the balloon must bring back
        // the start values and not whatever is set at that moment.
        p.SetSpeedRun();
        p.UnsetBaloonPwrup();
        Assert.False(balloon.ActiveSelf);
        Assert.Equal((4f, 0.3f, -10f), (w.Cc.jumpHeight, w.Cc.jumpTimer, w.Cc.extraGravity));
    }

    [Fact]
    public void Two_speed_runs_then_one_unset_restore_the_values_from_before_the_first()
    {
        using var w = new PlayerWorld();
        var p = w.Cc.pwrup;
        var cc = w.Cc;
        // The tuple copies the values, so later changes to the controller do not alter it.
        var before = (cc.freeSpeed.movementSmooth, cc.freeSpeed.runningSpeed, cc.jumpHeight, cc.airSpeed, cc.airSmooth);
        p.SetSpeedRun();
        Assert.Equal(p.runningSpeed_custom, cc.freeSpeed.runningSpeed);
        // If the second call saved the current values again, it would store runningSpeed_custom as
        // the normal speed, and the single unset would restore that.
        p.SetSpeedRun();
        p.UnsetSpeedRun();
        Assert.Equal(before, (cc.freeSpeed.movementSmooth, cc.freeSpeed.runningSpeed, cc.jumpHeight, cc.airSpeed, cc.airSmooth));
        Assert.Equal(1f, cc.animSpeedControl);
    }

    [Fact]
    public void The_capsule_and_box_colliders_switch()
    {
        using var w = new PlayerWorld();
        // Exactly one of the two colliders is on at a time; the capsule is the normal one and the
        // box takes over while it is off.
        Assert.False(w.Cc.boxCol!.Enabled);
        w.Cc.DisableCapsuleCol();
        Assert.Equal((false, true), (w.Cc._capsuleCollider!.Enabled, w.Cc.boxCol.Enabled));
        w.Cc.EnableCapsuleCol();
        Assert.Equal((true, false), (w.Cc._capsuleCollider.Enabled, w.Cc.boxCol.Enabled));
    }

    /// <summary>
    /// Builds a level ride along +z: the carrier starts at z = 3.5 and the end is at z = 12, both
    /// at y = 4. The trigger spans z 2.5 to 3.5, in the path of a character walking forward. The
    /// returned button decides the outcome: while it is active the ride is refused with a hint.
    /// </summary>
    private static (Zipline Zip, SceneObject Button, RecordingHints Hints) BuildZipline(GameWorld world)
    {
        var ui = world.CreateObject("UI");
        var hints = ui.AddComponent<RecordingHints>();
        ui.AddComponent<UIManager>().hintsManager = hints;
        var button = world.CreateObject("Button");

        var start = world.CreateObject("ZiplineStart", new Vector3(0, 1, 3));
        var trigger = start.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(2, 2, 1);
        trigger.IsTrigger = true;
        start.AddComponent<ZiplineTrigger>().buttonTrigger = button;

        var carrier = world.CreateObject("Carrier", new Vector3(0, 4, 3.5f));
        var body = carrier.AddComponent<Rigidbody>();
        // Without gravity and rotation the carrier keeps its height, and the hang point stays
        // straight below it at 4 - 2.2 = 1.8.
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        carrier.AddComponent<SphereCollider>().Radius = 0.1f;
        var hang = world.CreateObject("Hang", carrier.Transform);
        hang.Transform.LocalPosition = new Vector3(0, -2.2f, 0);
        var end = world.CreateObject("End", new Vector3(0, 4, 12));
        var zip = carrier.AddComponent<Zipline>();
        zip.TargetZipline = end;
        zip.Position = hang;
        zip.zipTransform = carrier.Transform;
        return (zip, button, hints);
    }

    [Fact]
    public void A_zipline_whose_button_is_still_there_shows_the_hint_and_does_not_start()
    {
        Zipline? zip = null;
        SceneObject? button = null;
        RecordingHints? hints = null;
        // The scene is built while PlayerWorld is being constructed, so its parts come out through
        // the outer variables.
        using var w = new PlayerWorld(extra: world => (zip, button, hints) = BuildZipline(world));
        w.Axes(0, 1);
        w.Seconds(1);
        Assert.Equal([ZiplineTrigger.PressButtonHint], hints!.Shown);
        Assert.False(zip!.zipping);
        Assert.True(w.Input.CanGetInput);
        Assert.False(w.Input.isOnZipline);
    }

    [Fact]
    public void A_zipline_rides_the_character_to_its_end_once_and_gives_the_controls_back()
    {
        Zipline? zip = null;
        SceneObject? button = null;
        using var w = new PlayerWorld(extra: world => (zip, button, _) = BuildZipline(world));
        // Hiding the button is what allows the ride; the rest of the approach is the same as in
        // the refused case.
        button!.SetActive(false);
        w.Axes(0, 1);
        Assert.True(w.Host.RunUntil(() => zip!.zipping, 1));
        // The stick is released so that the final position comes from the ride and not from
        // walking on afterwards.
        w.Axes(0, 0);
        Assert.False(w.Input.CanGetInput);
        Assert.True(w.Anim.GetBool("Zipline"));
        // The step mode belongs to the whole world, so the ride must also put it back to Fixed
        // when it ends.
        Assert.Equal(Engine.Core.PhysicsStepMode.PerFrame, w.World.PhysicsStepMode);
        Assert.True(w.Host.RunUntil(() => zip!.IsDestroyed, 10), $"zipline stuck; character at {w.Cc.Transform.Position}");
        Assert.True(w.Input.CanGetInput);
        Assert.False(w.Input.isOnZipline);
        Assert.False(w.Body.IsKinematic);
        Assert.Equal(Engine.Core.PhysicsStepMode.Fixed, w.World.PhysicsStepMode);
        Assert.Same(w.Root.Transform, w.Cc.Transform.Parent);
        Assert.True(w.Cc.Transform.Position.Z > 10, $"ended at {w.Cc.Transform.Position}");
        // The ride ends above the floor, so the character needs time to drop before it counts as
        // grounded.
        w.Seconds(2);
        Assert.True(w.Cc.isGrounded);
        Assert.False(w.Anim.GetBool("Zipline"));
    }

    [Fact]
    public void The_dig_request_plays_the_dig_and_leaves_the_other_parameters_alone_that_frame()
    {
        using var w = new PlayerWorld();
        w.Manager.animControl.PlayDigAnim();
        // Set in the same frame as the dig, to show that this frame skips the other animator
        // parameters; the next frame passes it on.
        w.Cc.isSprinting = true;
        w.Host.Step();
        Assert.False(w.Anim.GetBool("IsSprinting"));
        Assert.Equal("Dig", w.Anim.GetCurrentState().Name);
        Assert.False(w.Cc.isDigging);
        w.Host.Step();
        Assert.True(w.Anim.GetBool("IsSprinting"));
    }

    [Fact]
    public void A_dead_character_freezes_its_locomotion_but_still_plays_the_respawn()
    {
        using var w = new PlayerWorld();
        w.Axes(0, 1);
        w.Seconds(0.3);
        w.Manager.isDead = true;
        w.Host.Step(); // the flag reaches the controller within the frame
        float magnitude = w.Anim.GetFloat("InputMagnitude");
        Assert.True(magnitude > 0.5f);
        w.Seconds(0.5);
        Assert.True(w.Cc.isDead);
        Assert.True(w.Anim.GetBool("Death"));
        // The stick is still held, so an exactly equal value means the parameter was frozen and
        // not recalculated. InputVertical is the exception and goes to zero.
        Assert.Equal(magnitude, w.Anim.GetFloat("InputMagnitude"));
        Assert.Equal(0f, w.Anim.GetFloat("InputVertical"));
        Assert.Equal("Death", w.Anim.GetCurrentState().Name);

        w.Manager.isDead = false;
        // The respawn flag is a one-time request: the step plays the state and clears the flag.
        w.Cc.isRespawning = true;
        w.Host.Step();
        Assert.False(w.Anim.GetBool("Death"));
        Assert.Equal("Respawn", w.Anim.GetCurrentState().Name);
        Assert.False(w.Cc.isRespawning);
        Assert.False(w.Cc.isDead);
    }

    [Fact]
    public void The_hammer_clip_end_stops_hammering_in_the_controller_and_the_animation_bridge()
    {
        using var w = new PlayerWorld();
        w.Manager.animControl.PlayHammerAnim();
        w.Host.Step();
        Assert.Equal("Hammer", w.Anim.GetCurrentState().Name);
        // Nothing here resets the flag by hand, so it can only clear when the clip ends.
        Assert.True(w.Host.RunUntil(() => !w.Cc.isHammering, 2));
        Assert.False(w.Manager.animControl.isHammering);
        w.Seconds(0.5);
        Assert.Equal("Locomotion", w.Anim.GetCurrentState().Name);
    }

    [Fact]
    public void A_shot_raises_the_particle_hook_and_end_callbacks_from_its_clip()
    {
        using var w = new PlayerWorld();
        var heard = new List<string>();
        Action a = () => heard.Add("particle"), b = () => heard.Add("hook"), c = () => heard.Add("stop");
        // The events are static and outlive this world, so the handlers are removed in the finally
        // block; keeping them in variables lets the same delegates be removed.
        PlayerController.ShootParticle += a;
        PlayerController.ShootHook += b;
        PlayerController.StopShootParticle += c;
        try
        {
            w.Cc.Shoot();
            w.Seconds(1);
            Assert.Equal(["particle", "hook", "stop"], heard);
        }
        finally
        {
            PlayerController.ShootParticle -= a;
            PlayerController.ShootHook -= b;
            PlayerController.StopShootParticle -= c;
        }
    }

    [Fact]
    public void The_jump_cross_fades_by_how_much_the_stick_is_held()
    {
        using var w = new PlayerWorld();
        w.Cc.Jump();
        w.Host.Step();
        Assert.Equal("Jump", w.Anim.GetCurrentState().Name);
        w.Host.RunUntil(() => w.Cc.isGrounded && !w.Cc.isJumping, 3);
        w.Settle();
        w.Axes(0, 1);
        // One frame with the stick held lets the animation see the movement before the jump picks
        // its state.
        w.Host.Step();
        w.Cc.Jump();
        w.Host.Step();
        Assert.Equal("JumpMove", w.Anim.GetCurrentState().Name);
    }
}
