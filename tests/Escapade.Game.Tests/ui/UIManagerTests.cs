/*
 * Checks the gameplay screen's manager: switching character and camera input off and on, the jump
 * controls, the shared counters, the joystick options, powerup claims and the candy burst. A test
 * works on the UiTest screen, acts through the manager or the simulated input, and reads the state
 * of the controls. Several tests first put the screen into a state that the call under test must
 * undo, so that a check cannot pass on default values.
 */
using System.Numerics;
using Escapade.Engine.Input;
using Escapade.Engine.UI;
using Escapade.Game.Powerups;
using Escapade.Game.UI;

namespace Escapade.Game.Tests.UI;

public class UIManagerTests
{
    [Fact]
    public void Starting_input_after_stopping_it_leaves_the_character_standing_until_the_joystick_moves_again()
    {
        using var t = new UiTest();
        var ui = t.Ui;
        var control = ui.characterUIControl!;
        // Both the joystick and the character are given a forward push, so the zeros checked later
        // prove that something was cleared.
        ui.joystick!.SetInput(new Vector2(0, 1));
        t.Input!.cc.input = new Vector3(0, 0, 1);

        ui.StopCharacterInput();
        Assert.False(t.Input.CanGetInput);
        Assert.Equal(Vector2.Zero, ui.joystick.Direction);
        Assert.False(control.jumpBtn!.SceneObject.ActiveSelf);
        Assert.False(control.joystick!.SceneObject.ActiveSelf);

        ui.StartCharacterInput();
        Assert.True(t.Input.CanGetInput);
        // The push from before the stop must not survive, or the character would walk off by
        // itself once input is allowed again.
        Assert.Equal(Vector3.Zero, t.Input.cc.input);
        Assert.Equal(Vector2.Zero, ui.joystick.Direction);
        Assert.True(control.jumpBtn.SceneObject.ActiveSelf);
        Assert.True(control.joystick.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_input_switches_work_before_the_character_exists()
    {
        // With no character there is no input handler to switch. The calls must still work the
        // buttons and log no error.
        using var t = new UiTest(character: false);
        t.Ui.StopCharacterInput();
        t.Ui.StartCharacterInput();
        Assert.True(t.Ui.characterUIControl!.jumpBtn!.SceneObject.ActiveSelf);
        Assert.Empty(t.Game.Errors);
    }

    [Fact]
    public void The_camera_switches_hide_and_show_the_drag_area()
    {
        using var t = new UiTest();
        var drag = t.Ui.characterUIControl!.camRot!.SceneObject;
        t.Ui.StopCamMovement();
        Assert.False(drag.ActiveSelf);
        t.Ui.StartCamMovement();
        Assert.True(drag.ActiveSelf);
    }

    [Fact]
    public void The_jump_button_the_key_and_the_gamepad_each_jump_once_as_they_go_down()
    {
        using var t = new UiTest();
        var centre = t.Ui.characterUIControl!.jumpBtn!.GetComponent<UiRect>()!.ScreenRect.Center;
        // Pairs a press with its release for each device, so the loop can hold all three to the
        // same rule. The finger is aimed at the centre of the jump button.
        var presses = new (string Name, Action Down, Action Up)[]
        {
            ("finger", () => t.World.Input.SetPointer(0, centre, true), () => t.World.Input.SetPointer(0, centre, false)),
            ("Space", () => t.World.Input.SetKey(Key.Space, true), () => t.World.Input.SetKey(Key.Space, false)),
            ("gamepad A", () => t.World.Input.SetKey(Key.GamepadSouth, true), () => t.World.Input.SetKey(Key.GamepadSouth, false)),
        };
        foreach (var (name, down, up) in presses)
        {
            // The counters run on across the passes. Each pass adds one jump and one release, so
            // this one number serves for both: in the second pass it is 1, and both must reach 2.
            int before = t.Input!.Jumps;
            down();
            t.Step();
            Assert.True(before + 1 == t.Input.Jumps, $"{name}: the jump starts on the press");
            // Holds the control for three more frames, where a check for a held key in place of a
            // fresh press would count further jumps.
            t.Step(3);
            up();
            t.Step();
            Assert.True(before + 1 == t.Input.Jumps, $"{name}: holding and letting go jumps no more");
            Assert.True(before + 1 == t.Input.Releases, $"{name}: the release is heard, once");
        }
    }

    [Fact]
    public void The_currency_counters_come_back_on_the_next_frame_after_a_panel_hid_them()
    {
        using var t = new UiTest();
        var shared = SharedCanvas.Instance!;
        shared.currencyPanel = t.World.CreateObject("Counters");
        shared.storePanel = t.World.CreateObject("Store");
        // Hides both panels, but only the counters may return on the next frame; the store stays
        // closed until it is opened.
        shared.OffAllPanels();
        t.Step();
        Assert.True(shared.currencyPanel.ActiveSelf);
        Assert.False(shared.storePanel.ActiveSelf);
    }

    [Theory]
    [InlineData("x", true, false)]
    [InlineData("y", false, true)]
    [InlineData("normal", false, false)]
    public void The_movement_options_switch_the_joystick_snaps(string option, bool snapX, bool snapY)
    {
        using var t = new UiTest();
        // Leaves the options used and then set back, so the normal row tests that both snaps were
        // cleared and not merely that they start off. The other rows then turn on one snap alone.
        t.Ui.InvertXMovement();
        t.Ui.InvertYMovement();
        t.Ui.NormalMovement();
        if (option == "x") t.Ui.InvertXMovement();
        if (option == "y") t.Ui.InvertYMovement();
        Assert.Equal(snapX, t.Ui.joystick!.SnapHorizontal);
        Assert.Equal(snapY, t.Ui.joystick.SnapVertical);
    }

    [Fact]
    public void A_claimed_powerup_reaches_its_subscribers_until_they_are_dropped()
    {
        using var t = new UiTest();
        var heard = new List<PwrupType>();
        UIManager.claimPwrup += heard.Add;
        t.Ui.InvokeClaimEvent(PwrupType.Ballon);
        // Dropping the subscribers is what is tested, and it also takes this test's list off the
        // static event, so nothing is left to remove at the end.
        t.Ui.UnsubClaimEvent();
        t.Ui.InvokeClaimEvent(PwrupType.Key);
        Assert.Equal([PwrupType.Ballon], heard);
    }

    [Fact]
    public void The_candy_burst_is_made_once_under_the_reticle_and_flies_into_the_counter_when_there_is_one()
    {
        using var t = new UiTest();
        // No templates are installed yet, so there is nothing to build the burst from. The call
        // must pass quietly and leave the field null.
        t.Ui.PlayCandyCollectParticle();
        Assert.Null(t.Ui.candyParticle);

        t.InstallResources();
        // Without counters the particles fade where they are.
        var shipped = SharedCanvas.Instance!.currencyPanel;
        // The shipped counters are set aside and put back later, so the same burst can be checked
        // first without a target and then with one.
        SharedCanvas.Instance.currencyPanel = null;
        t.Ui.PlayCandyCollectParticle();
        var burst = t.Ui.candyParticle!;
        Assert.Same(t.Ui.crosshair!.Transform, burst.Transform.Parent);
        Assert.True(burst.IsPlaying);
        // A rate of zero means that no steady stream keeps adding particles while the emitter
        // plays.
        Assert.Equal(0, burst.RateOverLifetime);
        Assert.Null(burst.AttractorTarget);

        // The gameplay screen's own counters carry the candy target.
        Assert.NotNull(shipped?.Transform.Find("CandyTarget"));
        SharedCanvas.Instance.currencyPanel = shipped;
        t.Ui.PlayCandyCollectParticle();
        // The second call must reuse the emitter and only give it the target; a new one for each
        // candy would pile up under the reticle.
        Assert.Same(burst, t.Ui.candyParticle);
        Assert.NotNull(burst.AttractorTarget);
    }
}
