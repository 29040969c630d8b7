using System.Numerics;
using Escapade.Engine.Core;
using Jitter2.Dynamics;

namespace Escapade.Engine.Physics;

/// <summary>
/// Makes its object (and the colliders on it and its children) a simulated body. Dynamic bodies
/// are moved by the simulation, which writes their pose back to the transform after each physics
/// step; a kinematic body follows its transform (moves made between steps are turned into a
/// velocity for the next step, so bodies resting on it are carried along). Settings apply at
/// once; forces are consumed by the next physics step.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _neverSleep;
    private float _friction = 0.6f;
    private float _bounciness;
    private float? _contactFriction;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3? _centerOfMassOverride;
    private bool _continuousCollision;

    /// <summary>Kilograms; must be positive.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Mass of '{SceneObject?.Path}' must be positive.");
            _mass = value;
            if (Body is not null && !_isKinematic) Body.SetMassInertia(value);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set => _useGravity = value;
    }

    /// <summary>A kinematic body is moved only by its transform; forces and velocity do not move it.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body is null) return;
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            Body.Velocity = Jitter2.LinearMath.JVector.Zero;
            Body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
            if (!value) Body.SetMassInertia(_mass);
            Body.SetActivationState(true);
            PendingAcceleration = Vector3.Zero;
        }
    }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body is not null) Body.AllowedMotion = ToAxes(value);
        }
    }

    /// <summary>Linear drag per second (0 = none): each step keeps 1 − drag × dt of the velocity.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Drag must be zero or more.");
    }

    /// <summary>Angular drag per second, like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Angular drag must be zero or more.");
    }

    /// <summary>Keeps the body awake at rest (characters, bodies driven every step).</summary>
    public bool NeverSleep
    {
        get => _neverSleep;
        set
        {
            _neverSleep = value;
            if (Body is not null) Body.DeactivationTime = value ? TimeSpan.MaxValue : TimeSpan.FromSeconds(1);
        }
    }

    /// <summary>Surface friction; a contact uses the larger of its two bodies' values.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            if (!(value >= 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "Friction must be zero or more.");
            _friction = value;
            if (Body is not null) Body.Friction = value;
        }
    }

    /// <summary>Restitution 0–1 (0 = no bounce).</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = Math.Clamp(value, 0f, 1f);
            if (Body is not null) Body.Restitution = _bounciness;
        }
    }

    /// <summary>
    /// When set, every contact of this body uses exactly this friction (re-applied each step),
    /// whatever the other surface says. A character sets 0 while moving and 1 while idle.
    /// </summary>
    public float? ContactFriction
    {
        get => _contactFriction;
        set => _contactFriction = value is { } f && !(f >= 0) ? throw new ArgumentOutOfRangeException(nameof(value), value, "Friction must be zero or more.") : value;
    }

    /// <summary>Draw this body between physics steps (see <see cref="PhysicsWorld.GetDrawnMatrix"/>).</summary>
    public bool Interpolate { get; set; } = true;

    /// <summary>World velocity in m/s. A kinematic body reports the velocity its last move gave it; setting it is ignored.</summary>
    public Vector3 Velocity
    {
        get => Body is null ? _velocity : Body.Velocity.ToV();
        set
        {
            if (_isKinematic) return;
            _velocity = value;
            if (Body is null) return;
            Body.Velocity = value.ToJ();
            if (value != Vector3.Zero) Body.SetActivationState(true);
        }
    }

    /// <summary>World angular velocity in rad/s.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity.ToV();
        set
        {
            if (_isKinematic) return;
            _angularVelocity = value;
            if (Body is null) return;
            Body.AngularVelocity = value.ToJ();
            if (value != Vector3.Zero) Body.SetActivationState(true);
        }
    }

    /// <summary>The body's pose as last simulated (the transform may have been moved since).</summary>
    public Vector3 Position => Body is null ? Transform.Position : Body.Position.ToV() - Vector3.Transform(CenterOfMass, Body.Orientation.ToQ());

    public Quaternion Rotation => Body is null ? Transform.Rotation : Body.Orientation.ToQ();

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Body is null ? Transform.TransformPoint(CenterOfMass) : Body.Position.ToV();

    /// <summary>True while the simulation has put the body to rest.</summary>
    public bool IsSleeping => Body is not null && !Body.IsActive;

    public void WakeUp() => Body?.SetActivationState(true);

    public void Sleep() => Body?.SetActivationState(false);

    /// <summary>Colliders that currently build this body's shape (not its triggers).</summary>
    public IReadOnlyList<Collider> Colliders => AttachedColliders;

    /// <summary>
    /// Adds a force. <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/> act
    /// during the next physics step; impulses and velocity changes apply at once. Ignored on
    /// kinematic bodies.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingAcceleration += force / _mass; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: Velocity += force / _mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
        if (Body is not null && force != Vector3.Zero) Body.SetActivationState(true);
    }

    /// <summary>
    /// Pushes the body away from <paramref name="position"/>: full <paramref name="force"/> at the
    /// centre falling linearly to 0 at <paramref name="radius"/> (a radius of 0 means no fall-off).
    /// <paramref name="upwardsModifier"/> lowers the apparent centre by that many metres, so bodies
    /// are thrown up as well as out. Bodies beyond the radius are untouched.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var centre = WorldCenterOfMass;
        var offset = centre - position;
        float distance = offset.Length();
        if (radius > 0 && distance > radius) return;
        var origin = position - new Vector3(0, upwardsModifier, 0);
        var direction = centre - origin;
        direction = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitY;
        float falloff = radius > 0 ? 1f - distance / radius : 1f;
        AddForce(direction * (force * falloff), mode);
    }

    /// <summary>
    /// Adds a turning push in world axes. <see cref="ForceMode.Force"/> (newton-metres) and
    /// <see cref="ForceMode.Acceleration"/> (rad/s², ignoring inertia) act during the next physics
    /// step; impulses and velocity changes apply at once. Ignored on kinematic bodies.
    /// </summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: AngularVelocity += InverseInertiaTimes(torque); break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
        }
        if (Body is not null && torque != Vector3.Zero) Body.SetActivationState(true);
    }

    /// <summary>
    /// A force applied at a world point: it pushes like <see cref="AddForce"/> and turns the body
    /// by its lever arm about the centre of mass.
    /// </summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force) || !IsFinite(position)) return;
        AddForce(force, mode);
        // The turn needs a real force or impulse: mass-free modes are scaled by the mass first.
        bool atOnce = mode is ForceMode.Impulse or ForceMode.VelocityChange;
        var push = mode is ForceMode.VelocityChange or ForceMode.Acceleration ? force * _mass : force;
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, push), atOnce ? ForceMode.Impulse : ForceMode.Force);
    }

    /// <summary>Velocity of the body's material at a world point (its linear velocity plus the spin's share).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>
    /// The centre of mass in the body's local space, replacing the one found from its colliders
    /// (a low centre keeps a kart on its wheels); null goes back to the colliders' centre.
    /// </summary>
    public Vector3? CenterOfMassOverride
    {
        get => _centerOfMassOverride;
        set
        {
            if (value is { } v && !IsFinite(v)) throw new ArgumentOutOfRangeException(nameof(value), v, "The centre of mass must be finite.");
            _centerOfMassOverride = value;
            Physics?.MarkDirty(this);
        }
    }

    /// <summary>
    /// Sweeps the body between steps so it cannot pass through thin colliders at speed (bullets,
    /// karts). Costs extra work per step: turn it on only for fast bodies.
    /// </summary>
    public bool ContinuousCollision
    {
        get => _continuousCollision;
        set
        {
            _continuousCollision = value;
            if (Body is not null) Body.EnableCcd = value;
        }
    }

    /// <summary>Angular acceleration a world torque gives (inertia taken in the body's axes, current orientation).</summary>
    internal Vector3 InverseInertiaTimes(Vector3 torque)
    {
        if (Body is null) return torque / _mass;
        var rotation = Body.Orientation.ToQ();
        var local = Vector3.Transform(torque, Quaternion.Conjugate(rotation));
        var turned = Jitter2.LinearMath.JVector.Transform(local.ToJ(), Body.InverseInertia).ToV();
        return Vector3.Transform(turned, rotation);
    }

    /// <summary>Moves a kinematic body to <paramref name="position"/> during the next step, carrying what rests on it.</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    // ---- kept by the physics world ----

    internal PhysicsWorld? Physics;
    internal RigidBody? Body;
    internal readonly List<Collider> AttachedColliders = new();
    internal bool ShapesDirty;
    /// <summary>Centre of mass in the object's rotated (unscaled) frame.</summary>
    internal Vector3 CenterOfMass;
    internal int SyncedVersion = int.MinValue;
    internal Vector3 PendingAcceleration;
    internal Vector3 PendingTorque, PendingAngularAcceleration;
    internal (Vector3 Position, Quaternion Rotation)? KinematicTarget;
    internal Vector3 PreviousPosition, CurrentPosition;
    internal Quaternion PreviousRotation = Quaternion.Identity, CurrentRotation = Quaternion.Identity;
    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    internal static MotionAxes ToAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.None;
        if ((c & RigidbodyConstraints.FreezePositionX) == 0) axes |= MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) == 0) axes |= MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) == 0) axes |= MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) == 0) axes |= MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) == 0) axes |= MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) == 0) axes |= MotionAxes.AngularZ;
        return axes;
    }

    internal override void OnHierarchyActiveChanged(bool active) => Refresh();
    internal override void OnDetached() => Refresh();

    internal bool WantsToBeLive => !IsDestroyed && SceneObject is not null && SceneObject.ActiveInHierarchy;

    private void Refresh()
    {
        if (SceneObject is null) return;
        if (WantsToBeLive && Physics is null) PhysicsWorld.For(World).AddBody(this);
        else if (!WantsToBeLive && Physics is not null) Physics.RemoveBody(this);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
