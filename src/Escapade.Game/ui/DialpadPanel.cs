/*
 * Builds a number pad once and hands back its live parts, with no click handling and no knowledge
 * of the code being typed. Build picks a parent, makes the overlay and its card, lays screen,
 * lamps and keys on the card, then returns the references with the whole tree inactive. The caller
 * wires the buttons, writes the display text, colours the lamps and activates Root to open the
 * pad.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;
using Escapade.Engine.UI;

namespace Escapade.Game.UI;

/// <summary>The screen side of a dial pad: a dimmed backdrop, the code display, two lamps, the digit keys, back, enter and close.</summary>
public sealed class DialpadPanel
{
    /// <summary>
    /// Build gives both lamps this colour, so setting it again returns a lamp to its unlit state.
    /// </summary>
    public static readonly Color LampRest = new(0.42f, 0.4f, 0.48f);

    public required SceneObject Root { get; init; }
    public required UiText Display { get; init; }
    public required UiImage RedDot { get; init; }
    public required UiImage GreenDot { get; init; }
    /// <summary>
    /// Indexed by the digit itself: Digits[7] is key 7, and Digits[0] is key 0 although it is drawn
    /// in the last row.
    /// </summary>
    public required UiButton[] Digits { get; init; }
    public required UiButton Back { get; init; }
    public required UiButton Enter { get; init; }
    public required UiButton Cross { get; init; }

    /// <summary>Builds the panel, closed, on the gameplay canvas (or a canvas of its own when the scene has none).</summary>
    public static DialpadPanel Build(GameWorld world)
    {
        // Without a UIManager, each call makes a canvas of its own.
        var parent = UIManager.Instance?.SceneObject ?? UiBuilder.Canvas(world, "DialpadCanvas", sortOrder: 5).SceneObject;
        var overlay = UiBuilder.Overlay(parent, "Dialpad");
        var root = overlay.SceneObject;
        // A modal: it takes the touches and the back key, and the HUD under it leaves both alone.
        root.SetActive(false);
        root.AddComponent<UiModal>();
        var body = UiBuilder.Panel(root, "Pad", new Vector2(540, 780), Color.FromHex("#2E3440"));
        // Below the currency counters along the top of the screen.
        body.Rect.AnchoredY = -40;
        body.OutlineColor = Color.FromHex("#88C0D0");
        body.OutlineWidth = 6;

        var screen = UiBuilder.Image(body.SceneObject, "Screen", Color.FromHex("#0F1A14"), new Vector2(370, 110), UiStyle.RadiusMedium);
        // Moved 25 left of centre to leave the corner free: the screen ends at x 160, and the
        // close button starts at 190.
        screen.Rect.Place(new Vector2(0.5f, 1), new Vector2(-25, -40), new Vector2(370, 110), new Vector2(0.5f, 1));
        var display = UiBuilder.Text(screen.SceneObject, "Code", "", 72, Color.FromHex("#7CFF9B"));
        display.Rect.Stretch();
        display.ShadowOffset = 0;

        UiImage Lamp(string name, float x)
        {
            var lamp = UiBuilder.Image(body.SceneObject, name, LampRest, new Vector2(40, 40));
            lamp.Shape = UiShape.Ellipse;
            lamp.Rect.Place(new Vector2(0.5f, 1), new Vector2(x, -180), new Vector2(40, 40));
            return lamp;
        }
        var red = Lamp("RedDot", -40);
        var green = Lamp("GreenDot", 40);

        var digits = new UiButton[10];
        // Keys repeat every 134 units, so the fourth row starts at -622 and ends at -742, inside
        // the 780-high card.
        const float key = 120, gap = 14, top = -220;
        // Key 6 gives row 1, column 2. Zero needs its own case, because (0 - 1) % 3 is -1 in C#
        // and would land left of the grid.
        for (int d = 0; d <= 9; d++)
        {
            // 1 2 3 / 4 5 6 / 7 8 9 / back 0 enter
            int row = d == 0 ? 3 : (d - 1) / 3, col = d == 0 ? 1 : (d - 1) % 3;
            var button = UiBuilder.Button(body.SceneObject, "Key" + d, d.ToString(System.Globalization.CultureInfo.InvariantCulture), UiStyle.Primary, new Vector2(key, key));
            button.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2((col - 1) * (key + gap), top - row * (key + gap)), new Vector2(key, key), new Vector2(0.5f, 1));
            digits[d] = button;
        }
        // Back and enter take columns 0 and 2 of row 3, on either side of the zero key.
        var back = UiBuilder.IconButton(body.SceneObject, "Back", UiIcon.ArrowLeft, UiStyle.Warning, key);
        back.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2(-(key + gap), top - 3 * (key + gap)), new Vector2(key, key), new Vector2(0.5f, 1));
        var enter = UiBuilder.IconButton(body.SceneObject, "Enter", UiIcon.Check, UiStyle.Success, key);
        enter.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2(key + gap, top - 3 * (key + gap)), new Vector2(key, key), new Vector2(0.5f, 1));
        var cross = UiBuilder.IconButton(body.SceneObject, "Close", UiIcon.Close, UiStyle.Danger, 70);
        cross.GetComponent<UiRect>()!.Place(new Vector2(1, 1), new Vector2(-45, -45), new Vector2(70, 70), new Vector2(0.5f, 0.5f));

        root.SetActive(false);
        return new DialpadPanel { Root = root, Display = display, RedDot = red, GreenDot = green, Digits = digits, Back = back, Enter = enter, Cross = cross };
    }
}
