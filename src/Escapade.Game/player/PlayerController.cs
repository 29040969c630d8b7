using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;

namespace Escapade.Game.Player;

/// <summary>
/// The third-person motor on the character's moving body: a velocity-driven dynamic capsule that
/// never turns (the model child turns instead), with ground and air movement, sprint, a held jump
/// with coyote time and buffering, extra gravity, steps, slopes and climbing on the climb layer.
/// Input arrives in <see cref="input"/> (camera frame) and <see cref="inputYaw"/>; the motor runs
/// in the physics step, the animation parameters each frame.
/// </summary>
public partial class PlayerController : Behaviour
{
    /// <summary>The player character's layer; the motor's own casts skip it.</summary>
    public const int CharacterLayer = 3;

    /// <summary>Movement input in the camera's frame: x sideways, z forward, each -1..1.</summary>
    public Vector3 input;
    /// <summary>Yaw (degrees) of the view the input is relative to; the input component copies the camera's.</summary>
    public float inputYaw;

    public MovementSpeed freeSpeed = new();

    // Jump and air: while a jump lasts (jumpTimer seconds) the vertical velocity is held at jumpHeight.
    public float jumpTimer = 0.3f;
    public float jumpHeight = 4f;
    public float airSpeed = 5f;
    public float airSmooth = 6f;
    public float extraGravity = -10f;
    public float limitFallVelocity = -15f;
    /// <summary>Seconds after walking off an edge in which a jump still counts.</summary>
    public float coyoteTime = 0.12f;
    /// <summary>Seconds a jump pressed just before landing is kept and used on touchdown.</summary>
    public float jumpBufferTime = 0.15f;
    /// <summary>Shortest held part of a jump let go at once, seconds (the full one lasts <see cref="jumpTimer"/>).</summary>
    public float minJumpHold = 0.1f;
    /// <summary>Share of <see cref="jumpHeight"/> a jump let go early keeps as it stops being held.</summary>
    public float releasedJumpSpeed = 0.5f;
    public float jumpCounter;

    // Ground.
    /// <summary>Layers that count as ground and walls (the character's own layer is always skipped).</summary>
    public int groundLayer = Engine.Physics.LayerMask.All;
    /// <summary>Feet within this distance of the ground count as standing on it.</summary>
    public float groundMinDistance = 0.08f;
    /// <summary>How far below the feet the ground check looks (and the feet are snapped down on slopes).</summary>
    public float groundMaxDistance = 0.45f;
    /// <summary>Steepest walkable slope, degrees.</summary>
    public float slopeLimit = 50f;
    /// <summary>Highest ledge the character walks up without jumping, metres.</summary>
    public float stepHeight = 0.4f;

    // Climbing.
    /// <summary>Layers of climbable walls and ladders.</summary>
    public int climbLayer = 1 << DefaultClimbLayer;
    public const int DefaultClimbLayer = 9;
    public float climbSpeed = 2.2f;
    public float climbReach = 0.35f;

    // State flags.
    public bool isGrounded;
    public bool isJumping;
    public bool isSprinting;
    public bool isStrafing;
    public bool isDead;
    /// <summary>Top of the deadly volume the character died in (NaN when none): the body rests there.</summary>
    public float deathSurfaceY = float.NaN;
    /// <summary>Set when respawning; the next animation update plays the respawn and clears the death state.</summary>
    public bool isRespawning;
    public bool stopMove;
    public bool lockMovement;
    public bool lockRotation;
    /// <summary>Distance from the feet to the ground below (groundMaxDistance when none).</summary>
    public float groundDistance;
    public Vector3 groundNormal = Vector3.UnitY;

    // Pieces.
    public Rigidbody? _rigidbody;
    public CapsuleCollider? _capsuleCollider;
    /// <summary>The animation controller; a parameter store unless the scene sets one.</summary>
    public ICharacterAnimator animator = new AnimatorParameters();
    /// <summary>The visible model: it turns toward the movement while the body stays upright.</summary>
    public Transform? model;

    private float _facingYaw;

    /// <summary>
    /// Where the character faces, degrees: the model's world yaw, so a checkpoint or a zipline that
    /// turns the character is respected.
    /// </summary>
    public float FacingYaw
    {
        get => model is not null ? Engine.MathX.ToEulerDegrees(model.Rotation).Y : _facingYaw;
        private set
        {
            _facingYaw = value;
            if (model is not null) model.Rotation = Engine.MathX.FromEulerDegrees(0, value, 0);
        }
    }

    /// <summary>Horizontal speed the motor asked for in its last step, m/s.</summary>
    public float MoveSpeed { get; private set; }

    protected override void OnCreate()
    {
        _rigidbody ??= GetComponent<Rigidbody>();
        _capsuleCollider ??= GetComponent<CapsuleCollider>();
        boxCol ??= GetComponent<BoxCollider>();
        if (_rigidbody is not null)
        {
            _rigidbody.Constraints = RigidbodyConstraints.FreezeRotation;
            _rigidbody.NeverSleep = true;
            _rigidbody.Drag = 0;
            _rigidbody.Interpolate = true;
        }
    }

    protected override void OnStart()
    {
        originalJumpHeight = jumpHeight;
        originalJumpTimer = jumpTimer;
        originalExtraGravity = extraGravity;
        pwrup.controller ??= this;
    }

    protected override void OnEnable()
    {
        CharacterAnimEventsHandler.HammerAnimComplete += Stophammering;
        UI.CharacterUIControl.ShootBtnClicked += Shoot;
    }

    protected override void OnDisable()
    {
        CharacterAnimEventsHandler.HammerAnimComplete -= Stophammering;
        UI.CharacterUIControl.ShootBtnClicked -= Shoot;
    }

    /// <summary>The world direction the input asks for (length = stick deflection, at most 1).</summary>
    public Vector3 MoveDirection()
    {
        float yaw = inputYaw * Engine.MathX.Deg2Rad;
        var forward = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        var right = new Vector3(MathF.Cos(yaw), 0, -MathF.Sin(yaw));
        var dir = forward * input.Z + right * input.X;
        float m = dir.Length();
        return m > 1 ? dir / m : dir;
    }

    /// <summary>Starts or stops sprinting (only while moving does it change the speed).</summary>
    public void Sprint(bool value) => isSprinting = value;
}
