/*
 * Checks how touch, mouse, keyboard and joystick input reach the camera and the character. Tests
 * set raw state on the world's input, run one or more frames, and compare the resulting yaw,
 * pitch, velocity or controller input. Touch, Pinch and Lift script the fingers frame by frame,
 * since a drag or pinch is measured as the change between frames. The second class repeats the
 * joystick path with the real gameplay UI in place of the separately added controls.
 */
using System.Numerics;
using Escapade.Engine.Input;

namespace Escapade.Game.Tests.Player;

public class InputTests
{
    /// <summary>
    /// Sets one finger's state and runs a frame, so two calls are needed to make a movement: the
    /// first only puts the finger down.
    /// </summary>
    private static void Touch(PlayerWorld w, int id, Vector2 at, bool down = true)
    {
        w.World.Input.SetPointer(id, at, down);
        w.Host.Step();
    }

    [Fact]
    public void A_drag_turns_the_camera_only_in_the_frame_it_moved_and_a_resting_finger_turns_nothing()
    {
        using var w = new PlayerWorld();
        w.AddDragArea();
        float yaw0 = w.Camera.Yaw;
        Touch(w, 0, new Vector2(600, 300));
        Touch(w, 0, new Vector2(640, 300));
        float turned = w.Camera.Yaw - yaw0;
        // 40 px × frame time × 3° per unit.
        Assert.Equal(40 * w.Host.FrameTime * 3, turned, 3);
        // The area already reads zero after the frame, so the same movement cannot turn the camera
        // twice.
        Assert.Equal(0f, w.Manager.movement.rotation!.Horizontal);
        for (int i = 0; i < 5; i++) Touch(w, 0, new Vector2(640, 300));
        Assert.Equal(yaw0 + turned, w.Camera.Yaw, 4);
        Touch(w, 0, new Vector2(640, 300), down: false);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_key_held_moves_the_character_in_the_physics_steps_of_the_same_frame()
    {
        using var w = new PlayerWorld();
        w.Axes(0, 1);

        // Just over 0.02 s, so a single step runs. The body can only have speed afterwards if the
        // input was read before that step.
        w.World.RunFrame(0.021f); // one physics step

        Assert.True(w.Body.Velocity.Length() > 0.1f, $"the step after the press still stood still ({w.Body.Velocity})");
    }

    [Fact]
    public void A_movement_below_the_dead_zone_gives_nothing_on_that_axis()
    {
        using var w = new PlayerWorld();
        w.AddDragArea();
        Touch(w, 0, new Vector2(600, 300));
        Touch(w, 0, new Vector2(600, 320)); // past the UI's drag threshold
        float yaw = w.Camera.Yaw, pitch = w.Camera.Pitch;
        // Moves 0.005 px sideways and 10 px up: the first is dropped, so yaw stays exactly equal,
        // while the second still lowers the pitch.
        Touch(w, 0, new Vector2(600.005f, 330));
        Assert.Equal(yaw, w.Camera.Yaw);
        Assert.Equal(pitch - 10 * w.Host.FrameTime * 3, w.Camera.Pitch, 3);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(2f, false)]
    [InlineData(0.5f, true)]
    public void The_drag_settings_scale_the_turn_and_invert_Y_swaps_up_and_down(float sensitivity, bool invert)
    {
        using var w = new PlayerWorld();
        Game.Core.Settings.CameraSettings.Sensitivity = sensitivity;
        Game.Core.Settings.CameraSettings.InvertY = invert;
        w.AddDragArea();
        Touch(w, 0, new Vector2(600, 300));
        Touch(w, 0, new Vector2(600, 320)); // past the UI's drag threshold
        float yaw = w.Camera.Yaw, pitch = w.Camera.Pitch;
        Touch(w, 0, new Vector2(604, 330));
        Assert.Equal(yaw + 4 * w.Host.FrameTime * 3 * sensitivity, w.Camera.Yaw, 3);
        // At sensitivity 0.5 with Y inverted, 10 px up raises the pitch by 10 × 3 × 0.5 = 15 frame
        // times; without inversion it would lower it.
        Assert.Equal(pitch - 10 * w.Host.FrameTime * 3 * sensitivity * (invert ? -1 : 1), w.Camera.Pitch, 3);
    }

    [Fact]
    public void Pitch_stays_within_its_limits()
    {
        using var w = new PlayerWorld();
        // A negative vertical input raises the pitch, so -100 runs into the upper limit and +100
        // into the lower one.
        w.Camera.RotateCamera(0, -100);
        Assert.Equal(w.Camera.e_yMaxLimit, w.Camera.Pitch);
        w.Camera.RotateCamera(0, 100);
        Assert.Equal(w.Camera.e_yMinLimit, w.Camera.Pitch);
    }

    [Fact]
    public void Without_touch_input_the_mouse_axes_turn_the_camera()
    {
        using var w = new PlayerWorld();
        w.Input.useTouchInput = false;
        w.World.Input.SetAxis(InputAxes.MouseX, 2);
        w.Host.Step();
        w.World.Input.SetAxis(InputAxes.MouseX, 0);
        // The mouse axis is not scaled by frame time: 2 × 3° gives 6°.
        Assert.Equal(6f, w.Camera.Yaw, 3);
    }

    [Fact]
    public void With_input_stopped_the_character_stands_even_with_the_joystick_held_and_restarts_from_zero()
    {
        using var w = new PlayerWorld();
        var joystick = w.AddJoystick();
        joystick.SetInput(new Vector2(0, 1));
        // The joystick stays pushed forward, so only this switch can hold the character still.
        w.Input.CanGetInput = false;
        var start = w.Position;
        w.Seconds(1);
        Assert.True(Vector3.Distance(start, w.Position) < 0.005f);
        Assert.Equal(Vector3.Zero, w.Cc.input);

        w.Input.CanGetInput = true;
        w.Host.Step();
        Assert.True(w.Manager.isMoving);
        float accel = w.Cc.freeSpeed.runningSpeed * w.Cc.freeSpeed.movementSmooth;
        // Allows for two physics steps of acceleration in the frame plus a small margin. Speed
        // built up while input was stopped would exceed it.
        Assert.InRange(w.Body.Velocity.Length(), 0f, accel * 0.02f * 2 + 0.01f);
        w.Seconds(1);
        Assert.InRange(w.Body.Velocity.Z, w.Cc.freeSpeed.runningSpeed - 0.1f, w.Cc.freeSpeed.runningSpeed + 0.1f);
    }

    [Fact]
    public void The_joystick_wins_over_the_keyboard_axes()
    {
        using var w = new PlayerWorld();
        var joystick = w.AddJoystick();
        // The two sources point along different axes, so a blend of them would show up in the
        // result.
        w.Axes(1, 0);
        joystick.SetInput(new Vector2(0, -1));
        w.Host.Step();
        Assert.Equal(new Vector3(0, 0, -1), w.Cc.input);
        joystick.Recentre();
        w.Host.Step();
        Assert.Equal(new Vector3(1, 0, 0), w.Cc.input);
        // The keyboard moves the character here, yet isMoving stays false: it follows the
        // joystick.
        Assert.False(w.Manager.isMoving);
    }

    [Fact]
    public void The_jump_button_jumps_when_grounded_and_a_dead_character_ignores_the_keys()
    {
        using var w = new PlayerWorld();
        w.Input.OnClickJumpBtn();
        Assert.True(w.Cc.isJumping);
        // The first jump must be over, or its own flag would spoil the check on the dead character
        // below.
        w.Host.RunUntil(() => !w.Cc.isJumping && w.Cc.isGrounded, 3);
        w.Settle();

        w.Manager.isDead = true;
        w.World.Input.SetKey(Key.LeftShift, true);
        w.Press(Key.Space);
        Assert.False(w.Cc.isJumping);
        Assert.False(w.Cc.isSprinting);
    }

    // Two emulated fingers, moved apart (spread) or together (pinch) for a number of frames.
    private static void Pinch(PlayerWorld w, bool spread, int frames)
    {
        // The starting gap leaves room for the whole gesture: 80 pinching frames of 4 px shrink it
        // from 400 to 80, so the fingers never cross.
        float gap = spread ? 100 : 400;
        Touch(w, 11, new Vector2(640 - gap / 2, 360));
        w.World.Input.SetPointer(12, new Vector2(640 + gap / 2, 360), true);
        w.Host.Step();
        for (int i = 0; i < frames; i++)
        {
            gap += spread ? 4 : -4;
            w.World.Input.SetPointer(11, new Vector2(640 - gap / 2, 360), true);
            w.World.Input.SetPointer(12, new Vector2(640 + gap / 2, 360), true);
            w.Host.Step();
        }
    }

    private static void Lift(PlayerWorld w)
    {
        w.World.Input.SetPointer(11, Vector2.Zero, false);
        w.World.Input.SetPointer(12, Vector2.Zero, false);
        w.Host.Step();
    }

    [Fact]
    public void Spreading_moves_the_camera_out_to_its_limits_and_pinching_brings_it_in_and_hides_the_body()
    {
        using var w = new PlayerWorld();
        var area = w.AddDragArea();
        // At this speed 40 spreading frames reach the outer limit and 80 pinching frames bring the
        // distance down to zero.
        w.Camera.e_pinchSpeed = 6;
        int pinches = 0;
        void Count() => pinches++;
        // The event is static, so the handler has to be removed even when an assertion fails.
        Game.Player.FollowCamera.PinchStarted += Count;
        try
        {
            Pinch(w, spread: true, frames: 40);
            // The drag area is off while two fingers are down and returns once they lift.
            Assert.False(area.SceneObject.ActiveSelf);
            Assert.Equal(Game.Player.FollowCamera.MaxPinchDistance, w.Camera.e_defaultDistance);
            Assert.Equal(1.4f, w.Camera.e_height);
            // The event is raised for every frame in which the gap changes, not once per gesture;
            // the two frames that put the fingers down add nothing.
            Assert.Equal(40, pinches);
            Lift(w);
            Assert.True(area.SceneObject.ActiveSelf);

            Pinch(w, spread: false, frames: 80);
            Assert.Equal(0f, w.Camera.e_defaultDistance);
            Assert.Equal(0.88f, w.Camera.e_height, 4);
            // At zero distance the camera sits in the character, so the body is hidden; moving out
            // a little brings it back.
            Assert.False(w.Manager.Rowan!.ActiveSelf);
            Lift(w);

            Pinch(w, spread: true, frames: 5);
            Assert.True(w.Camera.e_defaultDistance > 0.3f);
            Assert.True(w.Manager.Rowan!.ActiveSelf);
            Lift(w);
        }
        finally
        {
            Game.Player.FollowCamera.PinchStarted -= Count;
        }
    }

    [Fact]
    public void A_pinch_while_the_joystick_is_held_does_nothing_until_it_is_released()
    {
        using var w = new PlayerWorld();
        w.Camera.e_pinchSpeed = 6;
        float start = w.Camera.e_defaultDistance;
        var joystick = w.AddJoystick();
        joystick.SetInput(new Vector2(0, 1));
        w.Host.Step();
        Pinch(w, spread: false, frames: 20);
        Assert.Equal(start, w.Camera.e_defaultDistance);
        // Without lifting, the next pinch would begin with a jump from a gap of 320 back to 400,
        // which is a spread.
        Lift(w);
        joystick.Recentre();
        w.Host.Step();
        Pinch(w, spread: false, frames: 20);
        Assert.True(w.Camera.e_defaultDistance < start);
    }
}

/// <summary>
/// Covers the hand-over between the built gameplay UI and the character, where the input handler
/// finds its controls by itself.
/// </summary>
public class GameplayUiInputTests
{
    [Fact]
    public void The_character_picks_up_the_gameplay_joystick_and_drag_area_and_a_stopped_input_gives_them_back_from_zero()
    {
        using var w = new PlayerWorld();
        w.Game.StartUserPrefs();
        var ui = Game.UI.GameplayUi.Build(w.World);
        // The controls are picked up during a frame, so they can be checked only after this step.
        w.Host.Step();
        Assert.NotNull(w.Input.movement);
        Assert.Same(ui.characterUIControl!.camRot, w.Input.rotation);

        w.Input.movement!.SetInput(new Vector2(1, 0));
        w.Seconds(1);
        Assert.True(w.Body.Velocity.X > w.Cc.freeSpeed.runningSpeed - 0.1f);

        ui.StopCharacterInput();
        w.Seconds(1);
        Assert.True(w.Body.Velocity.Length() < 0.05f);
        ui.StartCharacterInput();
        w.Host.Step();
        // The test never recentres the joystick itself, so a zero here shows that stopping the
        // input reset it.
        Assert.Equal(Vector3.Zero, w.Cc.input);
        Assert.Empty(w.Errors);
    }
}
