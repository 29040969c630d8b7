/*
 * Drives the character's motor through simulated input in a PlayerWorld and judges it by position,
 * velocity and state flags. Each test sets axes or keys, lets simulated time pass with Seconds or
 * RunUntil, and compares the outcome with the configured speeds or the course's dimensions. They
 * cover walking, jumping, slopes, climbing and a moving platform. Input stays as set until it is
 * changed, so a test must release the axes before it can check that the character rests.
 */
using System.Numerics;
using Escapade.Engine.Input;

namespace Escapade.Game.Tests.Player;

public class MotorTests
{
    [Fact]
    public void Standing_still_on_the_floor_does_not_drift()
    {
        using var w = new PlayerWorld();
        var start = w.Position;
        w.Seconds(4);
        // Four seconds make even a slow creep add up to more than the tolerance.
        Assert.True(Vector3.Distance(start, w.Position) < 0.005f, $"drifted from {start} to {w.Position}");
        Assert.True(w.Cc.isGrounded);
        Assert.InRange(w.Position.Y, -0.03f, 0.03f);
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// With yaw a, forward is (sin a, 0, cos a) and right is (cos a, 0, -sin a). At -135° forward
    /// is therefore (-0.7071, 0, -0.7071).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f)]      // forward with the camera looking along +z
    [InlineData(90f, 0f, 1f, 1f, 0f, 0f)]     // camera turned right: forward is +x
    [InlineData(90f, 1f, 0f, 0f, 0f, -1f)]    // ... and right is -z
    [InlineData(-135f, 0f, 1f, -0.7071f, 0f, -0.7071f)]
    public void Walking_follows_the_camera_yaw_at_running_speed(float yaw, float x, float z, float ex, float ey, float ez)
    {
        using var w = new PlayerWorld();
        w.Camera.Yaw = yaw;
        w.Axes(x, z);
        w.Seconds(1.5);
        var v = w.Body.Velocity;
        // The vertical part is left out here and checked on its own below, so a hop or a sinking
        // motion cannot pass as walking speed.
        var horizontal = new Vector3(v.X, 0, v.Z);
        Assert.InRange(horizontal.Length(), w.Cc.freeSpeed.runningSpeed - 0.1f, w.Cc.freeSpeed.runningSpeed + 0.1f);
        var dir = Vector3.Normalize(horizontal);
        Assert.True(Vector3.Distance(dir, new Vector3(ex, ey, ez)) < 0.02f, $"moved along {dir}");
        Assert.InRange(MathF.Abs(v.Y), 0f, 0.05f);
    }

    [Fact]
    public void Letting_go_stops_quickly_without_sliding_on()
    {
        using var w = new PlayerWorld();
        w.Axes(0, 1);
        w.Seconds(1);
        w.Axes(0, 0);
        w.Seconds(0.3);
        // The stop must be complete within 0.3 s; the following second then shows that no
        // remaining motion carries the character on.
        var stopped = w.Position;
        Assert.True(w.Body.Velocity.Length() < 0.05f);
        w.Seconds(1);
        Assert.True(Vector3.Distance(stopped, w.Position) < 0.01f);
    }

    [Fact]
    public void Sprint_is_faster_while_left_shift_is_held()
    {
        using var w = new PlayerWorld();
        w.Axes(0, -1); // away from the course
        w.World.Input.SetKey(Key.LeftShift, true);
        w.Seconds(1.5);
        Assert.InRange(w.Body.Velocity.Length(), w.Cc.freeSpeed.sprintSpeed - 0.15f, w.Cc.freeSpeed.sprintSpeed + 0.15f);
        w.World.Input.SetKey(Key.LeftShift, false);
        // The second gives the speed time to fall back, so the check is on the settled running
        // speed and not on the slowdown.
        w.Seconds(1);
        Assert.False(w.Cc.isSprinting);
        Assert.InRange(w.Body.Velocity.Length(), w.Cc.freeSpeed.runningSpeed - 0.1f, w.Cc.freeSpeed.runningSpeed + 0.1f);
    }

    /// <summary>
    /// Held through, the rise is 1.2 + 0.4 = 1.6 m. Let go at once, it is 0.4 + 0.1 = 0.5 m. Let go
    /// after 0.2 s, it is 0.8 + 0.1 = 0.9 m. Each range leaves some room for whole time steps.
    /// </summary>
    [Theory]
    // Held through the rise: 4 m/s for the 0.3 s jump timer (1.2 m), then 4²/(2 × 19.81) more under
    // gravity and extra gravity.
    [InlineData(0.5, 1.5f, 1.7f)]
    // Let go at once: the 0.1 s shortest hold (0.4 m), then half speed, 2²/(2 × 19.81).
    [InlineData(0.0, 0.35f, 0.6f)]
    // Let go part way up: in between.
    [InlineData(0.2, 0.8f, 1.1f)]
    public void A_jump_rises_while_held_up_to_the_jump_timer_so_an_early_release_is_lower(double held, float lowest, float highest)
    {
        using var w = new PlayerWorld();
        float floor = w.Position.Y;
        double pressedAt = w.World.Time.Time;
        w.World.Input.SetKey(Key.Space, true);
        w.Host.Step();
        Assert.True(w.Cc.isJumping);
        float peak = floor;
        bool left = false;
        // Runs until the character has left the floor and landed again, or for at most 3 s. The
        // key is released inside the loop, because the moment depends on simulated time.
        w.Host.RunUntil(() =>
        {
            if (w.World.Time.Time - pressedAt >= held) w.World.Input.SetKey(Key.Space, false);
            peak = MathF.Max(peak, w.Position.Y);
            // Once set, this flag stays set. The character may still count as grounded just after
            // the press, and without the flag the loop would end before the jump had begun.
            left |= !w.Cc.isGrounded;
            return left && w.Cc.isGrounded;
        }, 3);
        Assert.InRange(peak - floor, lowest, highest);
        Assert.True(w.Cc.isGrounded);
    }

    [Fact]
    public void A_jump_the_player_did_not_press_is_not_cut_short_by_the_released_key()
    {
        // A fan or a pad calls Jump() itself while no jump is held: it keeps its full rise.
        using var w = new PlayerWorld();
        float floor = w.Position.Y;
        w.Cc.Jump();
        // The rise takes 0.3 s under the timer and about 4 / 19.81 = 0.2 s more to slow down, so
        // the character is near its peak at this moment.
        w.Seconds(0.5);
        Assert.InRange(w.Position.Y - floor, 1.4f, 1.7f);
    }

    [Fact]
    public void A_second_press_in_the_air_does_not_jump_again()
    {
        using var w = new PlayerWorld();
        w.World.Input.SetKey(Key.Space, true);
        // By now the 0.3 s jump timer has run out, but the character is still in the air.
        w.Seconds(0.45);
        w.World.Input.SetKey(Key.Space, false);
        w.Host.Step();
        Assert.False(w.Cc.isJumping);
        float vy = w.Body.Velocity.Y;
        w.Press(Key.Space);
        Assert.False(w.Cc.isJumping);
        // Gravity can only lower the vertical speed between the two readings, so any real increase
        // would mean a second jump.
        Assert.True(w.Body.Velocity.Y < vy + 0.01f);
    }

    [Theory]
    [InlineData(0.08, true)]   // pressed just before touchdown: kept and used on landing
    [InlineData(0.4, false)]   // pressed long before: forgotten
    public void A_jump_pressed_before_landing_is_buffered_briefly(double secondsBeforeLanding, bool jumps)
    {
        // Find the landing time of a drop from 3 m first, in a twin world.
        double landing;
        // The twin has the same start and no input, so its landing time also holds for the world
        // under test. Measuring it avoids a fixed number that would break when gravity changes.
        using (var probe = new PlayerWorld(new Vector3(0, 3, 0), settle: false))
        {
            var t0 = probe.World.Time.Time;
            probe.Host.RunUntil(() => probe.Cc.isGrounded, 3);
            landing = probe.World.Time.Time - t0;
        }
        using var w = new PlayerWorld(new Vector3(0, 3, 0), settle: false);
        Assert.False(w.Cc.isGrounded);
        w.Seconds(landing - secondsBeforeLanding);
        Assert.False(w.Cc.isGrounded);
        w.Press(Key.Space);
        // Half a second is longer than either lead time, so the landing falls within the wait in
        // both rows and a forgotten press has had its chance to fire.
        w.Host.RunUntil(() => w.Cc.isJumping, 0.5);
        Assert.Equal(jumps, w.Cc.isJumping);
    }

    [Theory]
    [InlineData(0.05, true)]   // just off the edge: coyote time still allows the jump
    [InlineData(0.3, false)]
    public void Walking_off_an_edge_leaves_a_moment_to_jump(double secondsAfterLeaving, bool jumps)
    {
        // The ledge's top is at y 5, where the character starts, and its edge is one unit ahead.
        using var w = new PlayerWorld(new Vector3(0, 5, 0), world => PlayerWorld.Box(world, "Ledge", new Vector3(0, 4.5f, 0), new Vector3(2, 1, 2)));
        w.Axes(0, 1);
        Assert.True(w.Host.RunUntil(() => !w.Cc.isGrounded, 2));
        w.Axes(0, 0);
        // The clock starts at the first ungrounded frame, so the rows place the end of the allowed
        // moment between 0.05 and 0.3 s.
        w.Seconds(secondsAfterLeaving);
        w.Press(Key.Space);
        Assert.Equal(jumps, w.Cc.isJumping);
    }

    [Fact]
    public void Steps_lower_than_the_step_height_are_walked_up()
    {
        using var w = new PlayerWorld(PlayerWorld.StepsFoot + new Vector3(0, 0, -1.5f));
        w.Axes(0, 1);
        w.Seconds(1.2);
        // The full height of the staircase is rise × count; being past the last step in z as well
        // rules out a character that is stuck on the way.
        Assert.InRange(w.Position.Y, PlayerWorld.StepRise * PlayerWorld.StepCount - 0.05f, PlayerWorld.StepRise * PlayerWorld.StepCount + 0.05f);
        Assert.True(w.Position.Z > PlayerWorld.StepsFoot.Z + PlayerWorld.StepDepth * PlayerWorld.StepCount);
        Assert.True(w.Cc.isGrounded);
    }

    [Fact]
    public void A_ramp_is_walked_up_at_running_speed_and_stood_on_without_sliding()
    {
        using var w = new PlayerWorld(PlayerWorld.RampFoot + new Vector3(0, 0, -1.5f));
        w.Axes(0, 1);
        float top = MathF.Sin(PlayerWorld.RampAngle * MathF.PI / 180) * PlayerWorld.RampLength;
        // Waiting for half the ramp's height puts the speed reading well onto the slope, away from
        // the transitions at its ends.
        Assert.True(w.Host.RunUntil(() => w.Position.Y > top / 2, 3), $"stuck at {w.Position}");
        // The length includes the vertical part, so this is speed along the slope; a motor that
        // kept only its horizontal speed right would be too fast here.
        Assert.InRange(w.Body.Velocity.Length(), w.Cc.freeSpeed.runningSpeed - 0.3f, w.Cc.freeSpeed.runningSpeed + 0.3f);
        Assert.True(w.Cc.isGrounded);
        w.Axes(0, 0);
        w.Seconds(0.5);
        var rest = w.Position;
        w.Seconds(2);
        Assert.True(Vector3.Distance(rest, w.Position) < 0.01f, $"slid from {rest} to {w.Position}");
    }

    [Theory]
    [InlineData(35f)]
    [InlineData(45f)]
    public void Sprinting_up_a_steep_walkable_ramp_keeps_the_feet_on_it(float angle)
    {
        var foot = new Vector3(20, 0, -20);
        using var w = new PlayerWorld(foot + new Vector3(0, 0, -1.5f), world => PlayerWorld.Ramp(world, foot, angle, 4));
        w.Axes(0, 1);
        w.World.Input.SetKey(Key.LeftShift, true);
        // Counting starts half a unit past the foot, so the change from flat to slope is not held
        // against the motor.
        Assert.True(w.Host.RunUntil(() => w.Position.Z > foot.Z + 0.5f, 2));
        int airborne = 0;
        // Counts the ungrounded steps over the next two units of z. Up to two are tolerated, while
        // a character that bounces up the ramp would collect far more.
        Assert.True(w.Host.RunUntil(() => { if (!w.Cc.isGrounded) airborne++; return w.Position.Z > foot.Z + 2.5f; }, 3), $"stuck at {w.Position}");
        Assert.InRange(airborne, 0, 2);
    }

    [Fact]
    public void Running_down_a_ramp_keeps_the_feet_on_it()
    {
        float a = PlayerWorld.RampAngle * MathF.PI / 180;
        // The start is one unit beyond the upper end of the slope, so the run includes the edge at
        // the top, where speed could most easily carry the feet off the ground.
        var top = PlayerWorld.RampFoot + new Vector3(0, MathF.Sin(a) * PlayerWorld.RampLength, MathF.Cos(a) * PlayerWorld.RampLength + 1f);
        using var w = new PlayerWorld(top);
        w.Axes(0, -1);
        int airborne = 0;
        Assert.True(w.Host.RunUntil(() => { if (!w.Cc.isGrounded) airborne++; return w.Position.Z < PlayerWorld.RampFoot.Z - 0.5f; }, 4), $"stuck at {w.Position}");
        Assert.InRange(airborne, 0, 1);
    }

    [Fact]
    public void The_template_builds_the_character_the_way_the_rest_of_the_game_finds_it()
    {
        using var w = new PlayerWorld();
        var body = w.Manager.player.SceneObject;
        // Other code can find the character by this tag and layer, so changing either in the
        // template would break those lookups.
        Assert.Equal(("Player", 3), (body.Tag, body.Layer));
        Assert.Same(w.Cc, w.Manager.animControl.animControl);
        Assert.NotNull(body.GetComponent<Escapade.Game.Player.CharacterCollisionDetection>());
        Assert.NotNull(w.Manager.playerCamera);
        Assert.Same(w.Manager.Rowan, w.Camera.characterBody);
        Assert.True(w.Body.NeverSleep);
        // Rotation is frozen so that collisions cannot tip the body over.
        Assert.Equal(Escapade.Engine.Physics.RigidbodyConstraints.FreezeRotation, w.Body.Constraints);
        Assert.NotNull(w.Manager.Rowan!.GetComponentInChildren<Escapade.Engine.Animation.CharacterRig>());
    }

    [Fact]
    public void A_wall_on_the_climb_layer_is_climbed_and_stepped_over_at_the_top()
    {
        using var w = new PlayerWorld(PlayerWorld.ClimbWallFront + new Vector3(0, 0, -2f));
        w.Axes(0, 1);
        Assert.True(w.Host.RunUntil(() => w.Cc.isClimbing, 2));
        Assert.True(w.Host.RunUntil(() => !w.Cc.isClimbing, 4), $"still climbing at {w.Position}");
        // Forward is held a little longer after climbing ends, so that the character is carried
        // onto the top before the input stops.
        w.Seconds(0.2);
        w.Axes(0, 0);
        w.Seconds(1);
        Assert.InRange(w.Position.Y, PlayerWorld.ClimbWallHeight - 0.05f, PlayerWorld.ClimbWallHeight + 0.05f);
        Assert.True(w.Cc.isGrounded);
    }

    [Fact]
    public void A_ladder_is_climbed_with_the_ladder_animation_and_its_volume_flag()
    {
        using var w = new PlayerWorld(new Vector3(-16, 0, 6.5f));
        w.Axes(0, 1);
        Assert.True(w.Host.RunUntil(() => w.Cc.isClimbing, 2));
        // Gives the ladder flag and the animator a moment to follow the start of the climb.
        w.Seconds(0.2);
        Assert.True(w.Cc.isOnLadder);
        Assert.True(w.Anim.GetBool("OnLadder"));
        Assert.True(w.Host.RunUntil(() => !w.Cc.isClimbing, 4));
        w.Seconds(0.2);
        w.Axes(0, 0);
        w.Seconds(1);
        Assert.InRange(w.Position.Y, 2.95f, 3.05f);
        // The animator flag must be cleared again after the climb, or the ladder animation would
        // go on at the top.
        Assert.False(w.Anim.GetBool("OnLadder"));
    }
}

/// <summary>Drives a kinematic platform back and forth along x.</summary>
internal sealed class Shuttle : Escapade.Engine.Core.Behaviour
{
    public float Speed = 2f;
    /// <summary>
    /// Adds Speed × step time to x on each physics step, so at 2 the platform covers 3 units in 1.5
    /// s. The sign of Speed sets the direction, and nothing here turns it round.
    /// </summary>
    protected override void OnPhysicsStep() =>
        Transform.Position += new Vector3(Speed * Time.StepDeltaTime, 0, 0);
}

public class PlatformTests
{
    [Fact]
    public void A_moving_platform_carries_the_character_standing_on_it()
    {
        Escapade.Engine.Core.SceneObject? platform = null;
        using var w = new PlayerWorld(new Vector3(0, 1, -6), world =>
        {
            // The platform's top is at 0.75 + 0.25 = 1, exactly where the character starts.
            platform = PlayerWorld.Box(world, "Platform", new Vector3(0, 0.75f, -6), new Vector3(3, 0.5f, 3));
            var rb = platform.AddComponent<Escapade.Engine.Physics.Rigidbody>();
            rb.IsKinematic = true;
        });
        // Added only when the world is built, so the character first stands on a platform at rest.
        platform!.AddComponent<Shuttle>();
        // Picking up the platform's speed costs a step or two; after that the character rides along.
        w.Seconds(0.2);
        var offset = w.Position - platform.Transform.Position;
        w.Seconds(1.5);
        // Subtracting the platform's own travel and the starting offset leaves only how far the
        // character slid on it.
        var drift = w.Position - platform.Transform.Position - offset;
        // Makes sure that the platform really moved (about 3.4 units in 1.7 s); with a platform at
        // rest the drift check would pass for nothing.
        Assert.True(platform.Transform.Position.X > 3f);
        Assert.True(new Vector2(drift.X, drift.Z).Length() < 0.02f, $"slid {drift} on the platform");
        Assert.True(w.Cc.isGrounded);
    }
}
