using System.Numerics;
using Escapade.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Escapade.Engine.Physics;

/// <summary>
/// A collision volume on a scene object. It joins the nearest <see cref="Rigidbody"/> on its own
/// object or an ancestor; without one it is static geometry. It takes part in the simulation and
/// in queries while it is <see cref="Enabled"/> and its object is live; switching it off ends its
/// contacts with exit callbacks. Changes to its size or centre apply at once.
/// </summary>
public abstract class Collider : Component
{
    private bool _enabled = true;
    private bool _isTrigger;
    private Vector3 _center;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Refresh();
        }
    }

    /// <summary>A trigger reports overlaps (trigger callbacks) and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            if (value && !CanBeTrigger) throw new InvalidOperationException($"{GetType().Name} on '{SceneObject?.Path}' cannot be a trigger; use a box, sphere or capsule.");
            _isTrigger = value;
            // A collider changing kind ends its pairs and starts afresh.
            if (Physics is { } physics)
            {
                physics.RemoveCollider(this);
                Refresh();
            }
        }
    }

    /// <summary>Offset of the volume from the object's origin, in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>The body this collider moves with, or null when it is static geometry.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>True while the collider takes part in the simulation and in queries.</summary>
    public bool IsRegistered => Physics is not null;

    /// <summary>World-space bounds of the volume as the physics sees it (empty when not registered).</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds
    {
        get
        {
            if (Shapes.Count == 0) return (Vector3.Zero, Vector3.Zero);
            var box = Shapes[0].WorldBoundingBox;
            for (int i = 1; i < Shapes.Count; i++)
            {
                var other = Shapes[i].WorldBoundingBox;
                JBoundingBox.CreateMerged(box, other, out box);
            }
            return (box.Min.ToV(), box.Max.ToV());
        }
    }

    // ---- kept by the physics world ----

    internal int Id;
    internal PhysicsWorld? Physics;
    /// <summary>The collider's own static body (static geometry and every trigger), else null.</summary>
    internal RigidBody? OwnBody;
    internal readonly List<RigidBodyShape> Shapes = new();
    internal int SyncedVersion = int.MinValue;
    internal Vector3 BuiltPosition;
    internal Quaternion BuiltRotation = Quaternion.Identity;
    internal Vector3 BuiltScale = Vector3.One;
    internal Action<SceneObject>? LayerHandler;

    internal virtual bool CanBeTrigger => true;

    /// <summary>The Jitter body the shapes sit on.</summary>
    internal RigidBody? JitterBody => OwnBody ?? AttachedRigidbody?.Body;

    /// <summary>
    /// Builds the shapes for this collider when its own frame sits at <paramref name="position"/>
    /// and <paramref name="rotation"/> in the body's frame, with world scale <paramref name="scale"/>.
    /// </summary>
    internal abstract void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into);

    /// <summary>
    /// Wraps a shape centred on the origin so it sits at the collider's centre in the body frame;
    /// <paramref name="turn"/> turns the shape itself within the object's frame.
    /// </summary>
    protected private RigidBodyShape Place(RigidBodyShape shape, Vector3 position, Quaternion rotation, Vector3 scale, Quaternion? turn = null)
    {
        var offset = position + Vector3.Transform(Center * scale, rotation);
        var shapeRotation = turn is { } t ? rotation * t : rotation;
        bool turned = MathF.Abs(shapeRotation.W) < 0.999999f;
        if (!turned && offset.LengthSquared() < 1e-12f) return shape;
        return turned
            ? new TransformedShape(shape, offset.ToJ(), JMatrix.CreateFromQuaternion(shapeRotation.ToJ()))
            : new TransformedShape(shape, offset.ToJ());
    }

    internal override void OnHierarchyActiveChanged(bool active) => Refresh();
    internal override void OnDetached() => Refresh();

    /// <summary>Whether this collider should take part now.</summary>
    internal bool WantsToBeLive => _enabled && !IsDestroyed && SceneObject is not null && SceneObject.ActiveInHierarchy;

    private void Refresh()
    {
        if (SceneObject is null) return;
        if (WantsToBeLive && Physics is null) PhysicsWorld.For(World).AddCollider(this);
        else if (!WantsToBeLive && Physics is not null) Physics.RemoveCollider(this);
    }

    /// <summary>Size, centre or trigger flag changed: rebuild the shapes, keeping current pairs.</summary>
    protected void ShapeChanged() => Physics?.RebuildCollider(this);
}
