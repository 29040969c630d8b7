using Escapade.Engine.Core;

namespace Escapade.Game.Player;

/// <summary>What the character touches: death, bounce, hurdles; the death sequence and respawn. (Outline.)</summary>
public partial class CharacterCollisionDetection : SingletonBehaviour<CharacterCollisionDetection>
{
    public bool isDead;

    public virtual void HandleDeathCollision() { }
    public virtual void HandleCaught() { }
    public virtual void Respawn() { }
}
