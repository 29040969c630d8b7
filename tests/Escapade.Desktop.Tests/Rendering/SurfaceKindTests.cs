/*
 * Checks that the surface kinds known to the engine, to the renderer and to the shader text agree,
 * and that surface decides batching. The first test compares enum values, renderer codes and
 * shader branches; the second feeds renderers from a temporary world into the batches and reads
 * back their counts and packed surface value.
 */
using System.Numerics;
using Escapade.Desktop.Rendering;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;

namespace Escapade.Desktop.Tests.Rendering;

public sealed class SurfaceKindTests
{
    [Fact]
    public void Every_surface_kind_has_its_own_code_in_the_shader()
    {
        // The renderer's codes and the shader's branches must name the same kinds.
        var shaderKinds = new Dictionary<Surface, int>
        {
            [Surface.Plain] = SurfaceDetail.Plain, [Surface.Grass] = SurfaceDetail.Grass, [Surface.Sand] = SurfaceDetail.Sand,
            [Surface.Rock] = SurfaceDetail.Rock, [Surface.Wood] = SurfaceDetail.Wood, [Surface.Metal] = SurfaceDetail.Metal,
            [Surface.Water] = SurfaceDetail.Water, [Surface.Lava] = SurfaceDetail.Lava,
        };
        // The loop below only visits listed kinds, so this count is what catches a new enum member
        // with no entry here.
        Assert.Equal(Enum.GetValues<Surface>().Length, shaderKinds.Count);
        foreach (var (kind, code) in shaderKinds)
        {
            Assert.Equal(code, (int)kind);
            // The closing bracket in the search text keeps code 1 from being satisfied by a branch
            // such as 'kind == 12)'.
            if (kind != Surface.Plain) Assert.Contains($"kind == {code})", SurfaceDetail.Functions);
        }
    }

    [Fact]
    public void Moving_renderers_of_different_surfaces_never_share_a_batch_and_copies_keep_theirs()
    {
        using var world = new GameWorld();
        var batches = new InstanceBatches();
        var water = new Material { Color = Color.White, Surface = Surface.Water };
        foreach (var material in new[] { water, water.Clone(), new Material { Color = Color.White, Surface = Surface.Lava } })
        {
            var r = world.CreateObject("Ball", Vector3.Zero).AddComponent<MeshRenderer>();
            r.Mesh = Primitive.Sphere;
            r.Material = material;
            batches.Add(r, r.ModelMatrix);
        }

        Assert.Equal(new[] { 2, 1 }, batches.All.Select(b => b.Count));
        // Extra.W carries twice the surface's code, and batches come out in the order their first
        // renderer was added.
        Assert.Equal(new[] { 2f * (int)Surface.Water, 2f * (int)Surface.Lava }, batches.All.Select(b => b.Extra.W));
    }
}
