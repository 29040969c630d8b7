using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Game.Core;

namespace Escapade.Game.Race.Vehicle;

/// <summary>
/// An arcade kart on a dynamic body. Four wheel rays hold the chassis on sprung suspension above
/// the track; the drive, brake and steering act on the velocity along the kart's own axes, and
/// the side grip bleeds off sliding (less of it while drifting). Pitch and roll follow the ground
/// under the wheels, and in the air the kart eases back upright, so a curb or a bad landing never
/// leaves it on its back. Drivers write <see cref="throttle"/>, <see cref="steer"/> and
/// <see cref="brake"/>; the kart reads them in each physics step.
/// </summary>
public sealed partial class CarController : Behaviour
{
    public const float KmhPerMetrePerSecond = 3.6f;

    /// <summary>Top speed in km/h before boosts; the race writes it on the computer kart.</summary>
    public float topSpeed = 60f;
    /// <summary>Boost factor on the engine's pull (1 = none); the race's rubber band writes it on the computer kart.</summary>
    public float ArrowSpeed = 1f;
    /// <summary>
    /// Sum of the speed-arrow boosts running on this kart: it adds to <see cref="ArrowSpeed"/> in the
    /// pull and raises the top speed by the same share. Kept apart, so a band write cannot swallow it.
    /// </summary>
    public float arrowBoost;

    /// <summary>Pull from rest at full throttle, m/s² (fading toward the top speed).</summary>
    public float acceleration = 8f;
    public float brakeDeceleration = 18f;
    /// <summary>Rolling loss with no pedal pressed, m/s².</summary>
    public float coastDeceleration = 2.5f;
    /// <summary>How fast a kart above its top speed (a boost ending) is brought back, m/s².</summary>
    public float overSpeedDeceleration = 4f;
    public float reverseTopSpeed = 14f;

    /// <summary>Steering lock at walking pace and at top speed, degrees.</summary>
    public float maxSteerAngle = 28f, highSpeedSteerAngle = 9f;
    /// <summary>Side grip: the share of sideways sliding removed per second.</summary>
    public float grip = 24f;
    /// <summary>Side grip while drifting (braking hard into a turn at speed).</summary>
    public float driftGrip = 2.2f;
    /// <summary>A drift needs at least this share of the top speed.</summary>
    public float driftSpeedShare = 0.5f;
    /// <summary>Extra turn rate while drifting.</summary>
    public float driftTurnBoost = 1.35f;

    public float wheelBase = 1.5f, trackWidth = 1.2f;
    /// <summary>Height of the wheel rays' origins above the kart's base.</summary>
    public float suspensionTop = 0.6f;
    /// <summary>Ray length from its origin to a wheel at full droop.</summary>
    public float restLength = 0.7f;
    /// <summary>Per wheel, as acceleration: metres per second² per metre of compression, and per m/s of compression speed.</summary>
    public float springRate = 26f, springDamping = 5f;
    /// <summary>Rate (1/s) at which pitch and roll follow the ground, and return upright in the air.</summary>
    public float alignRate = 12f, airAlignRate = 3f;
    /// <summary>Layers the wheels stand on; karts never stand on themselves.</summary>
    public int groundLayers = LayerMask.All & ~(1 << Layers.Kart);
    /// <summary>Rough ground (grass): with two wheels or more on it the top speed drops to <see cref="roughTopSpeedShare"/>.</summary>
    public int roughLayers = 1 << Layers.Rough;
    public float roughTopSpeedShare = 0.5f;
    /// <summary>Ground steeper than this is a wall to the wheels, degrees.</summary>
    public float maxGroundAngle = 55f;

    // Driver input for the next physics step.
    /// <summary>-1..1: forward pull (negative reverses).</summary>
    public float throttle;
    /// <summary>-1 (left) .. 1 (right).</summary>
    public float steer;
    public bool brake;

    /// <summary>No wheel touches the ground.</summary>
    public bool inAir;
    public bool isDrifting;
    public int wheelsOnGround;
    /// <summary>Wheels standing on rough ground.</summary>
    public int wheelsOnRough;
    public Rigidbody? Body;

    /// <summary>Signed speed along the kart's nose, m/s.</summary>
    public float ForwardSpeed { get; private set; }
    /// <summary>Degrees between the nose and the way the kart moves (positive sliding to the left); large in a drift.</summary>
    public float SlipAngle { get; private set; }
    /// <summary>Speed along the nose in km/h, never negative.</summary>
    public float CurrentSpeed => MathF.Abs(ForwardSpeed) * KmhPerMetrePerSecond;
    /// <summary>The factor on the engine's pull.</summary>
    public float BoostFactor => ArrowSpeed + arrowBoost;
    /// <summary>Top speed with the arrows' boost, m/s.</summary>
    public float TopSpeedMetresPerSecond => topSpeed * (1f + arrowBoost) * (wheelsOnRough >= 2 ? roughTopSpeedShare : 1f) / KmhPerMetrePerSecond;
    /// <summary>Compression of each wheel (front left, front right, rear left, rear right), metres.</summary>
    public ReadOnlySpan<float> Compression => _compression;

    private readonly List<(object Source, float Amount, double EndsAt)> _boosts = new();
    private readonly float[] _compression = new float[4];
    private readonly Vector3[] _groundPoints = new Vector3[4];
    private readonly Vector3[] _groundNormals = new Vector3[4];
    private float _yawRate;

    protected override void OnCreate()
    {
        Body ??= GetComponent<Rigidbody>();
        if (Body is not null) Body.NeverSleep = true;
    }

    /// <summary>Stops the kart where it is (velocity, turn and pedals), for resets and hand-backs.</summary>
    public void Halt()
    {
        throttle = steer = 0;
        brake = false;
        _yawRate = 0;
        ForwardSpeed = 0;
        if (Body is null) return;
        Body.Velocity = Vector3.Zero;
        Body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Adds <paramref name="amount"/> to the boost for <paramref name="seconds"/>; a source already boosting this kart adds nothing.</summary>
    public bool AddBoost(object source, float amount, float seconds)
    {
        if (HasBoostFrom(source)) return false;
        _boosts.Add((source, amount, Time.Time + seconds));
        arrowBoost += amount;
        return true;
    }

    public bool HasBoostFrom(object source)
    {
        for (int i = 0; i < _boosts.Count; i++)
            if (ReferenceEquals(_boosts[i].Source, source)) return true;
        return false;
    }

    // The kart owns the boosts' ends, so a boost source that goes away cannot leave its boost on.
    private void ExpireBoosts()
    {
        for (int i = _boosts.Count - 1; i >= 0; i--)
        {
            if (Time.Time < _boosts[i].EndsAt) continue;
            arrowBoost -= _boosts[i].Amount;
            _boosts.RemoveAt(i);
        }
        if (_boosts.Count == 0) arrowBoost = 0;
    }

    protected override void OnDisable()
    {
        throttle = steer = 0;
        brake = false;
    }

    protected override void OnPhysicsStep()
    {
        ExpireBoosts();
        if (Body is null || Body.IsKinematic) return;
        float dt = Time.StepDeltaTime;
        if (dt <= 0) return;
        var rotation = Body.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var velocity = Body.Velocity;

        var groundUp = SampleWheels(rotation, up, velocity, dt, out var suspensionPush);
        velocity += suspensionPush;
        inAir = wheelsOnGround == 0;

        // Work in the kart's frame, flattened onto the ground under it.
        float along = Vector3.Dot(velocity, forward), side = Vector3.Dot(velocity, right);
        var rest = velocity - forward * along - right * side;
        if (!inAir)
        {
            along = Drive(along, dt);
            float share = TopSpeedMetresPerSecond > 0 ? Math.Clamp(MathF.Abs(along) / TopSpeedMetresPerSecond, 0, 1) : 0;
            isDrifting = brake && MathF.Abs(steer) > 0.3f && share >= driftSpeedShare;
            float sideGrip = isDrifting ? driftGrip : grip;
            side *= MathF.Exp(-sideGrip * dt);
            _yawRate = TurnRate(along, share);
        }
        else
        {
            isDrifting = false;
            _yawRate *= MathF.Exp(-1.5f * dt);
        }
        ForwardSpeed = along;
        SlipAngle = MathF.Abs(along) > 1f ? MathF.Atan2(-side, MathF.Abs(along)) * 180f / MathF.PI : 0f;
        Body.Velocity = forward * along + right * side + rest;
        Body.AngularVelocity = up * _yawRate + Righting(up, inAir ? Vector3.UnitY : groundUp);
    }

    /// <summary>Casts the four wheel rays; returns the ground's mean normal and the springs' velocity change.</summary>
    private Vector3 SampleWheels(Quaternion rotation, Vector3 up, Vector3 velocity, float dt, out Vector3 push)
    {
        push = Vector3.Zero;
        wheelsOnGround = wheelsOnRough = 0;
        var normalSum = Vector3.Zero;
        var physics = PhysicsWorld.For(World);
        var basePosition = Body!.Position;
        float minNormalY = MathF.Cos(maxGroundAngle * MathF.PI / 180f);
        for (int i = 0; i < 4; i++)
        {
            var local = new Vector3(i % 2 == 0 ? -trackWidth / 2 : trackWidth / 2, suspensionTop, i < 2 ? wheelBase / 2 : -wheelBase / 2);
            var origin = basePosition + Vector3.Transform(local, rotation);
            _compression[i] = 0;
            if (!physics.Raycast(origin, -up, out var hit, restLength, groundLayers, includeTriggers: false)) continue;
            if (hit.Normal.Y < minNormalY || hit.Rigidbody == Body) continue;
            float compression = restLength - hit.Distance;
            _compression[i] = compression;
            _groundPoints[i] = hit.Point;
            _groundNormals[i] = hit.Normal;
            wheelsOnGround++;
            if ((roughLayers & (1 << hit.SceneObject.Layer)) != 0) wheelsOnRough++;
            normalSum += hit.Normal;
            // Damping acts on the body's speed along its up axis (compressing is moving down).
            float closing = -Vector3.Dot(velocity, up);
            float accel = springRate * compression + springDamping * closing;
            if (accel > 0) push += up * (accel * dt);
        }
        return wheelsOnGround > 0 ? Vector3.Normalize(normalSum) : Vector3.UnitY;
    }

    private float Drive(float along, float dt)
    {
        float top = TopSpeedMetresPerSecond;
        if (brake && along > 0.5f) return MathF.Max(0, along - brakeDeceleration * dt);
        if (brake)
        {
            // Stopped or rolling back: the brake pedal reverses.
            float reverseTop = reverseTopSpeed / KmhPerMetrePerSecond;
            return MathF.Max(-reverseTop, along - acceleration * 0.6f * dt);
        }
        if (throttle > 0.01f)
        {
            if (along < 0) return MathF.Min(0, along + brakeDeceleration * dt);
            if (along > top) return MathF.Max(top, along - overSpeedDeceleration * dt);
            // The pull fades toward the top speed; boosts pull harder too.
            float fade = 1f - 0.7f * (top > 0 ? along / top : 1f);
            return MathF.Min(top, along + acceleration * BoostFactor * throttle * fade * dt);
        }
        if (along > top) return MathF.Max(top, along - overSpeedDeceleration * dt);
        float coast = coastDeceleration * dt;
        return MathF.Abs(along) <= coast ? 0 : along - MathF.Sign(along) * coast;
    }

    /// <summary>Bicycle-model turn rate (rad/s) for <see cref="steer"/>: the lock narrows with speed.</summary>
    private float TurnRate(float along, float speedShare)
    {
        float lockDegrees = maxSteerAngle + (highSpeedSteerAngle - maxSteerAngle) * speedShare;
        float rate = along * MathF.Tan(steer * lockDegrees * MathF.PI / 180f) / wheelBase;
        return isDrifting ? rate * driftTurnBoost : rate;
    }

    /// <summary>Angular velocity about the kart's sideways axes that turns its up toward <paramref name="target"/>.</summary>
    private Vector3 Righting(Vector3 up, Vector3 target)
    {
        var axis = Vector3.Cross(up, target);
        float sin = axis.Length();
        float cos = Vector3.Dot(up, target);
        if (sin < 1e-5f)
        {
            // Exactly upside down has no turn axis: roll about the nose.
            if (cos > 0) return Vector3.Zero;
            axis = Vector3.Transform(Vector3.UnitZ, Body!.Rotation);
            sin = 1;
        }
        float angle = MathF.Atan2(sin, cos);
        return axis / sin * angle * (inAir ? airAlignRate : alignRate);
    }
}
