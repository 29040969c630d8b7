using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;

namespace Escapade.Game.Player;

/// <summary>
/// The third-person motor: ground movement, jumping, gravity, air control, climbing.
/// (Outline: the members other parts of the game rely on; the motor fills in the rest.)
/// </summary>
public partial class PlayerController : Behaviour
{
    /// <summary>Movement input in the camera's frame: x sideways, z forward, each -1..1.</summary>
    public Vector3 input;
    public bool isDead;
    /// <summary>Set when respawning; the next animation update plays the respawn and clears the death state.</summary>
    public bool isRespawning;
    public bool isGrounded;
    public bool isJumping;
    public Rigidbody? _rigidbody;

    /// <summary>When dead, plays the death animation and zeroes the locomotion parameters; returns the dead flag.</summary>
    public virtual bool HandleDeath() => isDead;
}
