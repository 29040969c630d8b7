/*
 * Creates the three parts of the toast under its root and writes them into the Toast's public
 * fields, which its show and hide methods then use. Toast calls Build during creation only when
 * toast_Text is unset, and sets the alpha of both fade groups to zero right afterwards, so the
 * groups must be assigned here. The two message lines are hidden by alpha, the busy indicator by
 * switching its object off.
 */
using System.Numerics;
using Escapade.Engine.Rendering;
using Escapade.Engine.UI;

namespace Escapade.Game.UI;

/// <summary>The toast's look: a dark pill low on the screen, a banner near the top, a busy chip.</summary>
internal static class ToastView
{
    public static void Build(Toast toast)
    {
        var root = toast.SceneObject;

        var pill = UiBuilder.Panel(root, "ToastLine", new Vector2(900, 120), UiStyle.Chip, 60);
        pill.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 170), new Vector2(900, 120), new Vector2(0.5f, 0));
        pill.RaycastTarget = false;
        toast._canvasGroupToast = pill.SceneObject.AddComponent<UiFadeGroup>();
        // A faded-out line is still an active object, so neither its group nor its panel may catch
        // touches meant for the screen below.
        toast._canvasGroupToast.BlocksPointer = false;
        toast.toast_Text = UiBuilder.Text(pill.SceneObject, "Message", "", UiStyle.BodySize);
        toast.toast_Text.Rect.Stretch(40, 0, 40, 0);
        toast.toast_Text.ShrinkToFit = true;

        var layer = UiBuilder.Panel(root, "LayerMessage", new Vector2(1000, 130), UiStyle.Purple, 65);
        layer.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -190), new Vector2(1000, 130), new Vector2(0.5f, 1));
        layer.OutlineColor = UiStyle.PurpleDark;
        layer.OutlineWidth = UiStyle.OutlineWidth;
        layer.RaycastTarget = false;
        toast._canvasGroupLayer = layer.SceneObject.AddComponent<UiFadeGroup>();
        toast._canvasGroupLayer.BlocksPointer = false;
        var star = UiBuilder.Icon(layer.SceneObject, "Star", UiIcon.Star, UiStyle.Coin, 76);
        star.Rect.Place(new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(76, 76), new Vector2(0, 0.5f));
        toast.layer_Text = UiBuilder.Text(layer.SceneObject, "Text", "", UiStyle.HeadingSize - 10);
        // The star covers 40 to 116 from the left edge, so text starting at 130 clears it by 14.
        toast.layer_Text.Rect.Stretch(130, 0, 40, 0);
        toast.layer_Text.ShrinkToFit = true;
        // The same object carries the fade group, so switching it off and on restarts the whole
        // banner, star and text included.
        toast.layerUnlockMessage = layer.SceneObject;

        var busy = UiBuilder.Overlay(root, "ActivityIndicator");
        busy.Color = new Color(0.07f, 0.05f, 0.16f, 0.45f);
        var chip = UiBuilder.Panel(busy.SceneObject, "Chip", new Vector2(460, 130), UiStyle.Chip, 65);
        var clock = UiBuilder.Icon(chip.SceneObject, "Clock", UiIcon.Clock, Color.White, 70);
        clock.Rect.Place(new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(70, 70), new Vector2(0, 0.5f));
        var wait = UiBuilder.Text(chip.SceneObject, "Text", "Please wait...", UiStyle.BodySize);
        // The clock ends at 40 + 70 = 110, which leaves 10 before the text.
        wait.Rect.Stretch(120, 0, 30, 0);
        toast.activityIndicator = busy.SceneObject;
        // Starts switched off, because Toast reads this object's active flag to tell whether the
        // indicator is showing.
        busy.SceneObject.SetActive(false);
    }
}
