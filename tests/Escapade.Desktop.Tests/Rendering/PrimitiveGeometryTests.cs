/*
 * Checks the built-in meshes by their vertex data. At full detail they must have the expected size
 * and be centred on the origin; at each level they must stay within the full mesh's bounds and
 * have unit normals and outward triangles. EveryMesh feeds the second test every pairing of shape
 * and detail from the enums, so a new value is covered without editing the tests.
 */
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

    public static TheoryData<Primitive, MeshDetail> EveryMesh()
    {
        var data = new TheoryData<Primitive, MeshDetail>();
        foreach (var p in Enum.GetValues<Primitive>())
            foreach (var d in Enum.GetValues<MeshDetail>()) data.Add(p, d);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryMesh))]
    public void Every_triangle_faces_outward_with_unit_normals_at_every_detail(Primitive primitive, MeshDetail detail)
    {
        var mesh = PrimitiveGeometry.Get(primitive, detail);
        // Coarser meshes stay inside the full one's bounds and keep most of its width.
        var (fullMin, fullMax) = PrimitiveGeometry.Get(primitive).Bounds;
        var (min, max) = mesh.Bounds;
        // The comparison is by component and exact: if any coordinate lay outside the full bounds,
        // the minimum or maximum would differ from them.
        Assert.True(Vector3.Min(min, fullMin) == fullMin && Vector3.Max(max, fullMax) == fullMax, $"{primitive} at {detail} outgrows the full mesh");
        // Coarse rings lose some width, so a margin is allowed: a hexagon 1 wide across its
        // corners is 0.866 across its flats.
        Assert.True((max - min).X >= (fullMax - fullMin).X * 0.85f && (max - min).Z >= (fullMax - fullMin).Z * 0.85f, $"{primitive} at {detail} shrinks");
        // The subtraction steps to the next finer level, so the enum has to run from High
        // downwards. High itself has nothing finer to be compared with.
        if (detail != MeshDetail.High && PrimitiveGeometry.IsRound(primitive))
            Assert.True(mesh.VertexCount < PrimitiveGeometry.Get(primitive, detail - 1).VertexCount, $"{primitive} at {detail} is no cheaper");
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            var (a, b, c) = (mesh.Positions[mesh.Indices[i]], mesh.Positions[mesh.Indices[i + 1]], mesh.Positions[mesh.Indices[i + 2]]);
            var face = Vector3.Cross(b - a, c - a);
            // Every primitive is convex around its centre (the plane faces +Y).
            var outward = primitive == Primitive.Plane ? Vector3.UnitY : (a + b + c) / 3;
            // A triangle with no area has a zero cross product and fails as well.
            Assert.True(Vector3.Dot(face, outward) > 0, $"{primitive} triangle {i / 3} faces inward");
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
