using System.Numerics;
using Escapade.Desktop.Rendering;
using Escapade.Engine.Rendering;

namespace Escapade.Desktop.Tests.Rendering;

public class PrimitiveGeometryTests
{
    [Theory]
    [InlineData(Primitive.Cube, 1f, 1f)]
    [InlineData(Primitive.Sphere, 1f, 1f)]
    [InlineData(Primitive.Cylinder, 1f, 1f)]
    [InlineData(Primitive.Capsule, 1f, 2f)]
    [InlineData(Primitive.Plane, 1f, 0f)]
    [InlineData(Primitive.Cone, 1f, 1f)]
    public void Primitives_are_unit_sized_and_centred(Primitive primitive, float width, float height)
    {
        var (min, max) = PrimitiveGeometry.Get(primitive).Bounds;

        AssertNear(new Vector3(width, height, width), max - min);
        AssertNear(Vector3.Zero, (min + max) / 2);
    }

    [Theory]
    [InlineData(Primitive.Cube)]
    [InlineData(Primitive.Sphere)]
    [InlineData(Primitive.Cylinder)]
    [InlineData(Primitive.Capsule)]
    [InlineData(Primitive.Plane)]
    [InlineData(Primitive.Cone)]
    public void Every_triangle_faces_outward_with_unit_normals(Primitive primitive)
    {
        var mesh = PrimitiveGeometry.Get(primitive);
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            var (a, b, c) = (mesh.Positions[mesh.Indices[i]], mesh.Positions[mesh.Indices[i + 1]], mesh.Positions[mesh.Indices[i + 2]]);
            var face = Vector3.Cross(b - a, c - a);
            // Every primitive is convex around its centre (the plane faces +Y).
            var outward = primitive == Primitive.Plane ? Vector3.UnitY : (a + b + c) / 3;
            Assert.True(Vector3.Dot(face, outward) > 0, $"{primitive} triangle {i / 3} faces inward");
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
