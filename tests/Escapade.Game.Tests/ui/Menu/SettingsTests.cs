/*
 * Drives the menu's settings panel with clicks and key taps in a headless menu, then checks what
 * reached the live input actions, the stored preferences and the static window and camera
 * settings. Open brings up the panel and returns its controls, Rebind gives an action a new key
 * through its button, and Fires tells whether a key now triggers an action. A test builds its own
 * MenuTest, whose world, store and input the helpers share, so Open has to come before Rebind.
 */
using Escapade.Engine.Input;
using Escapade.Engine.UI;
using Escapade.Game.Core.Settings;
using Escapade.Game.Tests.Core;
using Escapade.Game.UI.Menu;

namespace Escapade.Game.Tests.UI.Menu;

public class SettingsTests
{
    private static SettingsControls Open(MenuTest t)
    {
        t.Click(t.Main.settingsBtn!);
        return t.Menu.settingsPanel!.GetComponentInChildren<SettingsControls>()!;
    }

    /// <summary>
    /// The click comes first, so that the tapped key is taken as the new binding, and the step lets
    /// the tap be handled. Single throws if the action has no key button or more than one.
    /// </summary>
    private static void Rebind(MenuTest t, SettingsControls s, string action, Key key)
    {
        t.Click(s.keyButtons.Single(k => k.Action == action).Button);
        t.World.Input.TapKey(key);
        t.Step();
    }

    /// <summary>
    /// Reads the action while the key is still down, since letting go would end the press. The
    /// closing step leaves the key up for the next call.
    /// </summary>
    private static bool Fires(MenuTest t, string action, Key key)
    {
        t.World.Input.SetKey(key, true);
        t.Step();
        bool pressed = UiSystem.For(t.World).Actions!.FindAction(action)!.IsPressed();
        t.World.Input.SetKey(key, false);
        t.Step();
        return pressed;
    }

    [Fact]
    public void A_rebound_key_works_at_once_and_after_a_restart_and_reset_brings_the_defaults_back()
    {
        using var t = new MenuTest();
        var settings = Open(t);
        Rebind(t, settings, "Jump", Key.J);
        Assert.True(Fires(t, "Jump", Key.J));
        // The new key has to replace the old one, not join it.
        Assert.False(Fires(t, "Jump", Key.Space));
        Assert.True(UiSystem.For(t.World).Actions!.FindAction("Jump")!.Bindings.Any(b => b.Path == "<Gamepad>/buttonSouth"), "the gamepad keeps its button");
        Assert.Equal("J", settings.keyButtons.Single(k => k.Action == "Jump").Label.Text);

        // A second game on the same store plays the restart: only what was saved can carry J over
        // to its freshly built actions.
        using (var again = new GameTest(t.Game.Store))
        {
            again.StartUserPrefs();
            again.Host.Step();
            Assert.Equal([Key.J], StandardActions.KeysOf(UiSystem.For(again.World).Actions!, "Jump"));
        }

        // Reset has to reach the store as well as the live actions, or the next start would bring
        // J back.
        t.Click(settings.resetKeysBtn!);
        Assert.True(Fires(t, "Jump", Key.Space));
        Assert.Equal("absent", t.Game.Stored(KeyBindings.KeyPrefix + "Jump"));
    }

    [Fact]
    public void Taking_another_actions_key_swaps_the_two_and_keys_that_move_or_go_back_are_refused()
    {
        using var t = new MenuTest();
        var settings = Open(t);
        Rebind(t, settings, "Jump", Key.Q);
        Assert.True(Fires(t, "Jump", Key.Q));
        // Q belongs to the drop by default, so giving it to the jump hands the jump's Space to the
        // drop and leaves no action without a key.
        Assert.True(Fires(t, "Drop", Key.Space), "the drop takes the jump's old key");
        Assert.False(Fires(t, "Drop", Key.Q));

        // Moving keys and the window's own switches (F5 is the scene's resolution) stay theirs.
        foreach (var key in new[] { Key.W, Key.F5 })
        {
            // A refused key shows the message and changes nothing, so Action still answers to E
            // and the second pass starts from the same bindings.
            Rebind(t, settings, "Action", key);
            Assert.Contains("kept for moving", settings.messageText!.Text);
            Assert.True(Fires(t, "Action", Key.E));
        }
    }

    [Fact]
    public void A_stored_key_that_cannot_be_bound_is_reported_and_the_action_keeps_its_defaults()
    {
        // The bad value goes into the store through the setup callback, because the bindings are
        // read while the game starts.
        using var t = new MenuTest(g => g.Store.SetString(KeyBindings.KeyPrefix + "Pause", "Escape"));
        t.Game.ExpectError("not a key that can be bound");
        Assert.Contains(Key.P, StandardActions.KeysOf(UiSystem.For(t.World).Actions!, "Pause"));
    }

    [Fact]
    public void Window_mode_size_camera_and_volumes_are_stored_as_they_change()
    {
        using var t = new MenuTest();
        var settings = Open(t);
        // The version is static and may already have moved, so the check counts from here: one
        // change for fullscreen and one for the size make at least two.
        int version = WindowSettings.Version;
        t.Click(settings.fullscreenToggle!.GetComponent<UiRect>()!);
        Assert.True(WindowSettings.Fullscreen);
        t.Click(settings.resolutionBtn!);
        Assert.Equal((1600, 900), WindowSettings.Size);
        Assert.Equal("1600 x 900", settings.resolutionText!.Text);
        Assert.True(WindowSettings.Version >= version + 2, "the host sees each change");
        settings.sensitivitySlider!.Value = 2f;
        settings.soundSlider!.Value = -20f;
        Assert.Equal(2f, CameraSettings.Sensitivity);
        Assert.Equal(-20f, t.Prefs.Sound);
    }
}
