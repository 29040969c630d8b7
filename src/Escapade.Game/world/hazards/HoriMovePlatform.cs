using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Engine.Tweening;
using Escapade.Game.Player;

namespace Escapade.Game.World.Hazards;

/// <summary>
/// A platform sliding back and forth along x, between <see cref="oriXVal"/> and
/// <see cref="toXVal"/> (shifted by <see cref="delta"/>, in its parent's space) over
/// <see cref="duration"/> each way. It starts when the level starts. The character riding it is
/// carried as its child with the physics stepped once a frame, so it keeps exact pace, and goes
/// back to its own parent when it steps off.
/// </summary>
public class HoriMovePlatform : Behaviour
{
    public Transform? oriParent;
    public Rigidbody? rb;
    public float oriXVal, toXVal;
    public float duration = 3f;
    public float delta;
    /// <summary>The next leg runs towards <see cref="toXVal"/>.</summary>
    public bool to = true;

    // One tween replayed for every leg: the platform shuttles for the whole level.
    private ValueTween<float>? _leg;
    private Transform? _rider;

    protected override void OnStart()
    {
        rb ??= GetComponent<Rigidbody>();
        NextLeg();
    }

    private void NextLeg()
    {
        float target = (to ? toXVal : oriXVal) + delta;
        to = !to;
        if (_leg is { IsKilled: false })
        {
            _leg.Duration = duration;
            _leg.ReplayTo(target);
            return;
        }
        _leg = Transform.TweenMoveLocal(Axis.X, target, duration);
        _leg.Ease = Ease.Linear;
        _leg.AutoKill = false;
        _leg.Completed = NextLeg;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_rider is not null || !Touch.IsPlayerTagged(collision.Collider)) return;
        var rider = collision.Collider.AttachedRigidbody?.Transform ?? collision.Transform;
        World.PhysicsStepMode = PhysicsStepMode.PerFrame;
        oriParent = rider.Parent;
        rider.SetParent(Transform);
        _rider = rider;
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (_rider is null || !Touch.IsPlayerTagged(collision.Collider)) return;
        Release();
    }

    private void Release()
    {
        if (_rider is null) return;
        World.PhysicsStepMode = PhysicsStepMode.Fixed;
        if (!_rider.SceneObject.IsDestroyed) _rider.SetParent(oriParent ?? CharacterManager.Instance?.Transform);
        _rider = null;
    }

    protected override void OnDisable()
    {
        _leg?.Kill();
        Release();
    }
}
