using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Engine.Tweening;
using Escapade.Game.Player;
using Escapade.Game.UI;

namespace Escapade.Game.World.Hazards;

/// <summary>
/// A fan whose air stream pushes the character along one axis while it stands in the stream's
/// trigger volume (lifting it, gravity off, for an upward stream). The push is applied in the
/// physics step, so it is the same at any frame rate. Touching the fan's body raises it to
/// <see cref="colliderMaxHeight"/> and bobs it there; leaving it drops it back at once.
/// </summary>
public class FanController : Behaviour
{
    public const float BobDrop = 7.5f, BobLeg = 0.5f;
    public const string NoCharacterError = "CharacterManager or player reference is not set.";

    /// <summary>Local height the fan rises to while the character touches it.</summary>
    public float colliderMaxHeight = 158f;
    public float upTweenDuration = 3f;
    /// <summary>Velocity change per second of the push, m/s².</summary>
    public float pushForce = 85f;
    /// <summary>The spinning blades (a preset spin tween).</summary>
    public SceneObject? fan;
    public float originalHeight;
    public PlayerController? playerController;
    public bool applyForceInAir;
    public bool applyForceXAxis = true, applyForceYAxis, applyForceZAxis;
    public bool InvertJoystickX, InvertJoystickY;

    private Tween? _rise, _bob;
    private Collider? _inStream;

    protected override void OnCreate() => fan?.GetComponent<PresetTween>()?.Restart();

    private bool _reportedNoCharacter;

    protected override void OnStart()
    {
        originalHeight = Transform.LocalPosition.Y;
        playerController ??= CharacterManager.Instance?.movement?.cc;
    }

    /// <summary>The character's controller, found when first needed; a stream with no character to push is reported once.</summary>
    private PlayerController? Controller()
    {
        playerController ??= CharacterManager.Instance?.movement?.cc;
        if (playerController is null && !_reportedNoCharacter)
        {
            _reportedNoCharacter = true;
            Log.Error(NoCharacterError);
        }
        return playerController;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!Touch.IsPlayerTagged(collision.Collider) || _rise is { IsKilled: false } || _bob is { IsKilled: false }) return;
        _rise = Transform.TweenMoveLocal(Axis.Y, colliderMaxHeight, upTweenDuration);
        _rise.Completed = () =>
        {
            _bob = Transform.TweenMoveLocal(Axis.Y, colliderMaxHeight - BobDrop, BobLeg);
            _bob.Ease = Ease.Linear;
            _bob.Loops = -1;
            _bob.LoopType = LoopType.Yoyo;
        };
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (!Touch.IsPlayerTagged(collision.Collider)) return;
        _rise?.Kill();
        _bob?.Kill();
        _rise = _bob = null;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, originalHeight, p.Z);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Touch.IsPlayerTagged(other)) _inStream = other;
    }

    protected override void OnTriggerExit(Collider other)
    {
        // Any collider leaving ends the stream's hold on the character.
        if (other == _inStream) _inStream = null;
        UIManager.Instance?.NormalMovement();
        if (CharacterBody is { } body)
        {
            body.UseGravity = true;
            body.Velocity = Vector3.Zero;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (_inStream is null || Controller() is not { } cc) return;
        if (!cc.isGrounded && !applyForceInAir) return;
        var ui = UIManager.Instance;
        if (InvertJoystickX) ui?.InvertXMovement();
        if (InvertJoystickY) ui?.InvertYMovement();
        if (CharacterBody is not { } body)
        {
            Log.Error($"FanController on '{SceneObject.Path}': the character has no rigid body to push.");
            return;
        }
        float push = pushForce * Time.StepDeltaTime;
        if (applyForceXAxis) cc.Push(new Vector3(push, 0, 0));
        else if (applyForceYAxis)
        {
            if (cc.isGrounded) cc.Jump();
            body.UseGravity = false;
            body.AddForce(new Vector3(0, push, 0), ForceMode.VelocityChange);
        }
        else if (applyForceZAxis) cc.Push(new Vector3(0, 0, push));
    }

    private Rigidbody? CharacterBody => playerController?._rigidbody;
}
