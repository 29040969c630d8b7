/*
 * Drives input fields, sliders, toggles, fades and buttons through simulated pointer, keyboard and
 * frame steps, then checks their state and events. Controls used with the pointer sit at the
 * window's centre, so a click at `Centre` reaches them. Effects that run over time need further
 * `Step` calls before their result can be read.
 */
using System.Numerics;
using Escapade.Engine.Input;
using Escapade.Engine.UI;

namespace Escapade.Engine.Tests.UI;

public class ControlTests
{
    private static readonly Vector2 Centre = new(960, 540);

    /// <summary>
    /// Builds a 500x100 field centred under `Centre`, so a click there focuses it. A limit of 0
    /// means no limit: "12a3-4" keeps its four digits.
    /// </summary>
    private static UiInputField Field(UiFixture f, UiContentType type = UiContentType.Standard, int limit = 0)
    {
        var field = UiBuilder.InputField(f.Root, "Code", "Enter code", new Vector2(500, 100));
        field.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 100));
        field.ContentType = type;
        field.CharacterLimit = limit;
        return field;
    }

    /// <summary>
    /// Typed text reaches a field only when a frame runs, hence the step after queuing it.
    /// </summary>
    private static void Type(UiFixture f, string text)
    {
        f.World.Input.TypeText(text);
        f.Step();
    }

    [Fact]
    public void Input_fields_take_typing_only_while_focused_and_end_on_enter()
    {
        using var f = new UiFixture();
        var field = Field(f);
        string? ended = null;
        field.OnEndEdit.AddListener(t => ended = t);

        // Text typed without focus is dropped, not saved up: the field holds only "Candy" after
        // the later click.
        Type(f, "ignored");
        Assert.Equal("", field.Text);

        f.Click(Centre);
        Assert.True(field.IsFocused);
        Type(f, "Candy");
        f.TapKey(Key.Backspace);
        Assert.Equal("Cand", field.Text);
        Assert.StartsWith("Cand", field.TextComponent!.Text);

        f.TapKey(Key.Enter);
        Assert.False(field.IsFocused);
        Assert.Equal("Cand", ended);
    }

    /// <summary>
    /// Rejected characters are skipped and the rest kept in order; past the limit the start
    /// survives, so "98765" with limit 3 becomes "987".
    /// </summary>
    [Theory]
    [InlineData(UiContentType.DigitsOnly, 0, "12a3-4", "1234")]
    [InlineData(UiContentType.DigitsOnly, 3, "98765", "987")]
    [InlineData(UiContentType.Standard, 5, "Hello world", "Hello")]
    public void Content_type_and_length_limit_apply_to_typing_and_to_code(UiContentType type, int limit, string typed, string expected)
    {
        using var f = new UiFixture();
        var field = Field(f, type, limit);

        f.Click(Centre);
        Type(f, typed);
        Assert.Equal(expected, field.Text);

        // Assigning the property must give the same result as typing the same string.
        field.Text = typed;
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void A_press_elsewhere_ends_the_edit()
    {
        using var f = new UiFixture();
        var field = Field(f);
        f.Click(Centre);

        // The field covers x 710 to 1210 and y 490 to 590, so this press lands outside it.
        f.Click(new Vector2(100, 100));

        Assert.False(field.IsFocused);
        Type(f, "x");
        Assert.Equal("", field.Text);
    }

    [Fact]
    public void Sliders_follow_the_pointer_and_move_their_fill_and_handle()
    {
        using var f = new UiFixture();
        var slider = UiBuilder.Slider(f.Root, "Volume", new Vector2(400, 40), UiStyle.Primary);
        slider.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 40));
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // The track runs from x 760 to 1160. 100 / 400 × 10 = 2.5 rounds up to 3, 290 / 400 × 10 =
        // 7.25 rounds to 7, and x 2000 is clamped to 10. The press itself sets a value, and
        // releasing at the same spot raises no further event.
        f.Down(new Vector2(760 + 100, 540));
        f.Move(new Vector2(760 + 290, 540));
        f.Move(new Vector2(2000, 540));
        f.Up(new Vector2(2000, 540));

        Assert.Equal([3f, 7f, 10f], seen);
        // At the maximum the fill's anchor reaches the far end and the handle's centre sits on the
        // track's right edge.
        Assert.Equal(new Vector2(1, 1), slider.FillRect!.AnchorMax);
        Assert.Equal(slider.GetComponent<UiRect>()!.ScreenRect.Right, slider.HandleRect!.ScreenRect.Center.X, 2);
    }

    [Fact]
    public void Toggles_flip_on_click_and_show_the_matching_look()
    {
        using var f = new UiFixture();
        var toggle = UiBuilder.Toggle(f.Root, "Sound", isOn: true);
        toggle.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 76));
        var seen = new List<bool>();
        // Subscribed after the toggle was built as on, so the list holds only the click's change.
        toggle.OnValueChanged.AddListener(seen.Add);

        f.Click(Centre);

        Assert.Equal([false], seen);
        Assert.False(toggle.Checkmark!.SceneObject.ActiveSelf);
        Assert.True(toggle.OffGraphic!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Fades_run_on_real_time_so_they_finish_while_the_game_is_paused()
    {
        using var f = new UiFixture();
        var group = UiBuilder.Element(f.Root, "Toast").SceneObject.AddComponent<UiFadeGroup>();
        group.Alpha = 0;
        // A fade driven by scaled game time would stay at 0 here.
        f.World.Time.TimeScale = 0;

        group.FadeTo(1, 0.5f);
        // Fifteen frames must land part-way through the 0.5 s fade, and twenty more must take it
        // to exactly 1.
        f.Step(15);
        Assert.InRange(group.Alpha, 0.3f, 0.7f);
        f.Step(20);

        Assert.Equal(1f, group.Alpha);
        Assert.False(group.IsFading);
    }

    [Fact]
    public void Pressing_shows_a_pressed_look_and_disabling_greys_out()
    {
        using var f = new UiFixture();
        var (button, _) = f.Button("B", Centre, new Vector2(300, 120));
        var image = button.GetComponent<UiImage>()!;

        f.Down(Centre);
        // The pressed look needs frames to build up; the feedback shrink shows in `ScreenRect` as
        // well as in the tint.
        f.Step(10);
        Assert.True(image.Tint.R < 0.9f);
        Assert.True(button.GetComponent<UiRect>()!.ScreenRect.Width < 300);
        f.Up(Centre);

        // Disabled only after the release, so the width can return to 300 while the colour drains.
        button.Interactable = false;
        f.Step(20);
        Assert.True(image.Desaturation > 0.9f);
        Assert.Equal(300, button.GetComponent<UiRect>()!.ScreenRect.Width, 1);
    }
}
