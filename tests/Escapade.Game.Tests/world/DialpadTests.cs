/*
 * Checks the dial pad that guards a door: which key sequences open it, and what closing it leaves
 * behind. Open builds a pad with a given code and activates it, which shows the panel and takes
 * the controls from the character. Key then enters one character by keyboard or by click, and the
 * tests compare the entry, the door, the panel and the character's input. The door counts as open
 * when its object has been switched off.
 */
using Escapade.Engine.Core;
using Escapade.Engine.Input;
using Escapade.Game.Tests.UI;
using Escapade.Game.World;

namespace Escapade.Game.Tests.World;

public class DialpadTests
{
    private sealed record Pad(DialpadManager Manager, SceneObject Door);

    private static Pad Open(UiTest t, string code)
    {
        var obj = t.World.CreateObject("DialPad");
        // The pad stays inactive until its door and code are set, because activating it is what
        // opens the panel.
        obj.SetActive(false);
        var door = t.World.CreateObject("Door");
        // Objects in this list are switched off by the right code, so the door disappears.
        obj.AddComponent<Interactable_EnableObj>().DisableObj.Add(door);
        var manager = obj.AddComponent<DialpadManager>();
        manager.correctPass = code;
        obj.SetActive(true);
        t.Step();
        return new Pad(manager, door);
    }

    // Keys: digits, 'b' back, 'e' enter. Typed on the keyboard and, separately, clicked on the panel's keys.
    [Theory]
    [InlineData("0", "0", true, "0")]
    [InlineData("0427", "0427", true, "0427")]
    [InlineData("0427", "427", false, "427")]
    [InlineData("0427", "0428", false, "0428")]
    [InlineData("0427", "04280", false, "0428")]
    [InlineData("0427", "0428bb27", true, "0427")]
    [InlineData("0427", "04e27", true, "0427")]
    [InlineData("007", "b007", true, "007")]
    // A pad without a proper code opens for nothing.
    [InlineData("", "e1e", false, "")]
    [InlineData("4x", "4e", false, "4")]
    public void A_code_opens_the_door_only_when_keyed_exactly(string code, string keys, bool opens, string entry)
    {
        // Each row runs twice in a fresh world, typed and then clicked, and must end the same.
        // With code 0427, keys 0428bb27 grow to 0428, shrink to 04 and end as 0427. In 04280 the
        // fifth digit is ignored because the entry is full, and the early enter in 04e27 neither
        // opens the door nor clears the entry.
        foreach (bool clicked in new[] { false, true })
        {
            using var t = new UiTest();
            var pad = Open(t, code);
            Assert.True(pad.Manager.Panel!.Root.ActiveInHierarchy);
            Assert.False(t.Input!.CanGetInput);
            foreach (char k in keys) Key(t, pad, k, clicked);
            Assert.Equal(entry, pad.Manager.Entry);
            // Waits out the whole blinking of a wrong code, so the checks see the settled state
            // and not a moment within it.
            t.RunSeconds(DialpadManager.BlinkLoops * DialpadManager.WrongBlinkSeconds + 0.2);
            Assert.Equal(!opens, pad.Door.ActiveSelf);
            Assert.Equal(!opens, pad.Manager.Panel.Root.ActiveInHierarchy);
            Assert.Equal(opens, t.Input.CanGetInput);
        }
    }

    /// <summary>
    /// Subtracting '0' turns a digit character into its number, so '7' picks Digits[7] or the
    /// seventh key after D0. Only digits, b and e may be passed. The key type is written with its
    /// namespace because this method's name hides it here.
    /// </summary>
    private static void Key(UiTest t, Pad pad, char k, bool clicked)
    {
        var panel = pad.Manager.Panel!;
        if (clicked)
            t.Click(k switch { 'b' => panel.Back, 'e' => panel.Enter, _ => panel.Digits[k - '0'] });
        else
            t.TapKey(k switch { 'b' => Engine.Input.Key.Backspace, 'e' => Engine.Input.Key.Enter, _ => Engine.Input.Key.D0 + (k - '0') });
    }

    [Fact]
    public void Closing_the_pad_keeps_the_door_shut_gives_the_controls_back_and_opening_again_starts_empty()
    {
        using var t = new UiTest();
        var pad = Open(t, "12");
        // One digit is left in the entry, so finding it empty after reopening shows that it was
        // cleared.
        t.TapKey(Engine.Input.Key.D1);
        t.Click(pad.Manager.Panel!.Cross);
        Assert.False(pad.Manager.SceneObject.ActiveSelf);
        Assert.True(pad.Door.ActiveSelf);
        Assert.True(t.Input!.CanGetInput);

        pad.Manager.SceneObject.SetActive(true);
        t.Step();
        Assert.Equal("", pad.Manager.Entry);
        // One underscore stands for each digit still to be entered, two for the code 12.
        Assert.Equal("_ _", pad.Manager.password!.Text);

        // The back key closes the pad and does not open the pause panel behind it.
        t.World.Input.SetKey(Engine.Input.Key.Escape, true);
        t.Step();
        t.World.Input.SetKey(Engine.Input.Key.Escape, false);
        // Runs two frames after the release, so a pause panel that opened late would also be
        // caught.
        t.Step(2);
        Assert.False(pad.Manager.SceneObject.ActiveSelf);
        Assert.False(t.Ui.pausePanel!.SceneObject.ActiveSelf);
    }
}
