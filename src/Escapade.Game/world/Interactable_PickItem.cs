/*
 * Hands the CollectableItem found on this object to the character's hand, and does nothing when
 * either is missing.
 */
using Escapade.Engine.Core;

namespace Escapade.Game.World;

/// <summary>Picks up the item on the same object, dropping whatever the hand held first.</summary>
public class Interactable_PickItem : Behaviour, IInteractable
{
    public CollectableItem? PickItemInRange;

    protected override void OnStart()
    {
        PickItemInRange ??= GetComponent<CollectableItem>();
        if (PickItemInRange is null) Log.Error("Error: CollectableItem script component missing");
    }

    public void Interact()
    {
        if (PickItemInRange is null) return;
        if (CharacterLinks.Hand is not { } hand) return;
        // The old item must leave before SetInHandObj puts the new one in.
        if (!hand.CanPickUpItem()) CharacterLinks.DropHeld();
        hand.SetInHandObj(PickItemInRange);
        // Asks the hand again, so the drop button appears only if it now reports an item.
        if (hand.GetInHandItemType() != PickupItemType.None) CharacterLinks.Buttons?.EnableItemDropBtn();
    }
}
