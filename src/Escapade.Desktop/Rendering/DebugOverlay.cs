using Raylib_cs;

namespace Escapade.Desktop.Rendering;

/// <summary>
/// The F3 panel: frame time, frames per second and what the renderer spent. It sits at the left
/// between the HUD's top row and the joystick, so it never covers the level or currency pills.
/// </summary>
internal sealed class DebugOverlay
{
    public const int Width = 270, Height = 140;

    /// <summary>Where the panel is drawn in a window of this size, in pixels.</summary>
    public static (int X, int Y) PanelCorner(int windowWidth, int windowHeight) => (8, Math.Max(8, (int)(windowHeight * 0.25f)));

    private double _smoothedFrameMs;

    public bool Visible { get; set; }

    /// <summary>Call every frame (Raylib's fps counter needs it), drawn only when visible.</summary>
    public void Draw(double frameSeconds, in RenderStats stats, int renderers, int windowWidth, int windowHeight)
    {
        int fps = Raylib.GetFPS();
        double ms = frameSeconds * 1000.0;
        _smoothedFrameMs = _smoothedFrameMs <= 0 ? ms : _smoothedFrameMs * 0.9 + ms * 0.1;
        if (!Visible) return;
        var (x, y) = PanelCorner(windowWidth, windowHeight);
        Raylib.DrawRectangle(x, y, Width, Height, new Color(0, 0, 0, 160));
        Raylib.DrawText($"{fps} fps   {_smoothedFrameMs:0.00} ms", x + 8, y + 6, 20, Color.RayWhite);
        Raylib.DrawText($"draw calls {stats.DrawCalls}", x + 8, y + 32, 18, Color.RayWhite);
        Raylib.DrawText($"renderers {renderers}  instanced {stats.Instances}", x + 8, y + 52, 18, Color.RayWhite);
        Raylib.DrawText($"batches {stats.Batches}  static chunks {stats.StaticChunks}", x + 8, y + 72, 18, Color.RayWhite);
        Raylib.DrawText($"shadows {stats.Shadows}  static rebuilds {stats.StaticRebuilds}", x + 8, y + 92, 18, Color.RayWhite);
        Raylib.DrawText("F6  watch a rewarded ad", x + 8, y + 112, 18, Color.Gold);
    }
}
