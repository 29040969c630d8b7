/*
 * Builds four chips under the HUD object and stores each chip's object and seconds label in the
 * matching pair of CharacterUIControl fields, through which the countdowns can be shown. Chip does
 * the shared layout and differs only by name, label, colour and row.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;
using Escapade.Engine.UI;

namespace Escapade.Game.UI;

/// <summary>The HUD chips of the timed powerups (name and seconds left), under the level chip; hidden until one runs.</summary>
public static class PowerupTimersHud
{
    public static void Build(SceneObject hud, CharacterUIControl control)
    {
        (control.balloonTimer, control.TimerText) = Chip(hud, "BalloonTimer", "Balloon", new Color(1f, 0.42f, 0.5f), 0);
        (control.HoppingTimer, control.TimerTextforHopping) = Chip(hud, "HoppingTimer", "Hop shoes", new Color(0.45f, 0.85f, 0.4f), 1);
        (control.GrappleTimer, control.TimerTextforGrapple) = Chip(hud, "GrappleTimer", "Hook", new Color(0.95f, 0.75f, 0.3f), 2);
        (control.MaskTimer, control.TimerTextforMask) = Chip(hud, "MaskTimer", "Gas mask", new Color(0.5f, 0.8f, 1f), 3);
    }

    private static (SceneObject, UiText) Chip(SceneObject hud, string name, string label, Color accent, int row)
    {
        var size = new Vector2(300, 76);
        var chip = UiBuilder.Panel(hud, name, size, UiStyle.Chip, 38);
        // Rows step down by 86, which leaves a gap of 10 between chips 76 high: row 0 sits at -150
        // and row 3 at -408.
        chip.Rect.Place(new Vector2(0, 1), new Vector2(40, -150 - row * 86), size, new Vector2(0, 1));
        chip.OutlineColor = accent;
        chip.OutlineWidth = 4;
        chip.RaycastTarget = false;
        var title = UiBuilder.Text(chip.SceneObject, "Name", label, UiStyle.BodySize - 4, accent);
        // In a chip 300 wide the title ends at 300 - 110 = 190, exactly where the seconds label
        // begins, so widening one means narrowing the other.
        title.Rect.Stretch(22, 0, 110, 0);
        title.ShrinkToFit = true;
        var seconds = UiBuilder.Text(chip.SceneObject, "Seconds", "60", UiStyle.BodySize + 2);
        seconds.Rect.Stretch(190, 0, 18, 0);
        seconds.ShrinkToFit = true;
        chip.SceneObject.SetActive(false);
        return (chip.SceneObject, seconds);
    }
}
