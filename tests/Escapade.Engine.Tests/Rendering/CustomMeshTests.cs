/*
 * Tests the custom mesh and the shape builders that fill it: triangle winding, rebuilding in place
 * and refusal of bad input. Build turns a shape's name into a builder call, so one theory covers
 * them all. The builders write into a mesh passed in by the caller, which is what the rebuild and
 * refusal tests depend on.
 */
using System.Numerics;
using Escapade.Engine.Rendering;

namespace Escapade.Engine.Tests.Rendering;

public class CustomMeshTests
{
    /// <summary>
    /// Each name needs a case in Build: an unknown one falls through to the ribbon without an
    /// error.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "ring", "half ring", "fan", "ribbon" };

    private static void Build(CustomMesh mesh, string shape)
    {
        switch (shape)
        {
            case "ring": CustomMeshShapes.Ring(mesh, 1, 1.5f, segments: 16); break;
            case "half ring": CustomMeshShapes.Ring(mesh, 0, 2, segments: 16, filled: 0.5f); break;
            case "fan": CustomMeshShapes.Fan(mesh, 3, 60, segments: 8); break;
            default: CustomMeshShapes.Ribbon(mesh, [new(0, 0, 0), new(1, 0, 1), new(1, 0.5f, 3), new(-1, 0, 4)], 0.3f); break;
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_of_a_shape_faces_the_way_its_normals_point(string shape)
    {
        var mesh = new CustomMesh();
        Build(mesh, shape);

        Assert.True(mesh.TriangleCount > 0);
        var p = mesh.Positions;
        for (int i = 0; i < mesh.Indices.Count; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
            // The cross product follows the order of the indices, so a triangle wound the wrong
            // way gives a negative dot product. A triangle without area gives zero and fails as
            // well.
            var face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            Assert.True(Vector3.Dot(face, mesh.Normals[a]) > 0, $"triangle {i / 3} of the {shape} faces away from its normal");
        }
    }

    [Fact]
    public void A_rebuilt_mesh_keeps_its_room_and_bumps_its_version()
    {
        var mesh = new CustomMesh();
        CustomMeshShapes.Ring(mesh, 1, 2, segments: 32);
        int version = mesh.Version, vertices = mesh.VertexCount;

        // A quarter of the ring needs fewer vertices, so a smaller count shows that the old
        // contents were replaced and not added to.
        CustomMeshShapes.Ring(mesh, 1, 2, segments: 32, filled: 0.25f);
        Assert.True(mesh.Version > version);
        Assert.True(mesh.VertexCount < vertices);
        // Nothing filled is a valid request that empties the mesh, not an error.
        CustomMeshShapes.Ring(mesh, 1, 2, filled: 0);
        Assert.Equal(0, mesh.TriangleCount);
    }

    [Fact]
    public void Bad_input_is_refused_with_what_is_wrong()
    {
        var mesh = new CustomMesh();
        mesh.AddVertex(Vector3.Zero, Vector3.UnitY);
        // The mesh has a single vertex, so only index 0 exists and 1 and 2 must be refused.
        Assert.Contains("names a vertex", Assert.Throws<ArgumentOutOfRangeException>(() => mesh.AddTriangle(0, 1, 2)).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.AddVertex(new Vector3(float.NaN, 0, 0), Vector3.UnitY));
        // The inner radius is larger than the outer one.
        Assert.Throws<ArgumentOutOfRangeException>(() => CustomMeshShapes.Ring(mesh, 2, 1));
        Assert.Equal(1, mesh.VertexCount); // a refused ring left the mesh as it was
    }
}
