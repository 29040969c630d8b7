using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;
using Escapade.Engine.UI;
using Escapade.Game.Player;

namespace Escapade.Game.UI;

public partial class CharacterUIControl
{
    /// <summary>
    /// Adds the action and drop buttons beside the jump button and turns the reticle into a
    /// <see cref="Crosshair"/> with its ring. The gameplay canvas builder calls it.
    /// </summary>
    public static void BuildActionButtons(CharacterUIControl control, SceneObject controls, SceneObject? reticle)
    {
        var interact = UiBuilder.IconButton(controls, "InteractBtn", UiIcon.Hand, UiStyle.Primary, 190);
        interact.GetComponent<UiRect>()!.Place(new Vector2(1, 0), new Vector2(-360, 80), new Vector2(190, 190), new Vector2(1, 0));
        interact.Shortcut = "Action";
        interact.Interactable = false;
        interact.Transform.LocalScale = new Vector3(DimmedScale);
        control.interactBtn = interact;

        var drop = UiBuilder.IconButton(controls, "DropBtn", UiIcon.Drop, UiStyle.Danger, 130);
        drop.GetComponent<UiRect>()!.Place(new Vector2(1, 0), new Vector2(-150, 360), new Vector2(130, 130), new Vector2(1, 0));
        drop.Shortcut = "Drop";
        control.dropBtn = drop;

        if (reticle is null) return;
        var crosshair = reticle.AddComponent<Crosshair>();
        crosshair.dot = reticle.GetComponent<UiImage>();
        var ring = UiBuilder.Image(reticle, "Outline", Color.Clear, new Vector2(40, 40));
        ring.Shape = UiShape.Ellipse;
        ring.OutlineColor = Color.White;
        ring.OutlineWidth = 3;
        ring.RaycastTarget = false;
        crosshair.outline = ring;
    }

    // The character's collision side tells when it enters and leaves an item-placement zone.
    private void SubscribePlacementZones(bool subscribe)
    {
        if (subscribe)
        {
            CharacterCollisionDetection.InsideItemPlaceTrigger += PlayerEnteredItemPlacementTrigger;
            CharacterCollisionDetection.OutsideItemPlaceTrigger += PlayerExitedItemPlacementTrigger;
        }
        else
        {
            CharacterCollisionDetection.InsideItemPlaceTrigger -= PlayerEnteredItemPlacementTrigger;
            CharacterCollisionDetection.OutsideItemPlaceTrigger -= PlayerExitedItemPlacementTrigger;
        }
    }
}
