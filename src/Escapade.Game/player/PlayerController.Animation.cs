using System.Numerics;
using Escapade.Engine;

namespace Escapade.Game.Player;

public partial class PlayerController
{
    private float _animMagnitude;
    private float _hopClock;

    /// <summary>Seconds between hops of the hop locomotion (its clip's jump event).</summary>
    public float hopInterval = 0.5f;

    protected override void OnUpdate()
    {
        TurnModel(Time.DeltaTime);
        UpdateAnimator();
    }

    /// <summary>Each frame: writes the locomotion and state parameters into <see cref="animator"/>.</summary>
    public virtual void UpdateAnimator()
    {
        if (animator is null || !animator.Enabled) return;
        if (isDigging)
        {
            isDigging = false;
            animator.SetTrigger("Dig");
            return;
        }
        if (!HandleDeath())
        {
            animator.SetBool("OnLadder", isClimbing);
            animator.SetBool("IsStrafing", isStrafing);
            animator.SetBool("IsSprinting", isSprinting);
            animator.SetBool("IsGrounded", isGrounded);
            animator.SetFloat("GroundDistance", groundDistance);
            if (!isOnLadder || isStrafing)
                animator.SetFloat("VerticalVelocity", _rigidbody?.Velocity.Y ?? 0f);

            float wanted = freeSpeed.runningSpeed > 0 ? MoveSpeed / freeSpeed.runningSpeed : 0f;
            _animMagnitude = MathX.Lerp(_animMagnitude, wanted, freeSpeed.animationSmooth * Time.DeltaTime);
            if (MathF.Abs(_animMagnitude) < 0.001f) _animMagnitude = 0;
            animator.SetFloat("InputMagnitude", _animMagnitude);
            animator.SetFloat("InputHorizontal", isStrafing ? input.X : 0f);
            animator.SetFloat("InputVertical", isStrafing ? input.Z : _animMagnitude);
            animator.SetFloat("Speed", MoveSpeed);
            HopLocomotion();
        }
        if (isRespawning)
        {
            animator.SetTrigger("Respawn");
            animator.SetBool("Death", false);
            isDead = false;
            isRespawning = false;
        }
    }

    /// <summary>When dead, plays the death animation and zeroes the locomotion parameters; returns the dead flag.</summary>
    public virtual bool HandleDeath()
    {
        if (isDead)
        {
            animator.SetBool("Death", true);
            animator.SetFloat("InputHorizontal", 0f);
            animator.SetFloat("InputVertical", 0f);
        }
        return isDead;
    }

    // The hop locomotion's clip raises its jump event once per hop; the rig has no clips, so a clock does.
    private void HopLocomotion()
    {
        if (!isHopping || !isGrounded || isClimbing) { _hopClock = 0; return; }
        _hopClock += Time.DeltaTime;
        if (_hopClock < hopInterval) return;
        _hopClock = 0;
        Hop();
    }

    public void HandleHopping(bool value) => animator.SetBool("HoppingOn", value);

    public void HandleHammering()
    {
        isHammering = true;
        animator.SetBool("isHammering", true);
    }

    /// <summary>The hammer clip's end event.</summary>
    public void Stophammering()
    {
        isHammering = false;
        animator.SetBool("isHammering", false);
    }

    public void ZiplineAnimation() => animator.SetBool("Zipline", true);
    public void StopZiplineAnimation() => animator.SetBool("Zipline", false);
    public void KartSingleOn() => animator.SetBool("KartSingleFrame", true);
    public void KartSingleOff() => animator.SetBool("KartSingleFrame", false);

    /// <summary>Squared length of the movement input.</summary>
    private float InputSqr => new Vector2(input.X, input.Z).LengthSquared();
}
