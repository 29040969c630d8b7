using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;
using Escapade.Engine.UI;

namespace Escapade.Game.Powerups;

/// <summary>
/// The claim ring over a pickup, pinned to a point above it on the gameplay canvas: a round frame
/// holding the ad badge while idle, and a ring that fills while the character stands in the pickup.
/// </summary>
public static class ClaimBadge
{
    public const float Size = 120f;

    public readonly record struct Parts(SceneObject Root, SceneObject Frame, SceneObject AdIcon, SceneObject Filler, UiImage Fill);

    public static Parts Build(SceneObject canvas, Transform pickup, float height, string name)
    {
        var root = UiBuilder.Element(canvas, name + " Claim", new Vector2(Size, Size));
        var pin = root.SceneObject.AddComponent<UiWorldAnchor>();
        pin.Target = pickup;
        pin.Offset = new Vector3(0, height, 0);
        pin.MaxDistance = 25f;

        var frame = UiBuilder.Image(root.SceneObject, "Frame", new Color(0.1f, 0.12f, 0.2f, 0.8f), new Vector2(Size, Size));
        frame.Shape = UiShape.Ellipse;
        frame.OutlineColor = new Color(1f, 0.85f, 0.3f);
        frame.OutlineWidth = 5;
        frame.RaycastTarget = false;
        var icon = UiBuilder.Icon(frame.SceneObject, "ADIcon", UiIcon.AdBadge, new Color(1f, 0.85f, 0.3f), Size * 0.7f);
        icon.RaycastTarget = false;

        var filler = UiBuilder.Image(root.SceneObject, "Filler", new Color(0, 0, 0, 0.45f), new Vector2(Size, Size));
        filler.Shape = UiShape.Ellipse;
        filler.RaycastTarget = false;
        var fill = UiBuilder.Image(filler.SceneObject, "Fill", new Color(0.35f, 0.9f, 0.45f), new Vector2(Size * 0.86f, Size * 0.86f));
        fill.Shape = UiShape.Ellipse;
        fill.FillMethod = UiFillMethod.Radial;
        fill.FillAmount = 0;
        fill.RaycastTarget = false;
        filler.SceneObject.SetActive(false);
        return new Parts(root.SceneObject, frame.SceneObject, icon.SceneObject, filler.SceneObject, fill);
    }
}
