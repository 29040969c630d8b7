using System.Runtime.InteropServices;
using Raylib_cs;

namespace Escapade.Desktop.Rendering;

/// <summary>
/// The few GL calls Raylib does not wrap, looked up in the GL library the window's context came
/// from (already loaded; a missing one is skipped). Window thread only.
/// </summary>
internal static unsafe class GlExtras
{
    private const int LessOrEqual = 0x0203;
    private const int Texture2D = 0x0DE1, MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601;
    private const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ColorBufferBit = 0x4000, Nearest = 0x2600;
    private const int CompareMode = 0x884C, CompareFunc = 0x884D, CompareRefToTexture = 0x884E;

    private static readonly nint Library = Load();
    private static readonly delegate* unmanaged<void> GlFlush = (delegate* unmanaged<void>)Export("glFlush");
    private static readonly delegate* unmanaged<int, uint, void> GlBindTexture = (delegate* unmanaged<int, uint, void>)Export("glBindTexture");
    private static readonly delegate* unmanaged<int, int, int, void> GlTexParameteri = (delegate* unmanaged<int, int, int, void>)Export("glTexParameteri");
    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> GlBlitFramebuffer =
        (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Export("glBlitFramebuffer");

    /// <summary>
    /// Hands the commands submitted so far to the GPU without waiting for them. Software GL only
    /// starts shading at a flush: without one mid-frame, its raster threads wait while the window
    /// thread submits the whole scene, then the window thread waits while they shade it. A flush
    /// after the first large part of the scene lets the two overlap; each one also costs the raster
    /// threads a pass of their own over the screen's tiles. A GPU driver takes it as a hint.
    /// </summary>
    public static void Flush()
    {
        if (GlFlush != null) GlFlush();
    }

    /// <summary>
    /// Makes a depth texture answer lookups through a shadow sampler: each of the four texels
    /// around the point is compared with the given depth and the results are blended, in one
    /// lookup. False when the GL library lacks the calls (the texture is left as it was).
    /// </summary>
    public static bool MakeComparingDepthTexture(uint texture)
    {
        if (GlBindTexture == null || GlTexParameteri == null) return false;
        GlBindTexture(Texture2D, texture);
        GlTexParameteri(Texture2D, MinFilter, Linear);
        GlTexParameteri(Texture2D, MagFilter, Linear);
        GlTexParameteri(Texture2D, CompareMode, CompareRefToTexture);
        GlTexParameteri(Texture2D, CompareFunc, LessOrEqual);
        GlBindTexture(Texture2D, 0);
        return true;
    }

    /// <summary>
    /// Copies the colour of framebuffer <paramref name="source"/> over the whole window, scaled to
    /// its size (filtered or to the nearest texel), and leaves the window's framebuffer bound.
    /// False, with nothing copied, when the GL library lacks the call.
    /// </summary>
    public static bool BlitToScreen(uint source, int sourceWidth, int sourceHeight, int width, int height, bool filtered)
    {
        if (GlBlitFramebuffer == null) return false;
        Rlgl.BindFramebuffer(ReadFramebuffer, source);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        GlBlitFramebuffer(0, 0, sourceWidth, sourceHeight, 0, 0, width, height, ColorBufferBit, filtered ? Linear : Nearest);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        return true;
    }

    private static nint Load()
    {
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
            if (NativeLibrary.TryLoad(name, out var library)) return library;
        return 0;
    }

    private static nint Export(string name) => Library != 0 && NativeLibrary.TryGetExport(Library, name, out var f) ? f : 0;
}
