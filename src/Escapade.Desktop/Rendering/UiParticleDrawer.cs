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
        foreach (var c in ui.Canvases)
            if (canvas is null || c.SortOrder > canvas.SortOrder) canvas = c;
        if (canvas is null) return;
        float scale = canvas.Scale;
        var source = new Rectangle(0, 0, _dot.Texture.Width, _dot.Texture.Height);
        foreach (var burst in particles.UIBursts)
        {
            var p = burst.Particles;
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
