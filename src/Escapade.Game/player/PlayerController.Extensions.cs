using Escapade.Engine.Core;
using Escapade.Game.Audio;
using System.Numerics;
using Escapade.Engine.Physics;

namespace Escapade.Game.Player;

public partial class PlayerController
{
    private static readonly WorldEvent ShootParticleListeners = new();
    private static readonly WorldEvent StopShootParticleListeners = new();
    private static readonly WorldEvent ShootHookListeners = new();

    /// <summary>Alternative collider, on while the capsule is off (riding in a vehicle).</summary>
    public BoxCollider? boxCol;
    /// <summary>Written every move step into the animation's "animSpeed".</summary>
    public float animSpeedControl = 1f;
    /// <summary>Request for the dig animation, consumed by the next animation update.</summary>
    public bool isDigging;
    public bool isHammering;
    /// <summary>Inside a ladder volume.</summary>
    public bool isOnLadder;
    /// <summary>Climb mode (walls and ladders on the climb layer).</summary>
    public bool isClimbing;
    /// <summary>Hopping shoes worn: the character moves in hops.</summary>
    public bool isHopping;
    /// <summary>A directed jump is in flight: the normal motor and jumping are suspended.</summary>
    public bool activeGrapple;
    /// <summary>The kinematic switch may change the body.</summary>
    public bool canChangeKinematic = true;

    private Vector3 _push;

    /// <summary>
    /// A push from the world (a fan's wind) added to the motion of the next physics step: the motor
    /// sets the body's velocity each step, so a velocity change made on the body itself would be lost.
    /// </summary>
    public void Push(Vector3 velocityChange) => _push += velocityChange;

    private Vector3 TakePush()
    {
        var push = _push;
        _push = Vector3.Zero;
        return push;
    }
    public float originalJumpHeight, originalJumpTimer, originalExtraGravity;
    public Powerups pwrup = new();
    public Vector3 velocityToSet;
    public bool enableMovementOnNextTouch;

    /// <summary>Raised by the shoot clip when the shot leaves the gun.</summary>
    public static event Action? ShootParticle { add => ShootParticleListeners.Add(value); remove => ShootParticleListeners.Remove(value); }
    /// <summary>Raised by the shoot clip when it ends.</summary>
    public static event Action? StopShootParticle { add => StopShootParticleListeners.Add(value); remove => StopShootParticleListeners.Remove(value); }
    /// <summary>Raised by the shoot clip when the hook is thrown.</summary>
    public static event Action? ShootHook { add => ShootHookListeners.Add(value); remove => ShootHookListeners.Remove(value); }

    /// <summary>Starts a jump (the caller checked <see cref="JumpConditions"/>); nothing while climbing or in a directed jump.</summary>
    public virtual void Jump()
    {
        // Only a jump the player pressed can be cut short by letting go; a fan's runs its course.
        _jumpFromPress = _pressPending;
        _pressPending = false;
        if (isClimbing || activeGrapple) return;
        jumpCounter = jumpTimer;
        isJumping = true;
        isGrounded = false;
        _coyote = 0;
        _jumpBuffer = 0;
        if (InputSqr < 0.1f) animator.CrossFade("Jump", 0.1f);
        else animator.CrossFade("JumpMove", 0.2f);
        SoundManager.Instance?.PlaySoundEffect(SoundNames.Jump);
    }

    /// <summary>The hop locomotion's jump event: hops only while the stick is deflected.</summary>
    public void Hop()
    {
        Log.Debug("Debug: Jump Event");
        if (isClimbing) return;
        _jumpFromPress = false;
        jumpCounter = jumpTimer;
        isJumping = true;
        if (isHopping && MathF.Sqrt(InputSqr) < 0.05f)
        {
            jumpCounter = 0;
            isJumping = false;
            return;
        }
        isGrounded = false;
        _coyote = 0;
        SoundManager.Instance?.PlaySoundEffect(SoundNames.Jump);
    }

    /// <summary>The shoot button: the upper-body layer takes over and the shoot clip plays.</summary>
    public void Shoot()
    {
        animator.SetLayerWeight(0, 0f);
        animator.SetLayerWeight(1, 1f);
        animator.SetTrigger("Shoot");
    }

    public void PlayShootParticle() => ShootParticleListeners.Invoke();
    public void _ShootHook() => ShootHookListeners.Invoke();

    public void ShootAnimEnd()
    {
        StopShootParticleListeners.Invoke();
        Log.Info("Anim Ended");
    }

    /// <summary>
    /// A ballistic jump that peaks <paramref name="trajectoryHeight"/> above the start and lands on
    /// <paramref name="target"/>, its velocity scaled by <paramref name="speedFactor"/>. It ends at the
    /// next collision after launch, or after 3 s.
    /// </summary>
    public void JumpToPosition(Vector3 target, float trajectoryHeight, float speedFactor)
    {
        if (_rigidbody is null) return;
        activeGrapple = true;
        isJumping = false;
        float g = PhysicsWorld.For(World).Gravity.Y;
        var p = _rigidbody.Position;
        float h = MathF.Max(trajectoryHeight, 0.01f);
        float rise = MathF.Sqrt(-2f * h / g);
        float fall = MathF.Sqrt(MathF.Max(0f, 2f * ((target.Y - p.Y) - h) / g));
        var horizontal = new Vector3(target.X - p.X, 0, target.Z - p.Z) / (rise + fall);
        velocityToSet = (horizontal + Vector3.UnitY * MathF.Sqrt(-2f * g * h)) * speedFactor;
        InvokeAfter(0.1f, () =>
        {
            enableMovementOnNextTouch = true;
            if (_rigidbody is not null) _rigidbody.Velocity = velocityToSet;
        });
        InvokeAfter(3f, () => activeGrapple = false);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!enableMovementOnNextTouch) return;
        enableMovementOnNextTouch = false;
        activeGrapple = false;
        pwrup.grapplingScrpt?.StopGrapple();
    }

    public void EnableCapsuleCol()
    {
        if (_capsuleCollider is not null) _capsuleCollider.Enabled = true;
        if (boxCol is not null) boxCol.Enabled = false;
    }

    public void DisableCapsuleCol()
    {
        if (_capsuleCollider is not null) _capsuleCollider.Enabled = false;
        if (boxCol is not null) boxCol.Enabled = true;
    }

    /// <summary>The kinematic switch: changes the body only while <see cref="canChangeKinematic"/> is set.</summary>
    public void SetKinematic(bool value)
    {
        if (canChangeKinematic && _rigidbody is not null) _rigidbody.IsKinematic = value;
    }
}
