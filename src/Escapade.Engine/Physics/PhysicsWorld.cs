using System.Numerics;
using Escapade.Engine.Core;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Escapade.Engine.Physics;

/// <summary>
/// The physics of one <see cref="GameWorld"/>: bodies, colliders, contacts, triggers and queries.
/// It is created on first use by <see cref="For"/> (colliders and bodies call it when they become
/// live) and stepped by the world's physics step (50 Hz by default, or once per frame, see
/// <see cref="GameWorld.PhysicsStepMode"/>). Runs on the frame thread; steps are single-threaded
/// and deterministic, so the same inputs give the same positions on every run.
/// <para>
/// Which pairs report: a collision pair reports when at least one side is a dynamic (non-kinematic)
/// body, neither side is a trigger, and the layer matrix lets their layers collide. A trigger pair
/// reports when one side is a trigger, at least one side belongs to a <see cref="Rigidbody"/>
/// (kinematic counts), and the layer matrix lets them collide. Static-only pairs never report.
/// Each pair of colliders gets one enter, a stay every step while touching and one exit, however
/// many shapes touch. Callbacks go to the enabled behaviours on each collider's object and, for
/// a child collider, also on its body's object. After a step: all enters, then stays, then exits,
/// each in a fixed pair order.
/// </para>
/// </summary>
public sealed partial class PhysicsWorld : IFrameSystem, IDisposable
{
    int IFrameSystem.FrameOrder => Core.FrameOrder.Physics;

    private readonly GameWorld _world;
    private readonly World _jitter;
    private readonly List<Rigidbody> _bodies = new();
    private readonly PlacedColliders _ownBodyColliders = new();
    private readonly PlacedColliders _triggers = new();
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly List<Rigidbody> _dirtyBodies = new();
    private readonly List<RigidBodyShape> _shapeBuffer = new();
    private int _nextColliderId = 1;
    private bool _disposed;

    private PhysicsWorld(GameWorld world)
    {
        _world = world;
        _jitter = new World
        {
            SolveMode = SolveMode.Deterministic,
            AllowDeactivation = true,
            // Gravity is applied by this class before each step so that it starts and stops at once.
            Gravity = Jitter2.LinearMath.JVector.Zero,
        };
        _jitter.BroadPhaseFilter = new LayerFilter(this);
        Matrix.Changed += OnMatrixChanged;
        InitQueries();
    }

    /// <summary>The physics of <paramref name="world"/>, created and added as a system on first call.</summary>
    public static PhysicsWorld For(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetSystem<PhysicsWorld>() ?? world.AddSystem(new PhysicsWorld(world));
    }

    /// <summary>Acceleration of every body that uses gravity, in m/s².</summary>
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Which layer pairs ignore each other.</summary>
    public CollisionMatrix Matrix { get; } = new();

    /// <summary>Kinematic moves longer than this in one step teleport instead of sweeping riders along.</summary>
    public float KinematicTeleportDistance { get; set; } = 5f;

    /// <summary>Solver sub-steps per physics step (raise for tall stacks).</summary>
    public int Substeps
    {
        get => _jitter.SubstepCount;
        set => _jitter.SubstepCount = Math.Max(1, value);
    }

    public int BodyCount => _bodies.Count;
    public int StaticColliderCount => _ownBodyColliders.Count - _triggers.Count;

    /// <summary>Whether colliders on these two layers collide and trigger each other.</summary>
    public bool LayersCollide(int layerA, int layerB) => !Matrix.IsIgnored(layerA, layerB);

    // ---- registration (called by components) ----

    internal void AddBody(Rigidbody rb)
    {
        ThrowIfDisposed();
        var body = _jitter.CreateRigidBody();
        body.Tag = rb;
        body.AffectedByGravity = false;
        body.Damping = (0f, 0f);
        body.Friction = rb.Friction;
        body.Restitution = rb.Bounciness;
        body.DeactivationTime = rb.NeverSleep ? TimeSpan.MaxValue : TimeSpan.FromSeconds(1);
        body.EnableCcd = rb.ContinuousCollision;
        rb.Body = body;
        rb.Physics = this;
        rb.CenterOfMass = Vector3.Zero;
        PlaceBody(rb);
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AllowedMotion = Rigidbody.ToAxes(rb.Constraints);
        body.SetMassInertia(rb.Mass);
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.StoredVelocity.ToJ();
            body.AngularVelocity = rb.StoredAngularVelocity.ToJ();
        }
        _bodies.Add(rb);
        RehomeColliders(rb.Transform);
        if (rb.CenterOfMassOverride is not null) MarkDirty(rb);
        RecordPose(rb, previousToo: true);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.Body is null) return;
        var colliders = rb.AttachedColliders.ToArray();
        foreach (var c in colliders) DetachShapes(c);
        rb.AttachedColliders.Clear();
        _jitter.Remove(rb.Body);
        rb.Body = null;
        rb.Physics = null;
        _bodies.Remove(rb);
        _dirtyBodies.Remove(rb);
        rb.ShapesDirty = false;
        // Colliders left behind join an outer body or become static geometry.
        foreach (var c in colliders) { c.AttachedRigidbody = null; Home(c); }
        foreach (var t in _triggers.ToArray())
            if (t.AttachedRigidbody == rb) { DetachShapes(t); Home(t); }
    }

    internal void AddCollider(Collider c)
    {
        ThrowIfDisposed();
        c.Id = _nextColliderId++;
        c.Physics = this;
        c.LayerHandler ??= _ => OnLayerChanged(c);
        c.SceneObject.LayerChanged += c.LayerHandler;
        Home(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.Physics != this) return;
        EndPairsOf(c);
        DetachShapes(c);
        c.SceneObject.LayerChanged -= c.LayerHandler;
        c.Physics = null;
        c.AttachedRigidbody = null;
    }

    /// <summary>Size, centre or trigger flag changed: new shapes, same pairs.</summary>
    internal void RebuildCollider(Collider c)
    {
        DetachShapes(c);
        Home(c);
    }

    /// <summary>Puts a registered collider on the right Jitter body for where it is now.</summary>
    private void Home(Collider c)
    {
        if (!c.WantsToBeLive) { RemoveCollider(c); return; }
        var owner = FindOwner(c.Transform);
        c.AttachedRigidbody = owner;
        if (owner is null || c.IsTrigger)
        {
            var body = _jitter.CreateRigidBody();
            body.Tag = c;
            body.MotionType = MotionType.Static;
            c.OwnBody = body;
            PlaceOwnBody(c);
            c.BuiltScale = c.Transform.LossyScale;
            BuildShapes(c, Vector3.Zero, Quaternion.Identity, c.BuiltScale);
            AddShapes(c, body, _shapeBuffer);
            c.SyncedVersion = c.Transform.Version;
            _ownBodyColliders.Add(c);
            if (c.IsTrigger) _triggers.Add(c);
        }
        else
        {
            owner.AttachedColliders.Add(c);
            MarkDirty(owner);
        }
    }

    /// <summary>
    /// Fills the shape buffer with a collider's shapes. Sizes no shape can take (a capsule
    /// scaled past the range of a float, a negative radius) leave the collider without shapes and
    /// are logged with its object, instead of failing the whole creation.
    /// </summary>
    private void BuildShapes(Collider c, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        _shapeBuffer.Clear();
        try
        {
            c.BuildShapes(position, rotation, scale, _shapeBuffer);
        }
        catch (ArgumentException e)
        {
            _shapeBuffer.Clear();
            _world.Log.Error($"{c.GetType().Name} on '{c.SceneObject.Path}' has a size no shape can take (scale {scale}): {e.Message}; it collides with nothing.");
        }
    }

    /// <summary>Takes a collider's shapes out of the simulation (its pairs stay as they are).</summary>
    private void DetachShapes(Collider c)
    {
        foreach (var s in c.Shapes) _shapeOwners.Remove(s.ShapeId);
        if (c.OwnBody is not null)
        {
            _jitter.Remove(c.OwnBody);
            c.OwnBody = null;
            _ownBodyColliders.Remove(c);
            _triggers.Remove(c);
        }
        else if (c.AttachedRigidbody is { Body: { } body } rb)
        {
            if (c.Shapes.Count > 0) body.RemoveShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
            rb.AttachedColliders.Remove(c);
            MarkDirty(rb);
        }
        c.Shapes.Clear();
    }

    private void AddShapes(Collider c, RigidBody body, List<RigidBodyShape> shapes)
    {
        c.Shapes.AddRange(shapes);
        if (shapes.Count > 0) body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        foreach (var s in shapes) _shapeOwners[s.ShapeId] = c;
    }

    internal void MarkDirty(Rigidbody rb)
    {
        if (rb.ShapesDirty) return;
        rb.ShapesDirty = true;
        _dirtyBodies.Add(rb);
    }

    /// <summary>Re-homes every registered collider at or below <paramref name="root"/> (a body appeared there).</summary>
    private void RehomeColliders(Transform root)
    {
        foreach (var c in root.SceneObject.Components)
            if (c is Collider col && col.Physics == this && FindOwner(col.Transform) != col.AttachedRigidbody)
            {
                DetachShapes(col);
                Home(col);
            }
        foreach (var child in root.Children) RehomeColliders(child);
    }

    private static Rigidbody? FindOwner(Transform t)
    {
        // Index loops: this runs for every drawn renderer every frame, and a foreach over the
        // read-only list would box an enumerator per ancestor.
        for (var p = t; p is not null; p = p.Parent)
        {
            var components = p.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody { Body: not null } rb) return rb;
        }
        return null;
    }

    /// <summary>Rebuilds the shapes of bodies whose colliders changed, re-centring on the true centre of mass.</summary>
    private void FlushDirty()
    {
        if (_dirtyBodies.Count == 0) return;
        for (int i = 0; i < _dirtyBodies.Count; i++)
        {
            var rb = _dirtyBodies[i];
            rb.ShapesDirty = false;
            if (rb.Body is { } body) RebuildBodyShapes(rb, body);
        }
        _dirtyBodies.Clear();
    }

    private void RebuildBodyShapes(Rigidbody rb, RigidBody body)
    {
        // Colliders that only moved within the body (a part sliding on it) keep their shapes,
        // moved where they now sit: building new ones every step allocated.
        if (OnlyMoved(rb))
        {
            MoveShapes(rb, body);
            return;
        }
        foreach (var c in rb.AttachedColliders)
        {
            foreach (var s in c.Shapes) _shapeOwners.Remove(s.ShapeId);
            c.Shapes.Clear();
        }
        body.ClearShapes(MassInertiaUpdateMode.Preserve);

        // First pass finds the centre of mass; the second builds the shapes around it.
        var bodyPos = rb.Transform.Position;
        var bodyRot = rb.Transform.Rotation;
        var inverse = Quaternion.Inverse(bodyRot);
        Vector3 weighted = Vector3.Zero;
        float total = 0;
        foreach (var c in rb.AttachedColliders)
        {
            RelativePose(c, bodyPos, inverse, out var p, out var q);
            BuildShapes(c, p, q, c.Transform.LossyScale);
            foreach (var s in _shapeBuffer)
            {
                s.CalculateMassInertia(out _, out var com, out float mass);
                weighted += com.ToV() * mass;
                total += mass;
            }
        }
        var centre = rb.CenterOfMassOverride ?? (total > 1e-9f ? weighted / total : Vector3.Zero);
        foreach (var c in rb.AttachedColliders)
        {
            RelativePose(c, bodyPos, inverse, out var p, out var q);
            c.BuiltPosition = p;
            c.BuiltRotation = q;
            c.BuiltScale = c.Transform.LossyScale;
            c.SyncedVersion = c.Transform.Version;
            BuildShapes(c, p - centre, q, c.BuiltScale);
            c.Shapes.AddRange(_shapeBuffer);
            if (_shapeBuffer.Count > 0) body.AddShapes(_shapeBuffer, MassInertiaUpdateMode.Preserve);
            foreach (var s in _shapeBuffer) _shapeOwners[s.ShapeId] = c;
        }
        rb.CenterOfMass = centre;
        body.SetMassInertia(rb.Mass);
        body.AllowedMotion = Rigidbody.ToAxes(rb.Constraints);
        PlaceBody(rb);
        RecordPose(rb, previousToo: true);
    }

    /// <summary>Every collider of the body has one placed shape and its scale is unchanged.</summary>
    private static bool OnlyMoved(Rigidbody rb)
    {
        var colliders = rb.AttachedColliders;
        if (colliders.Count == 0 || rb.Body!.Shapes.Count != colliders.Count) return false;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Shapes.Count != 1 || c.Shapes[0] is not TransformedShape || c.Transform.LossyScale != c.BuiltScale) return false;
        }
        return true;
    }

    /// <summary><see cref="RebuildBodyShapes"/> with the colliders' own shapes moved in place instead of new ones built: the same poses and centre.</summary>
    private void MoveShapes(Rigidbody rb, RigidBody body)
    {
        var colliders = rb.AttachedColliders;
        var bodyPos = rb.Transform.Position;
        var inverse = Quaternion.Inverse(rb.Transform.Rotation);
        Vector3 weighted = Vector3.Zero;
        float total = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            RelativePose(c, bodyPos, inverse, out var p, out var q);
            c.TryMoveShape(p, q);
            c.Shapes[0].CalculateMassInertia(out _, out var com, out float mass);
            weighted += com.ToV() * mass;
            total += mass;
        }
        var centre = rb.CenterOfMassOverride ?? (total > 1e-9f ? weighted / total : Vector3.Zero);
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            RelativePose(c, bodyPos, inverse, out var p, out var q);
            c.BuiltPosition = p;
            c.BuiltRotation = q;
            c.SyncedVersion = c.Transform.Version;
            c.TryMoveShape(p - centre, q);
        }
        rb.CenterOfMass = centre;
        body.SetMassInertia(rb.Mass);
        body.AllowedMotion = Rigidbody.ToAxes(rb.Constraints);
        PlaceBody(rb);
        // Queries and the broad phase see the shapes where they now are.
        foreach (var shape in body.Shapes)
        {
            shape.UpdateWorldBoundingBox(0f);
            _jitter.DynamicTree.Update(shape);
        }
        RecordPose(rb, previousToo: true);
    }

    private static void RelativePose(Collider c, Vector3 bodyPos, Quaternion inverseBodyRot, out Vector3 position, out Quaternion rotation)
    {
        position = Vector3.Transform(c.Transform.Position - bodyPos, inverseBodyRot);
        rotation = Quaternion.Normalize(inverseBodyRot * c.Transform.Rotation);
    }

    /// <summary>Teleports a body to its transform.</summary>
    private static void PlaceBody(Rigidbody rb)
    {
        var rot = rb.Transform.Rotation;
        rb.Body!.Position = (rb.Transform.Position + Vector3.Transform(rb.CenterOfMass, rot)).ToJ();
        rb.Body.Orientation = rot.ToJ();
        rb.SyncedVersion = rb.Transform.Version;
    }

    private void PlaceOwnBody(Collider c)
    {
        c.OwnBody!.Position = c.Transform.Position.ToJ();
        c.OwnBody.Orientation = c.Transform.Rotation.ToJ();
        RefreshProxies(c.OwnBody);
    }

    /// <summary>Static proxies are not refreshed by the step: move their tree boxes now so queries see them.</summary>
    private void RefreshProxies(RigidBody body)
    {
        foreach (var shape in body.Shapes) _jitter.DynamicTree.Update(shape);
    }

    private void OnLayerChanged(Collider c) => c.JitterBody?.ClearContactCache();

    private void OnMatrixChanged()
    {
        foreach (var rb in _bodies) rb.Body?.ClearContactCache();
    }

    /// <summary>
    /// The collider a shape was built for, or null for a shape that is not (or no longer) in the
    /// simulation. Static geometry and triggers sit alone on their own body and most bodies have a
    /// single collider, so the body's tag answers without a hash lookup; this runs for every
    /// candidate pair, contact and query hit.
    /// </summary>
    internal Collider? OwnerOf(RigidBodyShape shape)
    {
        var tag = shape.RigidBody?.Tag;
        if (tag is Rigidbody rb)
            return rb.AttachedColliders.Count == 1 ? rb.AttachedColliders[0] : _shapeOwners.GetValueOrDefault(shape.ShapeId);
        return tag as Collider;
    }

    private void ThrowIfDisposed()
    {
        if (_disposed) throw new ObjectDisposedException(nameof(PhysicsWorld), "The physics world was disposed with its game world.");
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _jitter.Dispose();
    }
}
