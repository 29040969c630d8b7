using System.Numerics;
using Escapade.Engine;
using Escapade.Engine.Physics;

namespace Escapade.Game.Player;

public partial class PlayerController
{
    private float _coyote;
    private float _jumpBuffer;
    // The jump button or key is down; a jump the player started ends its held part when it comes up.
    private bool _jumpHeld, _jumpFromPress, _pressPending;
    private Vector3 _wallNormal;
    private Rigidbody? _groundBody;

    private float WalkableNormalY => MathF.Cos(slopeLimit * MathX.Deg2Rad);

    /// <summary>Radius of the standing capsule (0.4 when there is none).</summary>
    public float Radius => _capsuleCollider?.Radius ?? 0.4f;

    /// <summary>True when a jump asked for now would start: on the ground (or just off it) and not already jumping.</summary>
    public bool JumpConditions => (isGrounded || _coyote > 0) && !isJumping;

    /// <summary>
    /// The player's jump press: jumps at once when it can, otherwise keeps the press for
    /// <see cref="jumpBufferTime"/> so a press just before landing is not lost.
    /// </summary>
    public void RequestJump()
    {
        _jumpHeld = _pressPending = true;
        if (JumpConditions) Jump();
        else _jumpBuffer = jumpBufferTime;
    }

    /// <summary>The player let go of jump: a jump held for at least <see cref="minJumpHold"/> stops rising sooner.</summary>
    public void ReleaseJump() => _jumpHeld = false;

    protected override void OnPhysicsStep()
    {
        var rb = _rigidbody;
        if (rb is null || rb.IsKinematic) return;
        float dt = Time.StepDeltaTime;
        if (dt <= 0) return;

        CheckGround();
        if (isClimbing) { ClimbCheck(); return; }
        if (activeGrapple) { rb.UseGravity = true; return; }

        if (_jumpBuffer > 0)
        {
            _jumpBuffer -= dt;
            if (isGrounded && !isJumping) Jump();
            else if (_jumpBuffer <= 0) _pressPending = false;
        }
        if (isJumping)
        {
            jumpCounter -= dt;
            bool letGo = _jumpFromPress && !_jumpHeld && jumpTimer - jumpCounter >= minJumpHold;
            if (jumpCounter <= 0 || letGo) { jumpCounter = 0; isJumping = false; }
            if (letGo) rb.Velocity = rb.Velocity with { Y = MathF.Min(rb.Velocity.Y, jumpHeight * releasedJumpSpeed) };
        }

        if (isDead && !isGrounded)
        {
            HoldWhileDead(rb, dt);
            return;
        }
        var dir = lockMovement || stopMove || isDead ? Vector3.Zero : MoveDirection();
        if (dir.LengthSquared() > 0.01f && TryStartClimb(dir)) return;
        if (isGrounded && !isJumping) GroundMove(rb, dir, dt);
        else AirMove(rb, dir, dt);
        animator.SetFloat("animSpeed", animSpeedControl);
    }

    private void CheckGround()
    {
        var rb = _rigidbody!;
        var physics = PhysicsWorld.For(World);
        float r = Radius, probe = r * 0.9f;
        var feet = rb.Position;
        var origin = feet + Vector3.UnitY * r;
        int mask = groundLayer & ~(1 << CharacterLayer);
        groundDistance = groundMaxDistance;
        groundNormal = Vector3.UnitY;
        _groundBody = null;
        bool walkable = false;
        if (physics.SphereCast(origin, probe, -Vector3.UnitY, out var hit, (r - probe) + groundMaxDistance, mask, includeTriggers: false))
        {
            groundDistance = hit.Distance - (r - probe);
            groundNormal = hit.Normal;
            _groundBody = hit.Rigidbody;
            walkable = hit.Normal.Y >= WalkableNormalY;
            // A step's edge answers the sphere with a slanted normal: the surface straight below decides.
            if (!walkable && physics.Raycast(feet + Vector3.UnitY * 0.2f, -Vector3.UnitY, out var below, 0.2f + groundMaxDistance, mask, includeTriggers: false)
                && below.Normal.Y >= WalkableNormalY)
            {
                groundNormal = below.Normal;
                walkable = true;
            }
        }
        // Launched upward (a jump, a bounce pad, a fan) rather than walking up a slope, which at the
        // steepest walkable angle rises by about 1.2 times the walking speed.
        var v = rb.Velocity;
        float slopeRise = new Vector2(v.X, v.Z).Length() * MathF.Tan(slopeLimit * MathX.Deg2Rad);
        bool rising = isJumping || v.Y > MathF.Max(2.5f, slopeRise + 1f);
        isGrounded = walkable && groundDistance <= groundMinDistance + (isGrounded ? 0.1f : 0f) && !rising;
        if (isGrounded) _coyote = coyoteTime;
        else _coyote -= Time.StepDeltaTime;
    }

    private void GroundMove(Rigidbody rb, Vector3 dir, float dt)
    {
        float mag = dir.Length();
        float top = isSprinting ? freeSpeed.sprintSpeed : freeSpeed.runningSpeed;
        var target = mag > 0.001f ? dir * top : Vector3.Zero;
        MoveSpeed = target.Length();
        var carried = _groundBody is { } platform && platform != rb ? platform.Velocity : Vector3.Zero;
        var v = rb.Velocity - carried;
        // The speed already made along the ground, pointed the way it goes: measuring only the
        // horizontal part would lose a little of it on every step up a slope.
        var onPlane = v - groundNormal * Vector3.Dot(v, groundNormal);
        var flat = new Vector3(onPlane.X, 0, onPlane.Z);
        var current = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) * onPlane.Length() : Vector3.Zero;
        float accel = freeSpeed.runningSpeed * freeSpeed.movementSmooth;
        // Stopping is quicker than starting so the character never slides past where it was let go.
        if (target.LengthSquared() < current.LengthSquared()) accel *= 1.6f;
        var horizontal = MathX.MoveTowards(current, target, accel * dt);

        Vector3 velocity = Vector3.Zero;
        if (horizontal.LengthSquared() > 1e-8f)
        {
            // Along the slope, not into it: the speed stays the same up and down ramps.
            var along = horizontal - groundNormal * Vector3.Dot(horizontal, groundNormal);
            velocity = along.LengthSquared() > 1e-8f ? Vector3.Normalize(along) * horizontal.Length() : Vector3.Zero;
        }
        if (groundDistance > 0.01f) velocity.Y -= groundDistance / dt * 0.5f;
        if (mag > 0.001f && StepAhead(rb.Position, Vector3.Normalize(dir))) velocity.Y = MathF.Max(velocity.Y, 2.5f);

        // A moving platform carries the character: its motion is added to what the stick asks.
        velocity += carried + TakePush();

        rb.UseGravity = false;
        rb.ContactFriction = mag > 0.001f ? 0f : 1f;
        rb.Velocity = velocity;
    }

    private void AirMove(Rigidbody rb, Vector3 dir, float dt)
    {
        var v = rb.Velocity;
        var current = new Vector3(v.X, 0, v.Z);
        var horizontal = current;
        if (dir.LengthSquared() > 0.0025f)
            horizontal = MathX.MoveTowards(current, dir * MathF.Max(airSpeed, MathF.Min(current.Length(), freeSpeed.sprintSpeed)), airSpeed * airSmooth * dt);
        MoveSpeed = horizontal.Length();

        float gravityY = PhysicsWorld.For(World).Gravity.Y;
        float vy;
        if (isJumping)
        {
            vy = jumpHeight;
            rb.UseGravity = false;
        }
        else
        {
            rb.UseGravity = true;
            // The world's gravity is added after this step begins: leave room for it under the limit.
            vy = MathF.Max(v.Y + extraGravity * dt, limitFallVelocity - gravityY * dt);
        }
        rb.ContactFriction = 0f;
        var push = TakePush();
        rb.Velocity = new Vector3(horizontal.X + push.X, vy + push.Y, horizontal.Z + push.Z);
    }

    /// <summary>
    /// A character killed in the air (lava, oil, a fall off an edge) stops, its feet held just
    /// under the surface of what killed it, so the death pose stays in view until the fail panel.
    /// </summary>
    private void HoldWhileDead(Rigidbody rb, float dt)
    {
        rb.UseGravity = false;
        rb.ContactFriction = 0f;
        float vy = float.IsNaN(deathSurfaceY) ? 0f : Math.Clamp((deathSurfaceY - DeathSurfaceDepth - rb.Position.Y) / dt, -2f, 2f);
        rb.Velocity = new Vector3(0, vy, 0);
    }

    /// <summary>How far under the surface of a deadly volume a dead character's feet rest, metres.</summary>
    public const float DeathSurfaceDepth = 0.1f;

    /// <summary>A riser in front of the feet that is lower than <see cref="stepHeight"/>.</summary>
    private bool StepAhead(Vector3 feet, Vector3 dir)
    {
        var physics = PhysicsWorld.For(World);
        int mask = groundLayer & ~(1 << CharacterLayer);
        float reach = Radius + 0.2f;
        if (!physics.Raycast(feet + Vector3.UnitY * 0.06f, dir, out var low, reach, mask, includeTriggers: false)) return false;
        if (low.Normal.Y > 0.5f) return false;
        return !physics.Raycast(feet + Vector3.UnitY * (stepHeight + 0.05f), dir, reach + 0.1f, mask, includeTriggers: false);
    }

    private bool TryStartClimb(Vector3 dir)
    {
        var physics = PhysicsWorld.For(World);
        var chest = _rigidbody!.Position + Vector3.UnitY * 1.0f;
        if (!physics.Raycast(chest, Vector3.Normalize(dir), out var hit, Radius + climbReach, climbLayer, includeTriggers: false)) return false;
        if (MathF.Abs(hit.Normal.Y) > 0.3f || Vector3.Dot(Vector3.Normalize(dir), -hit.Normal) < 0.5f) return false;
        isClimbing = true;
        isJumping = false;
        jumpCounter = 0;
        _jumpBuffer = 0;
        _wallNormal = new Vector3(hit.Normal.X, 0, hit.Normal.Z);
        _wallNormal = Vector3.Normalize(_wallNormal);
        FaceDirection(-_wallNormal);
        _rigidbody.UseGravity = false;
        _rigidbody.Velocity = Vector3.Zero;
        return true;
    }

    /// <summary>Climb mode's step: up and sideways along the wall; over the top when it ends, off at the bottom.</summary>
    private void ClimbCheck()
    {
        var rb = _rigidbody!;
        var physics = PhysicsWorld.For(World);
        var into = -_wallNormal;
        float reach = Radius + climbReach + 0.15f;
        bool chest = physics.Raycast(rb.Position + Vector3.UnitY * 1.0f, into, out var chestHit, reach, climbLayer, includeTriggers: false);
        // Just below the feet: once it misses, the feet are over the edge and the character can step on.
        bool feet = physics.Raycast(rb.Position - Vector3.UnitY * 0.08f, into, reach, climbLayer, includeTriggers: false);
        rb.UseGravity = false;
        rb.ContactFriction = 0f;
        if (chest)
        {
            var n = new Vector3(chestHit.Normal.X, 0, chestHit.Normal.Z);
            if (n.LengthSquared() > 0.01f) _wallNormal = Vector3.Normalize(n);
        }
        if (!chest && !feet)
        {
            // Over the top: step onto the ledge.
            StopClimbing();
            rb.Velocity = into * 2.5f + Vector3.UnitY * 0.5f;
            return;
        }
        var side = Vector3.Cross(Vector3.UnitY, _wallNormal);
        float up = isDead ? 0 : input.Z;
        float across = isDead ? 0 : input.X;
        if (!chest) up = 1f; // mantling: finish the climb once the hands are over the edge
        if (up < 0 && isGrounded) { StopClimbing(); return; }
        MoveSpeed = climbSpeed * MathF.Abs(up);
        rb.Velocity = Vector3.UnitY * up * climbSpeed - side * across * climbSpeed + into * 0.6f;
    }

    /// <summary>Leaves climb mode (falls or stands where it is).</summary>
    public void StopClimbing()
    {
        isClimbing = false;
        if (_rigidbody is not null) _rigidbody.UseGravity = true;
    }

    private void FaceDirection(Vector3 dir)
    {
        if (dir.LengthSquared() < 1e-6f) return;
        FacingYaw = MathF.Atan2(dir.X, dir.Z) * MathX.Rad2Deg;
    }

    /// <summary>Turns the model toward the movement, at the speed record's rate.</summary>
    private void TurnModel(float dt)
    {
        if (lockRotation || isClimbing || isDead) return;
        var dir = MoveDirection();
        if (dir.LengthSquared() < 0.01f || stopMove || lockMovement) return;
        float wanted = MathF.Atan2(dir.X, dir.Z) * MathX.Rad2Deg;
        float facing = FacingYaw;
        float delta = MathX.DeltaAngle(facing, wanted);
        if (MathF.Abs(delta) < 0.01f) return;
        float turn = freeSpeed.rotationSpeed * dt;
        FacingYaw = facing + Math.Clamp(delta, -turn, turn);
    }
}
