/*
 * Builds the shared bench level from scene objects and components in a world of its own, and
 * exposes it to the bench through the common scene interface. The constructor adds the static
 * boxes, the triggers, the props and then the player. Each step first sets the player's velocity
 * and then advances the physics, while listeners on the player and the triggers add to one shared
 * set of counts. Ray casts and the other queries run against the same physics world, so what they
 * hit depends on the steps taken before them.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;

namespace Escapade.Bench.Physics;

/// <summary>The bench level built from the engine's components and stepped by its physics world.</summary>
internal sealed class EngineBenchScene : IPhysicsBenchScene
{
    private readonly GameWorld _world;
    private readonly PhysicsWorld _physics;
    private readonly Rigidbody _player;
    /// <summary>
    /// Counts the steps taken and also sets the player's heading: at 0.01 rad a step, a full circle
    /// takes about 628 steps, or 12.6 s at 0.02 s each.
    /// </summary>
    private int _step;
    private RaycastHit _lastHit;

    public EngineBenchScene(BenchLevel level)
    {
        _world = new GameWorld(seed: 1);
        _physics = PhysicsWorld.For(_world);
        var root = _world.CreateObject("Level");
        foreach (var block in level.Statics) Block(root, "Block", block);
        foreach (var block in level.Triggers)
        {
            var trigger = Block(root, "Trigger", block);
            trigger.GetComponent<BoxCollider>()!.IsTrigger = true;
            // The property initialiser has run before this constructor body, so the object handed
            // over here already exists and is the one the player's listener gets too.
            trigger.AddComponent<Listener>().Counts = Counts;
        }
        for (int i = 0; i < level.Props.Count; i++)
        {
            var prop = level.Props[i];
            var obj = _world.CreateObject($"Prop{i}", prop.Position);
            if (prop.IsBox) obj.AddComponent<BoxCollider>().Size = new Vector3(BenchLevel.PropBoxSize);
            else obj.AddComponent<SphereCollider>().Radius = BenchLevel.PropSphereRadius;
            obj.AddComponent<Rigidbody>().Mass = BenchLevel.PropMass;
        }
        var player = _world.CreateObject("Player", BenchLevel.PlayerStart);
        player.Layer = BenchLevel.PlayerLayer;
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.Radius = BenchLevel.PlayerRadius;
        capsule.Height = BenchLevel.PlayerHeight;
        // Raises the capsule by 0.9 m so that its lower end, not its middle, sits at the object's
        // origin.
        capsule.Center = new Vector3(0, BenchLevel.PlayerHeight / 2, 0);
        _player = player.AddComponent<Rigidbody>();
        _player.Mass = BenchLevel.PlayerMass;
        // Rotation about Y stays free; freezing X and Z keeps the capsule from tipping over.
        _player.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        _player.NeverSleep = true;
        player.AddComponent<Listener>().Counts = Counts;
    }

    public string Name => "engine";
    public PhysicsEventCounts Counts { get; } = new();
    public long Steps => _step;
    public double RayDistanceSum { get; private set; }
    public string LastRayHit => $"{_lastHit.Point.Y:0.000} m up, normal y {_lastHit.Normal.Y:0.00}, {_lastHit.Collider?.GetType().Name}";
    public string Describe() => $"{_physics.StaticColliderCount} static, {_physics.BodyCount} bodies";

    public void Step()
    {
        // Passing the current Y speed back in keeps the fall that has built up; the first call
        // uses step 0 and gives (3, y, 0).
        _player.Velocity = BenchLevel.PlayerVelocity(_step++, _player.Velocity.Y);
        _physics.PhysicsStep(BenchLevel.StepSeconds);
    }

    public int CastRays(int first, int count)
    {
        int hits = 0;
        for (int i = first; i < first + count; i++)
            if (_physics.Raycast(BenchLevel.RayOrigin(i), -Vector3.UnitY, out var hit, BenchLevel.RayLength, includeTriggers: false))
            {
                // The sum runs on across calls, so a mean for one batch needs the earlier value
                // subtracted, as the step bench does.
                RayDistanceSum += hit.Distance;
                _lastHit = hit;
                hits++;
            }
        return hits;
    }

    /// <summary>Bytes allocated by <paramref name="rounds"/> rounds of the other queries (ray cast all, sphere cast, overlaps) along the trigger row.</summary>
    public long QueryAllocation(int rounds)
    {
        // Both lists are created before the first reading, so only growth past 64 entries would
        // count against the queries.
        var hits = new List<RaycastHit>(64);
        var colliders = new List<Collider>(64);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < rounds; i++)
        {
            // X runs from -20 to 19 and repeats every 40 rounds, with Z fixed at 5, the trigger
            // row.
            var above = new Vector3(i % 40 - 20, 10, 5);
            hits.Clear();
            _physics.RaycastAll(above, -Vector3.UnitY, hits, BenchLevel.RayLength);
            _physics.SphereCast(above, 0.3f, -Vector3.UnitY, out _, BenchLevel.RayLength);
            colliders.Clear();
            _physics.OverlapSphere(above with { Y = 0 }, 2f, colliders);
            _physics.CheckSphere(above with { Y = 0 }, 1f);
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Adds no Rigidbody, unlike the props and the player.
    /// </summary>
    private SceneObject Block(SceneObject root, string name, BenchLevel.Block block)
    {
        var obj = _world.CreateObject(name, root.Transform);
        obj.Transform.Position = block.Position;
        obj.AddComponent<BoxCollider>().Size = block.Size;
        return obj;
    }

    /// <summary>Counts what a game's character controller or pickup would hear.</summary>
    private sealed class Listener : Behaviour
    {
        /// <summary>
        /// Assigned right after the component is added, so it must be set before the first physics
        /// step can raise a callback.
        /// </summary>
        public PhysicsEventCounts Counts = null!;

        protected internal override void OnCollisionEnter(Collision collision) { Counts.CollisionEnter++; Counts.ContactPoints += collision.ContactCount; }
        protected internal override void OnCollisionStay(Collision collision) { Counts.CollisionStay++; Counts.ContactPoints += collision.ContactCount; }
        protected internal override void OnCollisionExit(Collision collision) => Counts.CollisionExit++;
        protected internal override void OnTriggerEnter(Collider other) => Counts.TriggerEnter++;
        protected internal override void OnTriggerStay(Collider other) => Counts.TriggerStay++;
        protected internal override void OnTriggerExit(Collider other) => Counts.TriggerExit++;
    }
}
