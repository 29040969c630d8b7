using Escapade.Engine.Core;
using Escapade.Engine.Rendering;

namespace Escapade.Game.Player;

/// <summary>
/// The directory through which the rest of the game reaches the character's pieces. Sits on
/// the character's root; the moving body (<see cref="movement"/>) is a child of it, and is put
/// back under it at every respawn.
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
    /// <summary>The afterimage trail of a speed run; the one on the model when the template sets none.</summary>
    public MeshTrail? speedTrail;
    /// <summary>The joystick is deflected.</summary>
    public bool isMoving;
    /// <summary>The character is dying; copied into the controller every frame.</summary>
    public bool isDead;

    protected override void OnEnable()
    {
        if (movement is not null) player = movement.Transform;
        speedTrail ??= Rowan?.GetComponentInChildren<MeshTrail>() ?? SceneObject.GetComponentInChildren<MeshTrail>();
    }
}
