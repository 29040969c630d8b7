/*
 * Exercises StaticLayer, and the MergedGeometry beneath it, by reading merged vertices back from
 * memory. Tests change the world and then call Refresh, which is when the layer notices; its
 * result says whether anything had to be written, and the layer's counters tell a full rebuild
 * from a patch or a change of shadow casters. xUnit creates a new instance of the class for each
 * test and disposes it afterwards, so the world and the counters start afresh.
 */
using System.Numerics;
using Escapade.Desktop.Rendering;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;

namespace Escapade.Desktop.Tests.Rendering;

public sealed class StaticLayerTests : IDisposable
{
    private readonly GameWorld _world = new();
    private readonly StaticLayer _layer = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Looked up on each call, so renderers added or destroyed since the last refresh are taken
    /// into account.
    /// </summary>
    private IReadOnlyList<MeshRenderer> Renderers => ComponentIndex<MeshRenderer>.For(_world).Items;

    private bool Refresh() => _layer.Refresh(Renderers, uploadToGpu: false);

    /// <summary>
    /// No mesh is chosen here, and the renderer then counts as a cube of 24 vertices, the unit in
    /// which the tests below count. Position is the centre of the box.
    /// </summary>
    private MeshRenderer Add(string name, Vector3 position, bool isStatic = true, string color = "#FF0000")
    {
        var r = _world.CreateObject(name, position).AddComponent<MeshRenderer>();
        r.Static = isStatic;
        r.Material.Color = Color.FromHex(color);
        return r;
    }

    [Fact]
    public void Static_renderers_merge_once_and_moving_recolouring_or_hiding_one_patches_only_its_vertices()
    {
        var a = Add("A", Vector3.Zero);
        var b = Add("B", new Vector3(3, 0, 0), color: "#00FF0080");
        Add("Moving", Vector3.One, isStatic: false);

        Assert.True(Refresh());
        Assert.True(a.IsMerged && b.IsMerged);
        // A is opaque and B has alpha 0x80, so each layer holds one cube. The moving renderer adds
        // nothing to either.
        Assert.Equal((24, 24, 1), (_layer.Opaque.VertexCount, _layer.Transparent.VertexCount, _layer.Rebuilds));
        Assert.False(Refresh());

        a.Transform.LocalPosition = new Vector3(0, 1, 0);
        Assert.True(Refresh());
        Assert.Equal(1f, Centre(_layer.Opaque[Surface.Plain]).Y, 4);
        a.Material.Color = Color.FromHex("#0000FF"); // a colour tween on a static wall
        Assert.True(Refresh());
        Assert.Equal(new MergedGeometry.Rgba8(0, 0, 255, 255), _layer.Opaque[Surface.Plain].Chunks[0].Colors[0]);
        // Both values are set before one refresh and reach the vertices together, as 0.25 × 2 =
        // 0.5.
        a.Material.SetFloat(MaterialValues.EmissionStrength, 2f);
        a.Material.Emission = new Color(0.25f, 0, 0);
        Assert.True(Refresh());
        Assert.Equal(0.5f, _layer.Opaque[Surface.Plain].Chunks[0].Extras[0].X, 4);
        b.SceneObject.SetActive(false);
        Assert.True(Refresh());
        // A hidden shape keeps its vertices, but they all collapse onto its position, so its
        // triangles have no area. The place stays reserved, and showing the shape again is only a
        // patch.
        Assert.All(_layer.Transparent[Surface.Plain].Chunks[0].Positions, p => Assert.Equal(new Vector3(3, 0, 0), p));
        b.SceneObject.SetActive(true);
        Assert.True(Refresh());
        Assert.Equal(3f, Centre(_layer.Transparent[Surface.Plain]).X, 4);
        // Moving, recolouring, changing emission, hiding and showing were all patches, so the
        // count still stands at the first merge.
        Assert.Equal(1, _layer.Rebuilds);
        Assert.False(Refresh());

        a.Material.Alpha = 0.5f; // now see-through: it changes layer
        Assert.True(Refresh());
        Assert.Equal((0, 48, 2), (_layer.Opaque.VertexCount, _layer.Transparent.VertexCount, _layer.Rebuilds));
        Add("Placed later", new Vector3(0, 0, 5));
        Assert.True(Refresh());
        _world.DestroyNow(a.SceneObject);
        Assert.True(Refresh());
        // Adding and destroying each cost a rebuild, the third and fourth. The newcomer is the one
        // opaque cube left and B the one transparent.
        Assert.Equal((24, 24, 4), (_layer.Opaque.VertexCount, _layer.Transparent.VertexCount, _layer.Rebuilds));
        Assert.False(Refresh());
    }

    [Fact]
    public void Only_moving_showing_or_hiding_a_caster_asks_for_the_shadow_map_again()
    {
        var wall = Add("Wall", Vector3.Zero);
        var hidden = Add("Hidden plank", new Vector3(2, 0, 0));
        hidden.SceneObject.SetActive(false);
        Refresh();
        // Taken as a baseline after the first merge, so the test does not depend on how many
        // patches that merge counts.
        int patches = _layer.Patches;

        // A hidden plank carried along every frame (a pickup's stand-in) writes nothing.
        for (int i = 1; i <= 3; i++)
        {
            hidden.Transform.LocalPosition = new Vector3(2, i, 0);
            Assert.False(Refresh());
        }
        // The first merge itself does not count as a caster change either.
        Assert.Equal((patches, 0), (_layer.Patches, _layer.CasterChanges));

        // A new colour is patched into the vertices but leaves the outline alone, so the shadow
        // map can stay as it is.
        wall.Material.Color = Color.FromHex("#00FF00");
        Refresh();
        Assert.Equal(0, _layer.CasterChanges);

        // The numbers are running totals, so the order of the steps matters. Hiding the wall last
        // leaves the plank as the only full-sized box for the final check.
        var steps = new (Action Change, int CasterChanges)[]
        {
            (() => wall.Transform.LocalPosition = new Vector3(0, 1, 0), 1),
            (() => hidden.SceneObject.SetActive(true), 2),
            (() => wall.SceneObject.SetActive(false), 3),
        };
        foreach (var (change, expected) in steps)
        {
            change();
            Assert.True(Refresh());
            Assert.Equal(expected, _layer.CasterChanges);
        }
        // Shown where it was carried to, not where it hid (a unit box around y = 3).
        Assert.Equal(3.5f, _layer.Opaque[Surface.Plain].Chunks[0].Positions.Max(p => p.Y), 4);
    }

    [Fact]
    public void Static_geometry_is_kept_apart_by_surface_kind_and_a_new_kind_moves_it()
    {
        // Each kind draws with its own compiled program, so a wall repainted as rock must leave the plain chunks.
        var wall = Add("Wall", Vector3.Zero);
        Add("Floor", new Vector3(0, -1, 0)).Material.Surface = Surface.Grass;
        Refresh();
        Assert.Equal((24, 24), (_layer.Opaque[Surface.Plain].VertexCount, _layer.Opaque[Surface.Grass].VertexCount));

        wall.Material.Surface = Surface.Rock;
        Assert.True(Refresh());
        // The plain geometry can still be asked for once its last wall has left; it is then empty.
        Assert.Equal((0, 24, 24), (_layer.Opaque[Surface.Plain].VertexCount, _layer.Opaque[Surface.Rock].VertexCount, _layer.Opaque[Surface.Grass].VertexCount));
        Assert.Equal(2, _layer.Rebuilds);
        wall.Material.Color = Color.FromHex("#00FF00"); // recolouring within a kind stays a patch
        Assert.True(Refresh());
        Assert.Equal(2, _layer.Rebuilds);
    }

    /// <summary>
    /// The average of the vertices is the middle only for a symmetrical shape that is alone in the
    /// first chunk, as the cubes in these tests are.
    /// </summary>
    private static Vector3 Centre(MergedGeometry geometry)
    {
        var positions = geometry.Chunks[0].Positions;
        var sum = Vector3.Zero;
        foreach (var p in positions) sum += p;
        return sum / positions.Count;
    }

    [Fact]
    public void Round_static_primitives_become_fixed_instances_and_boxes_merge()
    {
        var ball = Add("Ball", Vector3.Zero);
        ball.Mesh = Primitive.Sphere;
        Add("Box", new Vector3(2, 0, 0));

        Refresh();

        // Only the box is counted here; the ball's vertices are not copied into the merged
        // geometry.
        Assert.Equal(24, _layer.Opaque.VertexCount);
        var batch = Assert.Single(_layer.Instanced.All);
        Assert.Equal((Primitive.Sphere, 1), (batch.Mesh, batch.Count));
        // The flag is set for instanced shapes too, so it means that the static layer has taken
        // the renderer over, not that its vertices were merged.
        Assert.True(ball.IsMerged);
    }

    [Fact]
    public void Ground_below_is_the_highest_top_under_a_point()
    {
        var floor = Add("Floor", new Vector3(0, -0.5f, 0));
        floor.Size = new Vector3(10, 1, 10);
        var step = Add("Step", new Vector3(2, 0.5f, 0));
        step.Size = new Vector3(2, 1, 2);
        Refresh();

        // The floor's top is at -0.5 + 0.5 = 0 and the step's at 1, over x from 1 to 3. From
        // height 5 at x = 2 the step is found; from 0.5 its top is too high, so the floor answers.
        // At x = 20 there is nothing below, which is reported as NaN.
        Assert.Equal(0f, _layer.GroundBelow(-3, 0, 5), 4);
        Assert.Equal(1f, _layer.GroundBelow(2, 0, 5), 4);
        Assert.Equal(0f, _layer.GroundBelow(2, 0, 0.5f), 4);
        Assert.True(float.IsNaN(_layer.GroundBelow(20, 0, 5)));
    }

    [Fact]
    public void Merging_bakes_colour_and_keeps_winding_under_a_mirroring_scale()
    {
        var geometry = new MergedGeometry();
        var cube = PrimitiveGeometry.Get(Primitive.Cube);
        var material = new Material { Color = new Color(1, 0.5f, 0, 1), Emission = new Color(0.2f, 0, 0), Unlit = true, Surface = Surface.Lava };

        // The negative x scale mirrors the cube, which would turn its triangles inside out if
        // their vertex order were kept.
        geometry.Add(cube, Matrix4x4.CreateScale(-2, 1, 1) * Matrix4x4.CreateTranslation(10, 0, 0), material);

        var chunk = Assert.Single(geometry.Chunks);
        Assert.Equal(new MergedGeometry.Rgba8(255, 128, 0, 255), chunk.Colors[0]);
        // The shader reads the unlit flag as the code's lowest bit and the surface kind above it.
        Assert.Equal(new Vector4(0.2f, 0, 0, 1 + 2 * (int)Surface.Lava), chunk.Extras[0]);
        for (int i = 0; i < chunk.Indices.Count; i += 3)
        {
            var (a, b, c) = (chunk.Positions[chunk.Indices[i]], chunk.Positions[chunk.Indices[i + 1]], chunk.Positions[chunk.Indices[i + 2]]);
            // The box is convex and centred on x = 10, so the direction from that centre to a
            // triangle's middle points outward.
            var outward = (a + b + c) / 3 - new Vector3(10, 0, 0);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), outward) > 0);
        }
    }

    [Fact]
    public void Chunks_split_before_16_bit_indices_overflow()
    {
        var geometry = new MergedGeometry();
        var sphere = PrimitiveGeometry.Get(Primitive.Sphere);
        // The whole division gives the number of spheres that fit in one chunk, and the extra one
        // has to open a second.
        int count = MergedGeometry.MaxChunkVertices / sphere.VertexCount + 1;
        for (int i = 0; i < count; i++) geometry.Add(sphere, Matrix4x4.CreateTranslation(i, 0, 0), new Material());

        Assert.Equal(2, geometry.Chunks.Count);
        // Indices count from the start of their own chunk, so each must be below that chunk's
        // vertex count.
        Assert.All(geometry.Chunks, c => Assert.All(c.Indices, index => Assert.True(index < c.VertexCount)));
    }
}
