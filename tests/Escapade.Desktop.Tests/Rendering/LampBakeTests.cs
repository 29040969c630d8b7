using System.Numerics;
using Escapade.Desktop.Rendering;
using Escapade.Engine.Rendering;

namespace Escapade.Desktop.Tests.Rendering;

public sealed class LampBakeTests
{
    private static readonly Lamp Overhead = new(new Vector3(0, 3, 0), new Vector3(2.4f, 2f, 1.5f), 1f / 7.5f);
    private static readonly MeshData Cube = PrimitiveGeometry.Get(Primitive.Cube);

    [Fact]
    public void A_lit_face_reads_the_light_its_lamps_throw_and_faces_out_of_reach_or_hidden_read_black()
    {
        var geometry = new MergedGeometry();
        // A 10 m floor under the lamp, a block far down the hall and one hidden (collapsed) beside the lamp.
        geometry.Add(Cube, Matrix4x4.CreateScale(10, 0.2f, 10) * Matrix4x4.CreateTranslation(0, -0.1f, 0), new Material());
        geometry.Add(Cube, Matrix4x4.CreateTranslation(60, 0.5f, 0), new Material());
        geometry.Add(Cube, Matrix4x4.CreateScale(0), new Material());
        var second = new Lamp(new Vector3(4, 2, 3), new Vector3(1, 0.5f, 0.2f), 1f / 5f);
        var bake = new LampBake();

        bake.Bake([Overhead, second], geometry.Chunks);

        var chunk = geometry.Chunks[0];
        // The floor's top face: the cube's third quad.
        var top = Quad(chunk, 8);
        Assert.Equal(Vector3.UnitY, chunk.Normals[8]);
        foreach (var (s, t) in new[] { (0.5f, 0.5f), (0.3f, 0.7f), (0.9f, 0.45f), (0f, 0f), (1f, 1f) })
        {
            var expected = Overhead.On(top.At(s, t), Vector3.UnitY) + second.On(top.At(s, t), Vector3.UnitY);
            var read = Sample(bake, top.Uv(s, t));
            Assert.True(Vector3.Distance(expected, read) < 0.03f, $"at ({s}, {t}): baked {read}, lamps give {expected}");
        }
        Assert.True(Sample(bake, top.Uv(0.5f, 0.5f)).X > 0.8f);
        for (int v = 24; v < 72; v++) Assert.Equal(Vector3.Zero, Sample(bake, chunk.LampUvs[v]));
    }

    [Fact]
    public void Lit_faces_get_rectangles_of_their_own_and_a_level_too_large_gets_a_coarser_map()
    {
        var geometry = new MergedGeometry();
        // Forty 200 m floors, each with a lamp: at the full density they would need a texture far taller than allowed.
        var lamps = new List<Lamp>();
        for (int i = 0; i < 40; i++)
        {
            geometry.Add(Cube, Matrix4x4.CreateScale(200, 1, 200) * Matrix4x4.CreateTranslation(i * 300, -0.5f, 0), new Material());
            lamps.Add(Overhead with { Position = new Vector3(i * 300, 3, 0) });
        }
        var bake = new LampBake();

        bake.Bake(lamps, geometry.Chunks);

        Assert.True(bake.TextureHeight <= LampBake.MaxHeight && bake.TextureWidth <= LampBake.Width);
        // The top under each lamp alone: its sides and bottom face away from it.
        Assert.Equal(40, bake.LitFaces);
        var taken = new HashSet<(int, int)>();
        var chunk = geometry.Chunks[0];
        for (int v = 0; v < chunk.VertexCount; v += 4)
        {
            var (x0, y0) = Texel(bake, chunk.LampUvs[v]);
            var (x1, y1) = Texel(bake, chunk.LampUvs[v + 2]);
            if (x0 == 0 && y0 == 0 && x1 == 0 && y1 == 0) continue;
            Assert.True(x1 > x0 && y1 > y0 && x1 < bake.TextureWidth && y1 < bake.TextureHeight);
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                    Assert.True(taken.Add((x, y)), $"texel ({x}, {y}) is in two faces");
        }
        // Every floor's top is lit under its own lamp, by the same light.
        var first = Sample(bake, Quad(chunk, 8).Uv(0.5f, 0.5f));
        Assert.True(first.X > 0.5f);
        for (int i = 1; i < 40; i++) Assert.True(Vector3.Distance(first, Sample(bake, Quad(chunk, i * 24 + 8).Uv(0.5f, 0.5f))) < 1e-3f);
    }

    private readonly record struct Corners(Vector3 P0, Vector3 P1, Vector3 P3, Vector2 Uv0, Vector2 Uv1, Vector2 Uv3)
    {
        public Vector3 At(float s, float t) => P0 + (P1 - P0) * s + (P3 - P0) * t;

        // Texture places are interpolated across the face as the GPU does.
        public Vector2 Uv(float s, float t) => Uv0 + (Uv1 - Uv0) * s + (Uv3 - Uv0) * t;
    }

    private static Corners Quad(MergedGeometry.Chunk c, int v) =>
        new(c.Positions[v], c.Positions[v + 1], c.Positions[v + 3], c.LampUvs[v], c.LampUvs[v + 1], c.LampUvs[v + 3]);

    private static (int X, int Y) Texel(LampBake bake, Vector2 uv) => ((int)(uv.X * bake.TextureWidth), (int)(uv.Y * bake.TextureHeight));

    /// <summary>A filtered lookup, clamped at the edges, as the GPU makes it; returns the light the texels stand for.</summary>
    private static Vector3 Sample(LampBake bake, Vector2 uv)
    {
        float x = uv.X * bake.TextureWidth - 0.5f, y = uv.Y * bake.TextureHeight - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        var texels = bake.Texels.ToArray();
        Vector3 At(int tx, int ty)
        {
            tx = Math.Clamp(tx, 0, bake.TextureWidth - 1);
            ty = Math.Clamp(ty, 0, bake.TextureHeight - 1);
            int i = (ty * bake.TextureWidth + tx) * 4;
            return new Vector3(texels[i], texels[i + 1], texels[i + 2]) * (LampBake.FullScale / 255f);
        }
        var top = Vector3.Lerp(At(x0, y0), At(x0 + 1, y0), fx);
        var bottom = Vector3.Lerp(At(x0, y0 + 1), At(x0 + 1, y0 + 1), fx);
        return Vector3.Lerp(top, bottom, fy);
    }
}
