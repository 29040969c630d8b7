/*
 * Builds the strip as one panel with a hand badge and an empty text, then adds HintsManager to
 * that same panel and gives it the text to fill and the rect to slide.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.UI;

namespace Escapade.Game.UI;

/// <summary>The look of the hint strip: a wide rounded card with a hand icon, parked above the top edge.</summary>
internal static class HintStrip
{
    public static HintsManager Build(SceneObject parent)
    {
        var strip = UiBuilder.Panel(parent, "HintStrip", new Vector2(1180, 150), UiStyle.Panel, 75);
        // The strip starts at HiddenY, the same height HintsManager slides it back to, so it is
        // already out of view before that behaviour runs for the first time.
        strip.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, HintsManager.HiddenY), new Vector2(1180, 150));
        strip.OutlineColor = UiStyle.Warning;
        strip.OutlineWidth = 6;
        strip.RaycastTarget = false;
        var bulb = UiBuilder.Image(strip.SceneObject, "Badge", UiStyle.Warning, new Vector2(104, 104));
        bulb.Shape = UiShape.Ellipse;
        bulb.Icon = UiIcon.Hand;
        bulb.IconScale = 0.6f;
        bulb.RaycastTarget = false;
        bulb.Rect.Place(new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(104, 104), new Vector2(0, 0.5f));
        var text = UiBuilder.Text(strip.SceneObject, "Text", "", UiStyle.BodySize, UiStyle.TextDark);
        text.Rect.Stretch(150, 10, 40, 10);
        text.ShrinkToFit = true;

        var hints = strip.SceneObject.AddComponent<HintsManager>();
        hints.txtToDisplay = text;
        hints.txtContainer = strip.Rect;
        return hints;
    }
}
