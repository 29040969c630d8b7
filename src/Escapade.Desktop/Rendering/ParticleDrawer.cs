using System.Numerics;
using Escapade.Engine.Particles;
using Raylib_cs;

namespace Escapade.Desktop.Rendering;

/// <summary>
/// Draws every world-space particle as a camera-facing soft quad. All particles go through one
/// immediate-mode batch, so a burst of hundreds costs about one draw call.
/// </summary>
internal sealed class ParticleDrawer : ISceneDrawer, IDisposable
{
    private const int RlQuads = 0x0007;
    private readonly SoftDot _dot = new();

    public void Draw(in RenderView view)
    {
        var particles = view.World.GetSystem<ParticleSystem>();
        if (particles is null || particles.Emitters.Count == 0) return;
        var right = view.CameraRight;
        var up = view.CameraUp;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(_dot.Texture.Id);
        Rlgl.Begin(RlQuads);
        // Index loops over the read-only lists: a foreach would box an enumerator every frame.
        var emitters = particles.Emitters;
        for (int e = 0; e < emitters.Count; e++)
        {
            var p = emitters[e].Particles;
            var positions = p.Positions;
            var sizes = p.Sizes;
            var colors = p.Colors;
            for (int i = 0; i < positions.Length; i++)
            {
                var c = colors[i];
                Rlgl.Color4f(c.R, c.G, c.B, c.A);
                var half = sizes[i] * 0.5f;
                Quad(positions[i], right * half, up * half);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Quad(Vector3 centre, Vector3 right, Vector3 up)
    {
        Vertex(centre - right + up, 0, 0);
        Vertex(centre - right - up, 0, 1);
        Vertex(centre + right - up, 1, 1);
        Vertex(centre + right + up, 1, 0);
    }

    private static void Vertex(Vector3 v, float u, float t)
    {
        Rlgl.TexCoord2f(u, t);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    public void Dispose() => _dot.Dispose();
}
