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
    private readonly ContactBuffer _contacts;
    private readonly bool _reversed;
    private readonly ContactBuffer.View _view;

    /// <summary>One side of a pair; the two sides share <paramref name="contacts"/>, the second reading it reversed.</summary>
    internal Collision(ContactBuffer contacts, bool reversed)
    {
        _contacts = contacts;
        _reversed = reversed;
        _view = new ContactBuffer.View(contacts, reversed);
    }

    internal void Reset(Collider self, Collider other)
    {
        Self = self;
        Collider = other;
    }

    /// <summary>The collider on the receiving side.</summary>
    public Collider Self { get; private set; } = null!;

    /// <summary>The collider on the other side.</summary>
    public Collider Collider { get; private set; } = null!;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;

    /// <summary>Contact points of the last step (empty in an exit callback).</summary>
    public IReadOnlyList<ContactPoint> Contacts => _view;

    public int ContactCount => _contacts.Count;

    public ContactPoint GetContact(int index) => _contacts.Get(index, _reversed);

    /// <summary>Velocity of the other side relative to this side, at the time of the callback.</summary>
    public Vector3 RelativeVelocity =>
        (Collider.AttachedRigidbody?.Velocity ?? Vector3.Zero) - (Self.AttachedRigidbody?.Velocity ?? Vector3.Zero);

    /// <summary>Sum of the contact impulses of the last step (newton-seconds).</summary>
    public float TotalImpulse => _contacts.TotalImpulse();
}
