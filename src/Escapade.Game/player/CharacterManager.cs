using Escapade.Engine.Core;
using Escapade.Engine.Rendering;

namespace Escapade.Game.Player;

/// <summary>
/// The directory through which the rest of the game reaches the character's pieces.
/// (Outline: the members other parts of the game rely on.)
/// </summary>
public partial class CharacterManager : SingletonBehaviour<CharacterManager>
{
    /// <summary>The character's moving root (the transform of <see cref="movement"/>).</summary>
    public Transform player = null!;
    public Camera? playerCamera;
    /// <summary>The visible model.</summary>
    public SceneObject? Rowan;
    public FollowCamera followCamera = null!;
    public PlayerInputHandler movement = null!;
    public CharacterAnimControl animControl = null!;
    /// <summary>The joystick is deflected.</summary>
    public bool isMoving;
    public bool isDead;
}
