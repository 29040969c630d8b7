using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Escapade.Desktop.Audio;

/// <summary>
/// Keeps ALSA's own error lines off the terminal. On a machine without a sound card, ALSA prints
/// a dozen lines to stderr while the audio device is probed; the game says it once in its log
/// instead. Nothing happens where ALSA is not installed.
/// </summary>
internal static unsafe class AlsaMessages
{
    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // ALSA's handler is variadic; the arguments after the format are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }

    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { snd_lib_error_set_handler(&Ignore); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }
}
