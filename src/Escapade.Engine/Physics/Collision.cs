using System.Numerics;
using Escapade.Engine.Core;

namespace Escapade.Engine.Physics;

/// <summary>
/// What a collision callback sees: the collider on the other side, its body (if any), and the
/// contact points of this step. The physics world reuses one instance per pair and side, so read
/// it inside the callback and copy what must be kept.
/// </summary>
public sealed class Collision
{
    internal readonly List<ContactPoint> ContactList = new(4);

    internal Collision() { }

    internal void Reset(Collider self, Collider other)
    {
        Self = self;
        Collider = other;
        ContactList.Clear();
    }

    /// <summary>The collider on the receiving side.</summary>
    public Collider Self { get; private set; } = null!;

    /// <summary>The collider on the other side.</summary>
    public Collider Collider { get; private set; } = null!;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;

    /// <summary>Contact points of the last step (empty in an exit callback).</summary>
    public IReadOnlyList<ContactPoint> Contacts => ContactList;

    public int ContactCount => ContactList.Count;

    public ContactPoint GetContact(int index) => ContactList[index];

    /// <summary>Velocity of the other side relative to this side, at the time of the callback.</summary>
    public Vector3 RelativeVelocity =>
        (Collider.AttachedRigidbody?.Velocity ?? Vector3.Zero) - (Self.AttachedRigidbody?.Velocity ?? Vector3.Zero);

    /// <summary>Sum of the contact impulses of the last step (newton-seconds).</summary>
    public float TotalImpulse
    {
        get
        {
            float sum = 0;
            foreach (var c in ContactList) sum += c.Impulse;
            return sum;
        }
    }
}
