/*
 * Checks how a renderer's material reaches the data drawn from it, along two routes.
 * InstanceBatches.Add folds it into a transform and a value for the batch, while
 * CustomMeshStaging.Fill multiplies it into arrays for each vertex. The second test then refreshes
 * a StaticLayer to show that a custom mesh stays out of merging even when its renderer is marked
 * static.
 */
using System.Numerics;
using Escapade.Desktop.Rendering;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;

namespace Escapade.Desktop.Tests.Rendering;

public class InstanceBatchesTests
{
    [Fact]
    public void Named_alpha_and_emission_values_reach_the_instance_colour_and_the_batch_uniform()
    {
        using var world = new GameWorld();
        var trail = world.CreateObject("Trail").AddComponent<MeshRenderer>();
        trail.Material.Emission = new Color(0.4f, 0, 0);
        trail.Material.SetFloat(MaterialValues.Alpha, 0.25f);
        trail.Material.SetFloat(MaterialValues.EmissionStrength, 0.5f);
        var batches = new InstanceBatches();

        batches.Add(trail, Matrix4x4.Identity);

        var batch = Assert.Single(batches.All);
        Assert.True(batch.Transparent);
        Assert.Equal(0.25f, batch.Transforms[0].M44, 4); // alpha travels in the projective slot
        // The red emission of 0.4 times the strength of 0.5 gives 0.2.
        Assert.Equal(0.2f, batch.Extra.X, 4);
    }
}

public class CustomMeshStagingTests
{
    [Fact]
    public void A_custom_mesh_is_staged_with_its_material_baked_into_each_vertex_and_is_never_merged()
    {
        using var world = new GameWorld();
        var mesh = new CustomMesh();
        CustomMeshShapes.Fan(mesh, 2, 90, segments: 2, tipColor: Color.White, edgeColor: new Color(1, 1, 1, 0.5f));
        var renderer = world.CreateObject("Cone").AddComponent<MeshRenderer>();
        renderer.CustomMesh = mesh;
        renderer.Static = true;
        renderer.Material = new Material { Color = new Color(1, 0, 0, 1), Emission = new Color(0.5f, 0, 0) };
        int n = mesh.VertexCount;
        // The arrays are tightly packed: three floats a vertex for positions and normals, four
        // floats for extras and four bytes for colours.
        float[] positions = new float[n * 3], normals = new float[n * 3], extras = new float[n * 4];
        byte[] colors = new byte[n * 4];
        ushort[] indices = new ushort[mesh.Indices.Count];

        CustomMeshStaging.Fill(mesh, renderer.Material, positions, normals, colors, extras, indices);

        Assert.Equal([255, 0, 0, 255], colors[..4]);
        // The last vertex lies on the edge: white times red leaves red, and alpha 0.5 × 1 × 255 =
        // 127.5 is stored as 128.
        Assert.Equal([255, 0, 0, 128], colors[^4..]); // the edge's own alpha times the material's
        Assert.Equal(0.5f, extras[0]);
        Assert.Equal(mesh.Indices, indices);
        var layer = new StaticLayer();
        layer.Refresh(ComponentIndex<MeshRenderer>.For(world).Items, uploadToGpu: false);
        Assert.False(renderer.IsMerged);
        // Leaving the mesh out must not count as a change on each refresh.
        Assert.False(layer.Refresh(ComponentIndex<MeshRenderer>.For(world).Items, uploadToGpu: false));
    }
}
