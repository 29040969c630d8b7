namespace Escapade.Game.Player;

// Placeholder until the character's input lands with its own jump handler; the integrator keeps theirs.
public partial class PlayerInputHandler
{
    /// <summary>The jump button's handler: the controller jumps when grounded and not already jumping.</summary>
    public virtual void OnClickJumpBtn() { }
}
