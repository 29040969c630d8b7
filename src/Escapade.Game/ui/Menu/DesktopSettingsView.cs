/*
 * Lays out the desktop settings on an existing card and hands the controls to a SettingsControls
 * component added to that card. Both columns share one row grid, measured down from the column's
 * top: the helpers turn a row number into a position, so a label and its control line up when
 * given the same number. The sound and music switches are not created here but taken over from the
 * pause panel, which must have built them before Build is called. Texts and switch states set here
 * are only starting values, and no handlers are attached.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;
using Escapade.Engine.UI;
using Escapade.Game.Core.Settings;

namespace Escapade.Game.UI.Menu;

/// <summary>The look of the desktop settings: labelled rows on the left, the action keys on the right.</summary>
internal static class DesktopSettingsView
{
    /// <summary>
    /// Distance between the tops of two rows. Controls are about 80 high, so a smaller value would
    /// make neighbouring rows overlap.
    /// </summary>
    private const float RowHeight = 84;

    public static SettingsControls Build(SceneObject card, PausePanel panel)
    {
        var controls = card.AddComponent<SettingsControls>();
        var left = Column(card, "Display", -360);
        var right = Column(card, "Keys", 380);

        // The sound and music switches head the left column.
        Label(left, "Sound and music", 0);
        // The on and off buttons of a pair are put in the same place, so only one of the two
        // should be active at a time.
        Move(left, panel.soundONBtn, panel.soundOFFBtn, 330);
        Move(left, panel.musicONBtn, panel.musicOFFBtn, 450);

        Label(left, "Fullscreen", 1);
        controls.fullscreenToggle = UiBuilder.Toggle(left, "FullscreenToggle", false);
        At(controls.fullscreenToggle.Rect(), 1, new Vector2(150, 76));
        Label(left, "Window size", 2);
        // The button gets an empty caption and a separate text on top, so SettingsControls holds a
        // direct reference to the size it displays.
        controls.resolutionBtn = UiBuilder.Button(left, "ResolutionBtn", "", UiStyle.Primary, new Vector2(300, 80));
        At(controls.resolutionBtn.GetComponent<UiRect>()!, 2, new Vector2(300, 80));
        controls.resolutionText = UiBuilder.Text(controls.resolutionBtn.SceneObject, "Size", "1280 x 720", UiStyle.SmallSize + 2);
        controls.resolutionText.Rect.Stretch();
        Label(left, "Camera speed", 3);
        controls.sensitivitySlider = Slider(left, "SensitivitySlider", 3, CameraSettings.MinSensitivity, CameraSettings.MaxSensitivity, UiStyle.Purple);
        Label(left, "Invert camera Y", 4);
        controls.invertYToggle = UiBuilder.Toggle(left, "InvertYToggle", false);
        At(controls.invertYToggle.Rect(), 4, new Vector2(150, 76));
        Label(left, "Effects volume", 5);
        controls.soundSlider = Slider(left, "SoundVolume", 5, SettingsControls.MinVolume, SettingsControls.MaxVolume, UiStyle.Success);
        Label(left, "Music volume", 6);
        controls.musicSlider = Slider(left, "MusicVolume", 6, SettingsControls.MinVolume, SettingsControls.MaxVolume, UiStyle.Warning);

        for (int i = 0; i < KeyBindings.Remappable.Length; i++)
        {
            string action = KeyBindings.Remappable[i];
            // The label is narrowed to 260 so that it ends before the key button, which starts at
            // 300.
            Label(right, action, i, width: 260);
            var button = UiBuilder.Button(right, "Key" + action, "", UiStyle.Chip, new Vector2(260, 80));
            At(button.GetComponent<UiRect>()!, i, new Vector2(260, 80), x: 300);
            var text = UiBuilder.Text(button.SceneObject, "Key", "-", UiStyle.SmallSize + 2);
            text.Rect.Stretch();
            // The action name is stored beside its button and text, so a click can be traced to
            // its binding without relying on the row order.
            controls.keyButtons.Add((action, button, text));
        }
        controls.resetKeysBtn = UiBuilder.Button(right, "ResetKeysBtn", "Reset keys", UiStyle.Danger, new Vector2(300, 86), UiIcon.Restart);
        // The reset button takes the first row after the keys, so it moves down by itself when an
        // action is added.
        At(controls.resetKeysBtn.GetComponent<UiRect>()!, KeyBindings.Remappable.Length, new Vector2(300, 86), x: 130);
        controls.messageText = UiBuilder.Text(right, "Message", "Click a key, then press the new one", UiStyle.SmallSize, UiStyle.TextMuted, box: new Vector2(620, 90));
        // Placed below the reset row, following the number of keys: with four keys it starts at
        // -84 * 5 - 50 = -470, which is 40 under the reset button.
        controls.messageText.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -RowHeight * (KeyBindings.Remappable.Length + 1) - 50), new Vector2(620, 90), new Vector2(0.5f, 1));
        controls.messageText.ShrinkToFit = true;
        return controls;
    }

    private static SceneObject Column(SceneObject card, string name, float x)
    {
        var column = UiBuilder.Element(card, name);
        // Columns hang from the card's top centre and are 660 wide, so centres of -360 and 380
        // leave a gap of 80 between them.
        column.Place(new Vector2(0.5f, 1), new Vector2(x, -105), new Vector2(660, 620), new Vector2(0.5f, 1));
        return column.SceneObject;
    }

    private static void Label(SceneObject column, string text, int row, float width = 320)
    {
        var label = UiBuilder.Text(column, "Label" + row, text, UiStyle.SmallSize + 4, UiStyle.TextDark, UiTextAlign.Left, new Vector2(width, 80));
        label.Rect.Place(new Vector2(0, 1), new Vector2(0, -row * RowHeight - 8), new Vector2(width, 80), new Vector2(0, 1));
        label.ShrinkToFit = true;
    }

    /// <summary>
    /// Places a control by its top left corner; row 2, for example, starts at -176. The default x
    /// of 330 leaves 10 after a label of the default width.
    /// </summary>
    private static void At(UiRect rect, int row, Vector2 size, float x = 330) =>
        rect.Place(new Vector2(0, 1), new Vector2(x, -row * RowHeight - 8), size, new Vector2(0, 1));

    private static UiSlider Slider(SceneObject column, string name, int row, float min, float max, Color fill)
    {
        var slider = UiBuilder.Slider(column, name, new Vector2(300, 30), fill);
        slider.MinValue = min;
        slider.MaxValue = max;
        // The slider is only 30 high, so it starts 33 below the row's top instead of 8; its middle
        // is then at 48, level with that of the 80 high labels.
        slider.GetComponent<UiRect>()!.Place(new Vector2(0, 1), new Vector2(340, -row * RowHeight - 33), new Vector2(300, 30), new Vector2(0, 1));
        return slider;
    }

    /// <summary>
    /// Moves an existing pair into row 0 of the column. A missing button is skipped, and at 96 high
    /// with no top offset the buttons are centred on the row's label.
    /// </summary>
    private static void Move(SceneObject column, UiButton? on, UiButton? off, float x)
    {
        foreach (var b in new[] { on, off })
        {
            if (b is null) continue;
            // The old world position is not kept, as Place sets a new one relative to the column
            // straight after.
            b.Transform.SetParent(column.Transform, keepWorld: false);
            b.GetComponent<UiRect>()!.Place(new Vector2(0, 1), new Vector2(x, 0), new Vector2(96, 96), new Vector2(0, 1));
        }
    }

    private static UiRect Rect(this UiToggle toggle) => toggle.GetComponent<UiRect>()!;
}
