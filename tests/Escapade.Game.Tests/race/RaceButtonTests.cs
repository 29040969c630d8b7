/*
 * Exercises the ways a player's input reaches the kart, by finger on the race buttons and by
 * keyboard, and the tuning panel that changes the steering. A RaceRun supplies the race; the tests
 * feed the world's input or click a button, run some frames and read both the control's flags and
 * what the kart did. Frames must pass after an input change before its effect is read.
 */
using System.Numerics;
using Escapade.Engine.UI;
using Escapade.Game.Race;
using Escapade.Game.Race.Vehicle;
using Escapade.Game.UI;

namespace Escapade.Game.Tests.Race;

public class RaceButtonTests
{
    /// <summary>
    /// Left is the fallback arm, so an unknown name would read the left flag instead of failing.
    /// </summary>
    private static Func<CarUserControl, bool> Flag(string button) => button switch
    {
        RaceButton.Accelerate => c => c.RaceButtonPressed,
        RaceButton.Brake => c => c.BrakeButtonPressed,
        RaceButton.Right => c => c.RightButtonPressed,
        _ => c => c.LeftButtonPressed,
    };

    [Theory]
    [InlineData(RaceButton.Accelerate)]
    [InlineData(RaceButton.Brake)]
    [InlineData(RaceButton.Right)]
    [InlineData(RaceButton.Left)]
    public void A_finger_on_a_race_button_holds_its_control_until_it_lets_go(string name)
    {
        using var run = new RaceRun();
        Assert.True(run.RunToStart());
        var button = UIManager.Instance!.RaceControls!.Transform.Find(name)!.SceneObject.GetComponent<UiButton>()!;
        // The pointer is aimed at the button's laid-out place on the screen, so the press goes
        // through hit testing and not straight to the control.
        var centre = button.GetComponent<UiRect>()!.ScreenRect.Center;
        var input = run.Race.UsercontrollerInput!;

        run.World.Input.SetPointer(0, centre, true);
        run.RunFrames(20);
        Assert.True(Flag(name)(input));
        if (name == RaceButton.Accelerate)
        {
            Assert.True(run.Player.CurrentSpeed > 5f);
            // The engine note climbs with the speed.
            var engine = run.Player.GetComponent<KartEngineAudio>()!;
            Assert.True(run.Race.PlayerKartAudio!.Pitch > engine.idlePitch + 0.1f);
        }
        if (name == RaceButton.Right) Assert.True(run.Player.steer > 0.9f);
        if (name == RaceButton.Left) Assert.True(run.Player.steer < -0.9f);

        run.World.Input.SetPointer(0, centre, false);
        run.RunFrames(2);
        Assert.False(Flag(name)(input));
    }

    [Fact]
    public void Keys_held_before_the_lights_go_out_drive_at_once_and_nothing_stays_held_when_the_buttons_go_away()
    {
        using var run = new RaceRun();
        // An index above 0 shows the countdown has begun, so the keys go down before the start and
        // stay down through it.
        Assert.True(run.RunUntil(() => run.Race.index > 0, 10));
        run.World.Input.SetKey(Engine.Input.Key.W, true);
        run.World.Input.SetKey(Engine.Input.Key.D, true);
        Assert.True(run.RunToStart());
        run.RunFrames(30);
        var input = run.Race.UsercontrollerInput!;
        Assert.True(input.RaceButtonPressed && input.RightButtonPressed);
        Assert.True(run.Player.CurrentSpeed > 5f);

        // The rival wins: the race buttons close under the held keys and let go of everything.
        RaceRun.Place(run.Rival, run.Find("Finish Trigger").Transform.Position + new Vector3(0, 0, 3), 180, 15);
        Assert.True(run.RunUntil(() => run.Race.isDead, 2));
        run.RunFrames(2);
        // The keys are still held here, so the flags must be cleared by the closing buttons and
        // not by a key release.
        Assert.False(input.RaceButtonPressed || input.RightButtonPressed);
        Assert.Equal(0f, run.Player.throttle);
    }
}

public class KartTuningPanelTests
{
    [Fact]
    public void The_tuning_panel_in_kart_mode_shows_and_nudges_the_players_steering_swing()
    {
        using var run = new RaceRun();
        var panel = run.World.CreateObject("Tuning");
        // The panel stays inactive until its fields are filled, so that the component does not
        // start up without its text and buttons.
        panel.SetActive(false);
        var test = panel.AddComponent<Test>();
        test.carController = true;
        test.xVal = Engine.UI.UiBuilder.Text(panel, "X", "");
        test.xPlus = Engine.UI.UiBuilder.Button(panel, "XPlus", "+", Engine.UI.UiStyle.Primary);
        test.xMinusHalf = Engine.UI.UiBuilder.Button(panel, "XMinusHalf", "-", Engine.UI.UiStyle.Primary);
        panel.SetActive(true);
        run.RunFrames(1);
        var input = run.Race.UsercontrollerInput!;
        float before = input.rotSpeed;
        Assert.Equal(before.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture), test.xVal.Text);

        test.xPlus.OnClick.Invoke();
        test.xMinusHalf.OnClick.Invoke();

        // The two clicks together leave +0.05: the minus takes back part of what the plus added.
        // Four decimals absorb the float rounding.
        Assert.Equal(before + 0.05f, input.rotSpeed, 4);
        Assert.Equal((before + 0.05f).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture), test.xVal.Text);
    }
}
