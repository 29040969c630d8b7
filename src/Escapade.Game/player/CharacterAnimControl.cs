using Escapade.Engine.Core;

namespace Escapade.Game.Player;

/// <summary>Bridge between game events and the character's animation. (Outline.)</summary>
public partial class CharacterAnimControl : Behaviour
{
    public PlayerController animControl = null!;

    /// <summary>Marks the character dead in the character manager.</summary>
    public virtual void OnDeath() { }
}
