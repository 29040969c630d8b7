using Escapade.Engine.Core;

namespace Escapade.Game.Player.Items;

/// <summary>The additional items the character has collected in this level, and whether the hand holds something.</summary>
public class CharacterInhandItems : Behaviour
{
    public List<CharacterCollectedItem> additionalItemsCollected = new();
    /// <summary>Cleared when the item is dropped.</summary>
    public bool isItemInHand;
}
