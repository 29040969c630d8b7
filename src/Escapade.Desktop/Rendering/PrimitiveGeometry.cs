using System.Numerics;
using Escapade.Engine.Rendering;

namespace Escapade.Desktop.Rendering;

/// <summary>
/// Builds the engine's primitives: one unit across, centred on the origin (the capsule is two
/// units tall), counter-clockwise outward. Raylib's own generators stand some meshes on y = 0
/// and have no capsule, so the shapes are made here where they can also be merged and tested.
/// </summary>
public static class PrimitiveGeometry
{
    private static readonly int DetailCount = Enum.GetValues<MeshDetail>().Length;
    private static readonly MeshData[] Cache = new MeshData[Enum.GetValues<Primitive>().Length * DetailCount];

    /// <summary>The shared mesh of a primitive at a detail level (built on first use; do not modify).</summary>
    public static MeshData Get(Primitive primitive, MeshDetail detail = MeshDetail.High)
    {
        ref var slot = ref Cache[(int)primitive * DetailCount + (int)detail];
        return slot ??= Build(primitive, detail);
    }

    private static readonly float[] Radii = new float[Enum.GetValues<Primitive>().Length];

    /// <summary>The radius of the sphere around the origin that holds the primitive at every detail level.</summary>
    public static float BoundingRadius(Primitive primitive)
    {
        ref float radius = ref Radii[(int)primitive];
        if (radius == 0)
        {
            // The finest mesh's farthest vertex: the coarser ones have theirs on the same curves.
            foreach (var p in Get(primitive).Positions) radius = MathF.Max(radius, p.Length());
        }
        return radius;
    }

    /// <summary>
    /// The largest axis scale of a placement: a primitive placed by <paramref name="model"/> fits in
    /// its <see cref="BoundingRadius"/> times this around the placement's origin, whatever the rotation.
    /// </summary>
    public static float LargestScale(in Matrix4x4 model) =>
        MathF.Sqrt(MathF.Max(new Vector3(model.M11, model.M12, model.M13).LengthSquared(),
            MathF.Max(new Vector3(model.M21, model.M22, model.M23).LengthSquared(), new Vector3(model.M31, model.M32, model.M33).LengthSquared())));

    /// <summary>Round meshes only: boxes and planes are the same at every level.</summary>
    public static bool IsRound(Primitive p) => p is Primitive.Sphere or Primitive.Capsule or Primitive.Cylinder or Primitive.Cone;

    public static MeshData Build(Primitive primitive, MeshDetail detail = MeshDetail.High)
    {
        var (segments, rings) = Resolution(detail);
        return primitive switch
        {
            Primitive.Cube => Cube(),
            Primitive.Sphere => Capsule(0f, segments, rings),
            Primitive.Cylinder => Cylinder(segments),
            Primitive.Capsule => Capsule(0.5f, segments, rings),
            Primitive.Plane => Plane(),
            Primitive.Cone => Cone(segments),
            _ => throw new ArgumentOutOfRangeException(nameof(primitive), primitive, "Unknown primitive."),
        };
    }

    /// <summary>
    /// Segments around and rings from pole to pole. Software GL (llvmpipe) is vertex-bound on
    /// round shapes: 16 x 8 keeps a sphere near 250 triangles while smooth normals hide the
    /// facets, and farther shapes need far fewer (rings stay even: a capsule splits at the equator).
    /// </summary>
    public static (int Segments, int Rings) Resolution(MeshDetail detail) => detail switch
    {
        MeshDetail.High => (16, 8),
        MeshDetail.Medium => (10, 6),
        _ => (6, 4),
    };

    private static MeshData Cube()
    {
        var b = new Builder();
        ReadOnlySpan<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            int i = b.Count;
            b.Add((n - u - v) * 0.5f, n);
            b.Add((n + u - v) * 0.5f, n);
            b.Add((n + u + v) * 0.5f, n);
            b.Add((n - u + v) * 0.5f, n);
            b.Quad(i, i + 1, i + 2, i + 3);
        }
        return b.Finish();
    }

    private static MeshData Plane()
    {
        var b = new Builder();
        var n = Vector3.UnitY;
        b.Add(new(-0.5f, 0, -0.5f), n);
        b.Add(new(0.5f, 0, -0.5f), n);
        b.Add(new(0.5f, 0, 0.5f), n);
        b.Add(new(-0.5f, 0, 0.5f), n);
        b.Quad(0, 1, 2, 3);
        return b.Finish();
    }

    /// <summary>A sphere of radius 0.5 whose halves are pulled apart by <paramref name="halfGap"/> (0 gives the sphere).</summary>
    private static MeshData Capsule(float halfGap, int segments, int rings)
    {
        var b = new Builder();
        // With a gap the equator ring is doubled, one copy per half; the quads between them are the straight side.
        int ringCount = halfGap > 0 ? rings + 2 : rings + 1;
        for (int r = 0; r < ringCount; r++)
        {
            int latitude = halfGap > 0 && r > rings / 2 ? r - 1 : r;
            float theta = MathF.PI * latitude / rings;
            float shift = halfGap > 0 ? (r <= rings / 2 ? halfGap : -halfGap) : 0f;
            for (int s = 0; s <= segments; s++)
            {
                float phi = 2 * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                b.Add(n * 0.5f + new Vector3(0, shift, 0), n);
            }
        }
        for (int r = 0; r < ringCount - 1; r++)
        for (int s = 0; s < segments; s++)
        {
            int a = r * (segments + 1) + s, c = a + segments + 1;
            b.Quad(a, a + 1, c + 1, c);
        }
        return b.Finish();
    }

    private static MeshData Cylinder(int segments)
    {
        var b = new Builder();
        for (int s = 0; s <= segments; s++)
        {
            var n = Radial(s, segments);
            b.Add(n * 0.5f + new Vector3(0, -0.5f, 0), n);
            b.Add(n * 0.5f + new Vector3(0, 0.5f, 0), n);
        }
        for (int s = 0; s < segments; s++) b.Quad(2 * s, 2 * s + 2, 2 * s + 3, 2 * s + 1);
        Cap(b, 0.5f, Vector3.UnitY, segments);
        Cap(b, -0.5f, -Vector3.UnitY, segments);
        return b.Finish();
    }

    private static MeshData Cone(int segments)
    {
        var b = new Builder();
        // Slope normal of a cone with radius 0.5 over height 1.
        for (int s = 0; s <= segments; s++)
        {
            var radial = Radial(s, segments);
            var n = Vector3.Normalize(new Vector3(radial.X, 0.5f, radial.Z));
            b.Add(radial * 0.5f + new Vector3(0, -0.5f, 0), n);
            var mid = Radial(s + 0.5f, segments);
            b.Add(new Vector3(0, 0.5f, 0), Vector3.Normalize(new Vector3(mid.X, 0.5f, mid.Z)));
        }
        for (int s = 0; s < segments; s++) b.Triangle(2 * s, 2 * s + 2, 2 * s + 1);
        Cap(b, -0.5f, -Vector3.UnitY, segments);
        return b.Finish();
    }

    private static void Cap(Builder b, float y, Vector3 n, int segments)
    {
        int centre = b.Count;
        b.Add(new Vector3(0, y, 0), n);
        for (int s = 0; s <= segments; s++) b.Add(Radial(s, segments) * 0.5f + new Vector3(0, y, 0), n);
        for (int s = 0; s < segments; s++) b.Triangle(centre, centre + 1 + s, centre + 2 + s);
    }

    private static Vector3 Radial(float segment, int segments)
    {
        float phi = 2 * MathF.PI * segment / segments;
        return new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<ushort> _indices = new();

        public int Count => _positions.Count;

        public void Add(Vector3 position, Vector3 normal)
        {
            _positions.Add(position);
            _normals.Add(normal);
        }

        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        /// <summary>Adds a triangle wound to face along its vertices' normals, whatever order it was given in.</summary>
        public void Triangle(int a, int b, int c)
        {
            var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            // Triangles collapsed at a pole add nothing to draw.
            if (face.LengthSquared() < 1e-12f) return;
            bool outward = Vector3.Dot(face, _normals[a] + _normals[b] + _normals[c]) >= 0;
            _indices.Add((ushort)a);
            _indices.Add((ushort)(outward ? b : c));
            _indices.Add((ushort)(outward ? c : b));
        }

        public MeshData Finish() => new(_positions.ToArray(), _normals.ToArray(), _indices.ToArray());
    }
}
