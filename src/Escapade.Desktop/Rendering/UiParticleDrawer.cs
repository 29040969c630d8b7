using System.Numerics;
using Escapade.Engine.Particles;
using Escapade.Engine.UI;
using Raylib_cs;

namespace Escapade.Desktop.Rendering;

/// <summary>
/// Draws the screen-space bursts (candies and coins flying to their counters) over the UI. Burst
/// positions are canvas units (y up), mapped to the window through the top canvas.
/// </summary>
internal sealed class UiParticleDrawer : IOverlayDrawer, IDisposable
{
    private readonly SoftDot _dot = new();

    public void Draw(in RenderView view)
    {
        var particles = view.World.GetSystem<ParticleSystem>();
        var ui = view.World.GetSystem<UiSystem>();
        if (particles is null || particles.UIBursts.Count == 0 || ui is null) return;
        UiCanvas? canvas = null;
        // Index loops over the read-only lists: a foreach would box an enumerator every frame.
        var canvases = ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
            if (canvas is null || canvases[i].SortOrder > canvas.SortOrder) canvas = canvases[i];
        if (canvas is null) return;
        float scale = canvas.Scale;
        var source = new Rectangle(0, 0, _dot.Texture.Width, _dot.Texture.Height);
        var bursts = particles.UIBursts;
        for (int b = 0; b < bursts.Count; b++)
        {
            var p = bursts[b].Particles;
            var positions = p.Positions;
            var sizes = p.Sizes;
            var colors = p.Colors;
            for (int i = 0; i < positions.Length; i++)
            {
                var screen = canvas.CanvasToScreen(new Vector2(positions[i].X, positions[i].Y));
                float size = sizes[i] * scale;
                var c = colors[i];
                var tint = new Raylib_cs.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255));
                Raylib.DrawTexturePro(_dot.Texture, source, new Rectangle(screen.X - size / 2, screen.Y - size / 2, size, size), Vector2.Zero, 0, tint);
            }
        }
    }

    public void Dispose() => _dot.Dispose();
}
