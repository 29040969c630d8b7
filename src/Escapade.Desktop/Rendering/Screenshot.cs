using Raylib_cs;

namespace Escapade.Desktop.Rendering;

/// <summary>Saves what has been drawn this frame (call before EndDrawing).</summary>
internal static class Screenshot
{
    /// <summary>Writes a PNG to <paramref name="path"/>; Raylib's own screenshot ignores folders.</summary>
    public static bool Save(string path)
    {
        // 2D drawing waits in Raylib's batch until EndDrawing; flush it so overlays are in the picture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, Path.GetFullPath(path));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
