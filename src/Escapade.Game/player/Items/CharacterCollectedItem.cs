using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Game.Player;
using Escapade.Game.UI;
using Escapade.Game.World;
using Escapade.Game.Core;

namespace Escapade.Game.Player.Items;

/// <summary>
/// Sits on every in-hand visual (and, bare, on each additional item collected): the item's kind,
/// whether it may be dropped here, and whether the additional items it needs are all collected.
/// </summary>
public class CharacterCollectedItem : Behaviour
{
    public PickupItemType myType;
    public bool canDrop = true;
    /// <summary>Held before the chest in both arms (a box), not in the right hand.</summary>
    public bool carriedBeforeChest;
    /// <summary>Requirements already met; visuals that carry requirements start with it off.</summary>
    public bool isActivated = true;
    public ItemAdditionalRequirements? additionalReqItems;
    /// <summary>When set, only colliders with this tag keep the item from being dropped.</summary>
    public string allowedCollider = "";

    protected override void OnStart()
    {
        if (!canDrop) UIManager.Instance?.characterUIControl?.DisableItemDropBtn();
    }

    protected override void OnEnable()
    {
        additionalReqItems ??= GetComponent<ItemAdditionalRequirements>();
        if (additionalReqItems is null) return;
        if (!isActivated) CheckReq();
        else additionalReqItems.ActivateOnCompletion();
    }

    /// <summary>Counts the required kinds among the additional items collected; all present unlocks the completion list.</summary>
    public void CheckReq()
    {
        if (additionalReqItems is not { } req) return;
        var collected = CharacterManager.Instance?.ItemParts().inhandItems?.additionalItemsCollected;
        // Counted afresh each time, so enabling the visual again does not count an item twice.
        req.itemsCollectedCount = 0;
        foreach (var kind in req.itemsRequired)
            if (collected?.Exists(c => c.myType == kind) == true) req.itemsCollectedCount++;
        if (req.itemsCollectedCount != req.itemsRequired.Count) return;
        req.ActivateOnCompletion();
        isActivated = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(Tags.Player)) return;
        canDrop = false;
        if (allowedCollider.Length > 0 && !other.SceneObject.CompareTag(allowedCollider)) canDrop = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.Player)) canDrop = true;
    }
}
