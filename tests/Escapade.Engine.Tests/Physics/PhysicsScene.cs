/*
 * Provides the scene builder and the callback recorder that the physics tests share. PhysicsScene
 * owns a GameWorld, places floors, boxes and static shapes in it, and advances it in fixed 60 fps
 * frames; disposing the scene disposes that world. ContactLog is attached to an object before the
 * frames run, and afterwards holds its callbacks in the order they came.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;

namespace Escapade.Engine.Tests.Physics;

/// <summary>A small world with helpers to place bodies and run frames at 60 fps.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public PhysicsScene(int seed = 0)
    {
        World = new GameWorld(seed);
        Physics = PhysicsWorld.For(World);
    }

    public GameWorld World { get; }
    public PhysicsWorld Physics { get; }

    /// <summary>
    /// y is the height of the top surface as long as the size is 1 high, because the centre is
    /// placed half a metre lower.
    /// </summary>
    public SceneObject Floor(float y = 0, Vector3? size = null, int layer = 0)
    {
        var floor = World.CreateObject("Floor", new Vector3(0, y - 0.5f, 0));
        floor.Layer = layer;
        floor.AddComponent<BoxCollider>().Size = size ?? new Vector3(20, 1, 20);
        return floor;
    }

    /// <summary>
    /// The position is the box's centre, so a default box rests on a floor at 0 with Y = 0.5.
    /// </summary>
    public SceneObject Box(string name, Vector3 position, Vector3? size = null, bool kinematic = false, float mass = 1, int layer = 0)
    {
        var obj = World.CreateObject(name, position);
        obj.Layer = layer;
        obj.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        var rb = obj.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.IsKinematic = kinematic;
        return obj;
    }

    /// <summary>
    /// With no Rigidbody added, the collider stays static unless a test gives it a body later.
    /// </summary>
    public SceneObject Static(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var obj = World.CreateObject(name, position);
        obj.Layer = layer;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return obj;
    }

    /// <summary>
    /// Physics steps don't line up with these frames, so a test that needs a step should run at
    /// least two.
    /// </summary>
    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) World.RunFrame(1f / 60f);
    }

    /// <summary>
    /// Partial frames round up: 0.51 s is 30.6 frames and runs 31. The small subtraction keeps a
    /// product that lands a hair above a whole number from adding an extra frame.
    /// </summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds * 60f - 1e-3f));

    public void Dispose() => World.Dispose();
}

/// <summary>Writes every contact callback it gets as "Kind:Other" lines.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> Lines = new();
    public Collision? LastCollision;
    /// <summary>
    /// Holds the points of the latest collision callback alone and is empty after one without
    /// contacts.
    /// </summary>
    public readonly List<ContactPoint> LastContacts = new();

    /// <summary>
    /// Matches whole lines, so the kind and the other object's name must both fit exactly.
    /// </summary>
    public int Count(string line) => Lines.Count(l => l == line);

    protected internal override void OnCollisionEnter(Collision c) => Record("CollisionEnter", c);
    protected internal override void OnCollisionStay(Collision c) => Record("CollisionStay", c);
    protected internal override void OnCollisionExit(Collision c) => Record("CollisionExit", c);
    /// <summary>
    /// Trigger callbacks bring a collider and no contact data, so LastCollision and LastContacts
    /// keep their earlier values.
    /// </summary>
    protected internal override void OnTriggerEnter(Collider other) => Lines.Add("TriggerEnter:" + other.Name);
    protected internal override void OnTriggerStay(Collider other) => Lines.Add("TriggerStay:" + other.Name);
    protected internal override void OnTriggerExit(Collider other) => Lines.Add("TriggerExit:" + other.Name);

    private void Record(string kind, Collision c)
    {
        // The name is that of the other side: a box on the floor logs "CollisionEnter:Floor".
        Lines.Add(kind + ":" + c.Collider.Name);
        LastCollision = c;
        LastContacts.Clear();
        LastContacts.AddRange(c.Contacts);
    }
}
