using System.Collections;
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine;
using Escapade.Engine.Physics;
using Escapade.Game.Player;
using Escapade.Game.World;
using Escapade.Game.Core;

namespace Escapade.Game.Player.Items;

/// <summary>
/// Throws a throwable in-hand visual at the reticle's target: along a ballistic arc when one
/// reaches the target at <see cref="throwAngle"/>, otherwise by a scripted arc. The object is
/// destroyed on its first hit of anything but the character.
/// </summary>
public class ThrowControls : Behaviour
{
    /// <summary>The arc solution's gravity, units per second squared.</summary>
    public const float ArcGravity = 8f;

    public SceneObject? throwObject;
    public Transform? target;
    /// <summary>Launch elevation, degrees.</summary>
    public float throwAngle = 35f;
    public Transform? player;
    public bool followOrientation;
    public bool disableObjOnHit = true;
    public bool isFPView = true;
    /// <summary>The forced first-person view reset on a hit; set by the level that uses one.</summary>
    public ForcedFPView? fpView;
    /// <summary>Gravity of the scripted fallback arc.</summary>
    public float gravity = 9.81f;

    /// <summary>Which flight the last throw took; for tools and tests.</summary>
    public bool UsedFallbackFlight { get; private set; }
    public bool IsThrown { get; private set; }

    protected override void OnStart()
    {
        throwObject ??= SceneObject;
        // Held in the hand it must not shove the character about; it becomes solid when thrown.
        if (!IsThrown) SetColliders(false);
    }

    /// <summary>Launches the object at <see cref="target"/>.</summary>
    public void OnThrowEvent()
    {
        throwObject ??= SceneObject;
        IsThrown = true;
        var body = throwObject.GetComponent<Rigidbody>();
        throwObject.Transform.SetParent(null);
        SetColliders(true);
        if (body is not null)
        {
            body.IsKinematic = false;
            body.UseGravity = true;
        }
        if (target is not null)
        {
            var to = target.Position - throwObject.Transform.Position;
            if (to.Length() >= 0.00001f) throwObject.Transform.LookAt(throwObject.Transform.Position + Vector3.Normalize(to));
        }
        StartRoutine(SimulateProjectilePhysics(body));
    }

    /// <summary>The ballistic flight; hands over to <see cref="SimulateProjectileTranslate"/> when no arc reaches the target.</summary>
    public IEnumerator SimulateProjectilePhysics(Rigidbody? body)
    {
        if (target is null || throwObject is null) yield break;
        var own = throwObject.Transform;
        var aim = target.Position;
        // Level frame towards the target: the arc's forward and up components are taken in it.
        var level = new Vector3(aim.X, own.Position.Y, aim.Z);
        if (Vector3.DistanceSquared(level, own.Position) > 1e-10f) own.LookAt(level);
        var q0 = own.Rotation;

        var velocity = ArcVelocity(own.Position, aim, (player ?? own).Position.Y, throwAngle, out float flightTime);
        velocity = Vector3.Transform(velocity, q0);
        if (float.IsNaN(velocity.Y) || float.IsNaN(velocity.Z) || float.IsNaN(velocity.X) || body is null)
        {
            UsedFallbackFlight = true;
            if (body is not null)
            {
                body.IsKinematic = true;
                body.UseGravity = false;
            }
            yield return SimulateProjectileTranslate(body);
            yield break;
        }

        body.Velocity = velocity;
        float elapsed = 0;
        while (elapsed < flightTime && !body.IsDestroyed)
        {
            if (followOrientation && body.Velocity.LengthSquared() > 1e-8f)
                own.Rotation = MathX.LookRotation(Vector3.Normalize(body.Velocity), Vector3.UnitY) * q0;
            elapsed += Time.DeltaTime;
            yield return null;
        }
    }

    /// <summary>
    /// Launch velocity in the level frame facing the target (x 0, y up, z forward) for an arc at
    /// <paramref name="angleDegrees"/> under <see cref="ArcGravity"/>; NaN components when no arc
    /// at that angle reaches the target (it is too high for the launch line).
    /// </summary>
    public static Vector3 ArcVelocity(Vector3 from, Vector3 to, float throwerHeight, float angleDegrees, out float flightTime)
    {
        float range = new Vector2(to.X - from.X, to.Z - from.Z).Length();
        float tan = MathF.Tan(angleDegrees * MathF.PI / 180f);
        float height = to.Y - throwerHeight;
        float forward = MathF.Sqrt(-ArcGravity * range * range / (2 * (height - range * tan)));
        flightTime = MathF.Abs(range / forward);
        return new Vector3(0, tan * forward, forward);
    }

    /// <summary>The scripted arc: moves the object along its own frame each frame for the arc's duration.</summary>
    public IEnumerator SimulateProjectileTranslate(Rigidbody? body)
    {
        if (target is null || throwObject is null) yield break;
        var own = throwObject.Transform;
        float distance = Vector3.Distance(own.Position, target.Position);
        float angle = throwAngle * MathF.PI / 180f;
        float speed = MathF.Sqrt(distance / (MathF.Sin(2 * angle) / gravity));
        float vx = MathF.Cos(angle) * speed, vy = MathF.Sin(angle) * speed;
        float duration = distance / vx;
        if (!float.IsFinite(duration)) yield break;

        var to = target.Position - own.Position;
        if (to.LengthSquared() > 1e-10f) own.LookAt(own.Position + Vector3.Normalize(to));
        float t = 0;
        bool first = true;
        while (t < duration && !own.SceneObject.IsDestroyed)
        {
            float dt = Time.DeltaTime;
            own.Translate(own.TransformDirection(new Vector3(0, (vy - gravity * t) * dt, vx * dt)));
            if (!first && body is { IsDestroyed: false, IsKinematic: true })
            {
                body.IsKinematic = false;
                body.UseGravity = true;
            }
            first = false;
            t += dt;
            yield return null;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.SceneObject;
        if (other.Layer != Layers.Player && disableObjOnHit && IsThrown)
        {
            if (CharacterManager.Instance?.ItemParts().itemsHandler is { } hand && hand.collectedItem is null)
            {
                hand.DisableItem();
                hand.inHand = null;
            }
            if (isFPView) fpView?.ResetCam();
            World.Destroy(SceneObject);
        }
        // The target's face is tagged; its TargetHit sits on it or on the object the reticle selects above it.
        if (other.CompareTag(Tags.Target)) other.GetComponentInParent<TargetHit>()?.OnTargetHit();
    }

    private void SetColliders(bool on)
    {
        if (throwObject is null) return;
        foreach (var collider in throwObject.GetComponentsInChildren<Collider>(includeInactive: true)) collider.Enabled = on;
    }
}
