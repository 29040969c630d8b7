using Escapade.Engine.Core;

namespace Escapade.Game.Player;

/// <summary>
/// Reads the player's input (joystick, keys, camera drag) into the controller and the camera.
/// (Outline: the members other parts of the game rely on.)
/// </summary>
public partial class PlayerInputHandler : Behaviour
{
    /// <summary>The controller this input drives.</summary>
    public PlayerController cc = null!;
    /// <summary>Movement input is accepted; the UI manager clears and sets it.</summary>
    public bool CanGetInput = true;
    public bool isDead;
    public bool isOnZipline;
    public bool isShooting;
}
