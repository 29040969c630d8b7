using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Escapade.Bench.Physics;

/// <summary>
/// The bench level written straight on Jitter2, as a game without the engine would: one body per
/// box, a broad-phase filter for triggers and layers, and the least work that gives the callbacks
/// the engine gives, to every pair (the listeners here are the character and the triggers).
/// Collisions: Jitter's begin and end events track its contact pairs, and every step each one is
/// read: touching while it has contact points (read for the enter or stay), exit when they are
/// gone. Triggers: each step every trigger's bounds are queried, candidates tested exactly, and
/// the result compared with the last step's. Ray casts go to the tree with a pre-filter that skips
/// triggers. Gravity is added the engine's way, so both scenes follow the same trajectories.
/// </summary>
internal sealed class RawJitterScene : IPhysicsBenchScene
{
    /// <summary>What the game keeps on each Jitter body.</summary>
    private sealed class BodyTag
    {
        public int Layer;
        public bool IsTrigger;
        public bool Listens;
        /// <summary>Non-static bodies raise contact events and are subscribed to them.</summary>
        public bool Subscribed;
    }

    private sealed class Trigger(RigidBody body, RigidBodyShape shape)
    {
        public readonly RigidBody Body = body;
        public readonly RigidBodyShape Shape = shape;
        public List<RigidBody> Inside = new(8), Before = new(8);
    }

    /// <summary>
    /// A contact pair Jitter keeps. Like the engine, it counts as touching in a step only while it
    /// has valid contact points, so it can exit and enter again before Jitter ends it.
    /// </summary>
    private struct Touch
    {
        public Arbiter Arbiter;
        public bool Touching;
    }

    private enum Phase { Enter, Stay, Exit }

    private readonly World _world;
    private readonly uint[] _ignoredLayers = new uint[32];
    private readonly List<Trigger> _triggers = new();
    private readonly List<RigidBody> _dynamicBodies = new();
    private readonly List<Touch> _touching = new(128);
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private readonly Vector3[] _points = new Vector3[4], _normals = new Vector3[4];
    private readonly float[] _impulses = new float[4];
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private readonly RigidBody _player;
    private (RigidBodyShape Shape, JVector Point, JVector Normal) _lastHit;
    private int _step;

    public RawJitterScene(BenchLevel level)
    {
        // Gravity the engine's way (see ApplyGravity), so both scenes move identically.
        _world = new World { SolveMode = SolveMode.Deterministic, AllowDeactivation = true, Gravity = JVector.Zero };
        _world.BroadPhaseFilter = new TriggerAndLayerFilter(this);
        _rayFilter = proxy => proxy is RigidBodyShape { RigidBody.Tag: BodyTag { IsTrigger: false } tag } && LayerInMask(tag.Layer, -1);

        foreach (var block in level.Statics) StaticBox(block, new BodyTag());
        foreach (var block in level.Triggers)
        {
            var body = StaticBox(block, new BodyTag { IsTrigger = true, Listens = true });
            _triggers.Add(new Trigger(body, (RigidBodyShape)body.Shapes[0]));
        }
        foreach (var prop in level.Props)
        {
            RigidBodyShape shape = prop.IsBox ? new BoxShape(BenchLevel.PropBoxSize) : new SphereShape(BenchLevel.PropSphereRadius);
            Dynamic(prop.Position, shape, BenchLevel.PropMass, new BodyTag());
        }
        float straight = BenchLevel.PlayerHeight - 2 * BenchLevel.PlayerRadius;
        var centre = BenchLevel.PlayerStart + new Vector3(0, BenchLevel.PlayerHeight / 2, 0);
        _player = Dynamic(centre, new CapsuleShape(BenchLevel.PlayerRadius, straight), BenchLevel.PlayerMass,
            new BodyTag { Layer = BenchLevel.PlayerLayer, Listens = true });
        _player.AllowedMotion = MotionAxes.Linear | MotionAxes.AngularY;
        _player.DeactivationTime = TimeSpan.MaxValue;
    }

    public string Name => "raw Jitter2";
    public PhysicsEventCounts Counts { get; } = new();
    public long Steps => _step;
    public double RayDistanceSum { get; private set; }
    public string LastRayHit => $"{_lastHit.Point.Y:0.000} m up, normal y {_lastHit.Normal.Y:0.00}, {_lastHit.Shape?.GetType().Name}";
    public string Describe() => $"{_world.RigidBodies.Count} Jitter bodies";

    public void Step()
    {
        var v = BenchLevel.PlayerVelocity(_step++, _player.Velocity.Y);
        _player.Velocity = new JVector(v.X, v.Y, v.Z);
        ApplyGravity();
        _world.Step(BenchLevel.StepSeconds, multiThread: false);
        ReportContacts();
        ReportTriggers();
    }

    /// <summary>
    /// Jitter's own gravity acts a step late; the engine adds it to the velocity of every awake
    /// body just before the step, so gravity starts and stops at once. Doing the same here keeps
    /// the two scenes on the same trajectories, so both sides solve the same contacts.
    /// </summary>
    private void ApplyGravity()
    {
        var dv = new JVector(0, -9.81f * BenchLevel.StepSeconds, 0);
        foreach (var body in _dynamicBodies)
            if (body.IsActive) body.Data.Velocity += dv;
    }

    public int CastRays(int first, int count)
    {
        int hits = 0;
        var down = -JVector.UnitY;
        for (int i = first; i < first + count; i++)
        {
            var o = BenchLevel.RayOrigin(i);
            var origin = new JVector(o.X, o.Y, o.Z);
            if (!_world.DynamicTree.RayCast(origin, down, BenchLevel.RayLength, _rayFilter, null, out var proxy, out var normal, out float lambda)) continue;
            if (proxy is not RigidBodyShape shape) continue;
            // What the caller gets: the shape, the point, the distance and the surface normal.
            var point = origin + down * lambda;
            var surface = normal.LengthSquared() > 1e-12f ? JVector.Normalize(normal) : JVector.UnitY;
            _lastHit = (shape, point, surface);
            RayDistanceSum += lambda;
            hits++;
        }
        return hits;
    }

    public void Dispose() => _world.Dispose();

    private bool LayersCollide(int a, int b) => (_ignoredLayers[a] & (1u << b)) == 0;
    private static bool LayerInMask(int layer, int mask) => (mask & (1 << layer)) != 0;

    private RigidBody StaticBox(BenchLevel.Block block, BodyTag tag)
    {
        var body = _world.CreateRigidBody();
        body.Tag = tag;
        body.MotionType = MotionType.Static;
        body.Position = new JVector(block.Position.X, block.Position.Y, block.Position.Z);
        body.AddShape(new BoxShape(block.Size.X, block.Size.Y, block.Size.Z));
        return body;
    }

    private RigidBody Dynamic(Vector3 position, RigidBodyShape shape, float mass, BodyTag tag)
    {
        var body = _world.CreateRigidBody();
        body.Tag = tag;
        body.Position = new JVector(position.X, position.Y, position.Z);
        body.AddShape(shape);
        body.SetMassInertia(mass);
        body.Friction = BenchLevel.Friction;
        body.Restitution = 0;
        body.Damping = (0f, BenchLevel.AngularDragPerSecond * BenchLevel.StepSeconds);
        body.DeactivationTime = TimeSpan.FromSeconds(1);
        tag.Subscribed = true;
        _dynamicBodies.Add(body);
        body.BeginCollide += arbiter => { if (RaisedOnce(body, arbiter)) _touching.Add(new Touch { Arbiter = arbiter }); };
        body.EndCollide += arbiter => { if (RaisedOnce(body, arbiter)) EndTouch(arbiter); };
        return body;
    }

    /// <summary>Jitter raises contact events on both bodies: take the first subscribed one's.</summary>
    private static bool RaisedOnce(RigidBody receiver, Arbiter arbiter) =>
        arbiter.Body1 == receiver || arbiter.Body1.Tag is not BodyTag { Subscribed: true };

    private void EndTouch(Arbiter arbiter)
    {
        for (int i = 0; i < _touching.Count; i++)
        {
            if (_touching[i].Arbiter != arbiter) continue;
            bool touching = _touching[i].Touching;
            _touching[i] = _touching[^1];
            _touching.RemoveAt(_touching.Count - 1);
            if (touching) Report(arbiter.Body1, arbiter.Body2, Phase.Exit, trigger: false, contacts: 0);
            return;
        }
    }

    /// <summary>Enter, stay or exit for every contact pair, with its contact points as each side sees them.</summary>
    private void ReportContacts()
    {
        for (int t = 0; t < _touching.Count; t++)
        {
            var touch = _touching[t];
            ref var cd = ref touch.Arbiter.Handle.Data;
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0)
            {
                if (!touch.Touching) continue;
                _touching[t] = touch with { Touching = false };
                Report(touch.Arbiter.Body1, touch.Arbiter.Body2, Phase.Exit, trigger: false, contacts: 0);
                continue;
            }
            var origin = cd.Body1.Data.Position;
            int n = 0;
            if ((cd.UsageMask & ContactData.MaskContact0) != 0) ReadContact(origin, ref cd.Contact0, ref n);
            if ((cd.UsageMask & ContactData.MaskContact1) != 0) ReadContact(origin, ref cd.Contact1, ref n);
            if ((cd.UsageMask & ContactData.MaskContact2) != 0) ReadContact(origin, ref cd.Contact2, ref n);
            if ((cd.UsageMask & ContactData.MaskContact3) != 0) ReadContact(origin, ref cd.Contact3, ref n);
            if (!touch.Touching) _touching[t] = touch with { Touching = true };
            Report(touch.Arbiter.Body1, touch.Arbiter.Body2, touch.Touching ? Phase.Stay : Phase.Enter, trigger: false, contacts: n);
        }
    }

    /// <summary>One contact point in world space, as the callback would hand it over.</summary>
    private void ReadContact(JVector body1Position, ref ContactData.Contact contact, ref int n)
    {
        var p = body1Position + contact.RelativePosition1;
        _points[n] = new Vector3(p.X, p.Y, p.Z);
        _normals[n] = new Vector3(contact.Normal.X, contact.Normal.Y, contact.Normal.Z);
        _impulses[n] = contact.Impulse;
        n++;
    }

    private void ReportTriggers()
    {
        var tree = _world.DynamicTree;
        foreach (var trigger in _triggers)
        {
            (trigger.Inside, trigger.Before) = (trigger.Before, trigger.Inside);
            trigger.Inside.Clear();
            _candidates.Clear();
            tree.Query(_candidates, trigger.Shape.WorldBoundingBox);
            var tag = (BodyTag)trigger.Body.Tag!;
            foreach (var proxy in _candidates)
            {
                if (proxy is not RigidBodyShape shape) continue;
                var other = shape.RigidBody;
                if (other.MotionType == MotionType.Static || !LayersCollide(tag.Layer, ((BodyTag)other.Tag!).Layer)) continue;
                if (!NarrowPhase.Overlap(trigger.Shape, shape, trigger.Body.Orientation, other.Orientation, trigger.Body.Position, other.Position)) continue;
                trigger.Inside.Add(other);
                Report(trigger.Body, other, trigger.Before.Contains(other) ? Phase.Stay : Phase.Enter, trigger: true, contacts: 0);
            }
            foreach (var other in trigger.Before)
                if (!trigger.Inside.Contains(other)) Report(trigger.Body, other, Phase.Exit, trigger: true, contacts: 0);
        }
    }

    private void Report(RigidBody a, RigidBody b, Phase phase, bool trigger, int contacts)
    {
        if (((BodyTag)a.Tag!).Listens) Count(phase, trigger, contacts);
        if (((BodyTag)b.Tag!).Listens) Count(phase, trigger, contacts);
    }

    private void Count(Phase phase, bool trigger, int contacts)
    {
        var c = Counts;
        switch (phase, trigger)
        {
            case (Phase.Enter, false): c.CollisionEnter++; c.ContactPoints += contacts; break;
            case (Phase.Stay, false): c.CollisionStay++; c.ContactPoints += contacts; break;
            case (Phase.Exit, false): c.CollisionExit++; break;
            case (Phase.Enter, true): c.TriggerEnter++; break;
            case (Phase.Stay, true): c.TriggerStay++; break;
            default: c.TriggerExit++; break;
        }
    }

    /// <summary>Triggers never reach the solver; layers the matrix ignores neither.</summary>
    private sealed class TriggerAndLayerFilter(RawJitterScene scene) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape { RigidBody.Tag: BodyTag a } || proxyB is not RigidBodyShape { RigidBody.Tag: BodyTag b }) return false;
            return !a.IsTrigger && !b.IsTrigger && scene.LayersCollide(a.Layer, b.Layer);
        }
    }
}
