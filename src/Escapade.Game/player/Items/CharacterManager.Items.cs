using Escapade.Game.Player.Items;

namespace Escapade.Game.Player;

public partial class CharacterManager
{
    /// <summary>The hand: what the character carries. Found on the character at creation when not wired.</summary>
    public CharacterItemsHandler? itemsHandler;
    /// <summary>The additional items collected in this level.</summary>
    public CharacterInhandItems? inhandItems;

    /// <summary>
    /// This manager with its item parts wired: found under its object when the template did not
    /// wire them, and added to it when the character has none (every character can carry).
    /// </summary>
    public CharacterManager ItemParts()
    {
        if (itemsHandler is null or { IsDestroyed: true })
            itemsHandler = SceneObject.GetComponentInChildren<CharacterItemsHandler>(includeInactive: true)
                ?? SceneObject.AddComponent<CharacterItemsHandler>();
        if (inhandItems is null or { IsDestroyed: true })
            inhandItems = SceneObject.GetComponentInChildren<CharacterInhandItems>(includeInactive: true)
                ?? SceneObject.AddComponent<CharacterInhandItems>();
        return this;
    }
}
