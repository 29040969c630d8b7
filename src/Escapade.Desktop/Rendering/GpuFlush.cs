using System.Runtime.InteropServices;

namespace Escapade.Desktop.Rendering;

/// <summary>
/// Hands the GL commands submitted so far to the GPU without waiting for them (glFlush). Software
/// GL only starts shading at a flush: without one mid-frame, its raster threads wait while the
/// window thread submits the whole scene, then the window thread waits while they shade it. A flush
/// after each large part of the scene lets the two overlap. A GPU driver takes it as a hint.
/// </summary>
internal static class GpuFlush
{
    private static readonly unsafe delegate* unmanaged<void> Flush = Find();

    public static unsafe void Now()
    {
        if (Flush != null) Flush();
    }

    private static unsafe delegate* unmanaged<void> Find()
    {
        // The GL library the window's context came from is already loaded; these are its names.
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var flush))
                return (delegate* unmanaged<void>)flush;
        return null;
    }
}
