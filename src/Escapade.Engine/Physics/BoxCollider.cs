/*
 * Keeps a validated local box size and turns it into one Jitter box shape, which is rebuilt on a
 * size change while the collider is registered.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Escapade.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full edge lengths, scaled by the object's scale).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            // The negated test also refuses NaN, which a plain "<= 0" would let through.
            if (!(value.X > 0 && value.Y > 0 && value.Z > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Box size on '{SceneObject?.Path}' must be positive on every axis.");
            _size = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into)
    {
        // A mirrored scale must still give positive edges: size 2 at scale -3 becomes 6.
        var size = Vector3.Abs(_size * scale);
        // An axis scaled to 0 keeps an edge of 0.001; Place needs the signed scale to mirror the
        // centre offset.
        into.Add(Place(new BoxShape(MathF.Max(size.X, 1e-3f), MathF.Max(size.Y, 1e-3f), MathF.Max(size.Z, 1e-3f)), position, rotation, scale));
    }
}
