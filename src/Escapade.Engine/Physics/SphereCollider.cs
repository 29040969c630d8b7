/*
 * Keeps a validated radius and turns it into a Jitter sphere on demand; changing the radius calls
 * ShapeChanged, and BuildShapes applies the object's scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Escapade.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/>, scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            // The negated test also rejects NaN, which a plain "value <= 0" would let through.
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Sphere radius on '{SceneObject?.Path}' must be positive.");
            _radius = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into)
    {
        var s = Vector3.Abs(scale);
        float r = _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        // The floor keeps a zero scale from giving a sphere of no size.
        into.Add(Place(new SphereShape(MathF.Max(r, 1e-3f)), position, rotation, scale));
    }
}
