using Escapade.Engine.Core;

namespace Escapade.Game.World;

/// <summary>A wall to hammer: with the required tool the character swings; the hammer's own contact breaks the wall.</summary>
public class Interactable_WallHammer : Behaviour, IInteractable
{
    public string hintToDisplay = "";
    public ItemAdditionalRequirements? additionalRequirements;

    protected override void OnStart() => additionalRequirements ??= GetComponent<ItemAdditionalRequirements>();

    public void Interact()
    {
        additionalRequirements ??= GetComponent<ItemAdditionalRequirements>();
        if (additionalRequirements is not { itemsRequired.Count: > 0 } req) return;
        if (CharacterLinks.HeldType == req.itemsRequired[0]) CharacterLinks.PlayHammerAnim();
        else CharacterLinks.Hint(hintToDisplay);
    }
}
