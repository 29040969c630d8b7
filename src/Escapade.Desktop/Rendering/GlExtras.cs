using System.Runtime.InteropServices;

namespace Escapade.Desktop.Rendering;

/// <summary>
/// The few GL calls Raylib does not wrap, looked up in the GL library the window's context came
/// from (already loaded; a missing one is skipped). Window thread only.
/// </summary>
internal static unsafe class GlExtras
{
    public const int Always = 0x0207, LessOrEqual = 0x0203;

    private static readonly nint Library = Load();
    private static readonly delegate* unmanaged<void> GlFlush = (delegate* unmanaged<void>)Export("glFlush");
    private static readonly delegate* unmanaged<int, void> GlDepthFunc = (delegate* unmanaged<int, void>)Export("glDepthFunc");

    /// <summary>
    /// Hands the commands submitted so far to the GPU without waiting for them. Software GL only
    /// starts shading at a flush: without one mid-frame, its raster threads wait while the window
    /// thread submits the whole scene, then the window thread waits while they shade it. A flush
    /// after each large part of the scene lets the two overlap. A GPU driver takes it as a hint.
    /// </summary>
    public static void Flush()
    {
        if (GlFlush != null) GlFlush();
    }

    public static bool CanSetDepthFunc => GlDepthFunc != null;

    /// <summary>The depth comparison; Raylib's own is <see cref="LessOrEqual"/>, so put that back after use.</summary>
    public static void DepthFunc(int function)
    {
        if (GlDepthFunc != null) GlDepthFunc(function);
    }

    private static nint Load()
    {
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
            if (NativeLibrary.TryLoad(name, out var library)) return library;
        return 0;
    }

    private static nint Export(string name) => Library != 0 && NativeLibrary.TryGetExport(Library, name, out var f) ? f : 0;
}
