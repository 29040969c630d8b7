/*
 * Drives a button from the keyboard or gamepad through its Shortcut, an action name that several
 * keys can map to. Each test builds its own UiFixture, puts one button on the canvas, feeds keys
 * into the world's input and steps frames, then reads the click counter. The frames matter: a key
 * change is only seen by the UI once a frame has run.
 */
using System.Numerics;
using Escapade.Engine.Input;
using Escapade.Engine.UI;

namespace Escapade.Engine.Tests.UI;

public class ShortcutTests
{
    private static readonly Vector2 Centre = new(1700, 900);

    [Theory]
    [InlineData("Action", Key.E)]
    [InlineData("Action", Key.F)]
    [InlineData("Action", Key.GamepadWest)]
    [InlineData("Jump", Key.Space)]
    [InlineData("Jump", Key.GamepadSouth)]
    [InlineData("Drop", Key.Q)]
    [InlineData("Back", Key.Escape)]
    public void A_tapped_shortcut_clicks_its_button_once(string action, Key key)
    {
        using var f = new UiFixture();
        var (button, clicks) = f.Button(action, Centre, new Vector2(200, 200));
        button.Shortcut = action;

        f.TapKey(key);
        // TapKey has already run one frame; three more give a repeated click time to show, so the
        // count of 1 rules that out too.
        f.Step(3);

        Assert.Equal(1, clicks());
    }

    [Fact]
    public void A_held_shortcut_presses_the_button_and_clicks_on_release_like_a_finger()
    {
        using var f = new UiFixture();
        var (button, clicks) = f.Button("Jump", Centre, new Vector2(200, 200));
        button.Shortcut = "Jump";
        int downs = 0;
        button.OnDown.AddListener(() => downs++);

        f.World.Input.SetKey(Key.Space, true);
        f.Step(5);
        Assert.True(button.IsPressed);
        // Five frames of holding give one OnDown and no click: a held key does not repeat, and the
        // click waits for the release.
        Assert.Equal((1, 0), (downs, clicks()));

        f.World.Input.SetKey(Key.Space, false);
        f.Step();
        Assert.False(button.IsPressed);
        Assert.Equal((1, 1), (downs, clicks()));
    }

    [Fact]
    public void Shortcuts_do_nothing_for_buttons_that_are_disabled_hidden_or_covered()
    {
        using var f = new UiFixture();
        var (button, clicks) = f.Button("Action", Centre, new Vector2(200, 200));
        button.Shortcut = "Action";

        button.Interactable = false;
        f.TapKey(Key.E);
        button.Interactable = true;

        // The overlay lies over the button while the tap is made, then is switched off so that the
        // next tap tests hiding alone.
        var popup = UiBuilder.Overlay(f.Root);
        f.TapKey(Key.E);
        popup.SceneObject.SetActive(false);

        button.SceneObject.SetActive(false);
        f.TapKey(Key.E);
        button.SceneObject.SetActive(true);
        Assert.Equal(0, clicks());

        // With all three obstacles undone the same tap works, so the zero above came from them and
        // not from a dead shortcut.
        f.TapKey(Key.E);
        Assert.Equal(1, clicks());
    }
}
