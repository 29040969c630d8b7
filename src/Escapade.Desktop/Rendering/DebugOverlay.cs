using Raylib_cs;

namespace Escapade.Desktop.Rendering;

/// <summary>The F3 panel: frame time, frames per second and what the renderer spent.</summary>
internal sealed class DebugOverlay
{
    private double _smoothedFrameMs;

    public bool Visible { get; set; }

    /// <summary>Call every frame (Raylib's fps counter needs it), drawn only when visible.</summary>
    public void Draw(double frameSeconds, in RenderStats stats, int renderers)
    {
        int fps = Raylib.GetFPS();
        double ms = frameSeconds * 1000.0;
        _smoothedFrameMs = _smoothedFrameMs <= 0 ? ms : _smoothedFrameMs * 0.9 + ms * 0.1;
        if (!Visible) return;
        Raylib.DrawRectangle(8, 8, 270, 140, new Color(0, 0, 0, 160));
        Raylib.DrawText($"{fps} fps   {_smoothedFrameMs:0.00} ms", 16, 14, 20, Color.RayWhite);
        Raylib.DrawText($"draw calls {stats.DrawCalls}", 16, 40, 18, Color.RayWhite);
        Raylib.DrawText($"renderers {renderers}  instanced {stats.Instances}", 16, 60, 18, Color.RayWhite);
        Raylib.DrawText($"batches {stats.Batches}  static chunks {stats.StaticChunks}", 16, 80, 18, Color.RayWhite);
        Raylib.DrawText($"shadows {stats.Shadows}  static rebuilds {stats.StaticRebuilds}", 16, 100, 18, Color.RayWhite);
        Raylib.DrawText("F6  watch a rewarded ad", 16, 120, 18, Color.Gold);
    }
}
