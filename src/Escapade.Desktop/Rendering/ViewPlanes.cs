using System.Numerics;
using Escapade.Engine.Rendering;

namespace Escapade.Desktop.Rendering;

/// <summary>
/// The four side planes of a camera's view, facing in (together they also leave out what is
/// behind the eye): for lamps whose reach and primitives whose bounds lie wholly out of sight.
/// </summary>
internal readonly struct ViewPlanes
{
    private readonly Vector4 _left, _right, _bottom, _top;

    /// <param name="viewProjection">The camera's view times projection (System.Numerics convention, GL clip space).</param>
    public ViewPlanes(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Normalised(w + x);
        _right = Normalised(w - x);
        _bottom = Normalised(w + y);
        _top = Normalised(w - y);
    }

    /// <summary>False when the sphere lies wholly outside one of the planes.</summary>
    public bool Touches(Vector3 centre, float radius) =>
        Distance(_left, centre) >= -radius && Distance(_right, centre) >= -radius
        && Distance(_bottom, centre) >= -radius && Distance(_top, centre) >= -radius;

    /// <summary>False when a primitive placed by <paramref name="model"/> lies wholly out of sight (by its bounding sphere).</summary>
    public bool Touches(Primitive primitive, in Matrix4x4 model)
    {
        // Primitives are centred on their origin.
        return Touches(model.Translation, PrimitiveGeometry.BoundingRadius(primitive) * PrimitiveGeometry.LargestScale(model));
    }

    private static float Distance(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;

    private static Vector4 Normalised(Vector4 plane)
    {
        float length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 0 ? plane / length : plane;
    }
}
