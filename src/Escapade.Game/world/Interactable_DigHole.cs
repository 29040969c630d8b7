using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Game.Player;

namespace Escapade.Game.World;

/// <summary>
/// A hole dug with the required tool: each stone-removing beat of the dig animation takes one
/// stone away; with the last one gone the completion object's colliders come on.
/// </summary>
public class Interactable_DigHole : Behaviour, IInteractable
{
    public List<SceneObject> removeables = new();
    public string hintToDisplay = "";
    public ItemAdditionalRequirements? additionalRequirements;
    public bool canInteract;

    protected override void OnStart() => additionalRequirements ??= GetComponent<ItemAdditionalRequirements>();

    protected override void OnEnable() => CharacterAnimEventsHandler.Dig_RemoveStone += RemoveStone;

    protected override void OnDisable() => CharacterAnimEventsHandler.Dig_RemoveStone -= RemoveStone;

    public void Interact()
    {
        additionalRequirements ??= GetComponent<ItemAdditionalRequirements>();
        if (additionalRequirements is not { itemsRequired.Count: > 0 } req) return;
        if (CharacterLinks.HeldType != req.itemsRequired[0])
        {
            CharacterLinks.Hint(hintToDisplay);
            return;
        }
        CharacterLinks.PlayDigAnim();
        canInteract = true;
    }

    /// <summary>One beat of the dig animation.</summary>
    public void RemoveStone()
    {
        if (!canInteract) return;
        if (removeables.Count > 0)
        {
            World.Destroy(removeables[0]);
            removeables.RemoveAt(0);
        }
        if (removeables.Count > 0) return;
        if (additionalRequirements is { enableOnCompletion.Count: > 0 } req && req.enableOnCompletion[0].obj is { } done)
        {
            if (done.GetComponent<BoxCollider>() is { } box) box.Enabled = true;
            if (done.Transform.ChildCount > 0 && done.Transform.GetChild(0).SceneObject.GetComponent<SphereCollider>() is { } sphere)
                sphere.Enabled = true;
        }
    }
}
