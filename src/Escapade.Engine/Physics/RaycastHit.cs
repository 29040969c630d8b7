using System.Numerics;
using Escapade.Engine.Core;

namespace Escapade.Engine.Physics;

/// <summary>Result of a ray or sphere cast: where, which surface normal, how far along, and what was hit.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    /// <summary>The body the hit collider belongs to, or null for static geometry.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
}
