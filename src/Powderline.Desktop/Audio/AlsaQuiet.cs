using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Powderline.Desktop.Audio;

/// <summary>
/// On Linux without a sound card, the ALSA library prints a dozen lines of its own to standard error while the
/// audio device is looked for; the game's one line says the same. This gives ALSA a handler that drops its
/// messages, before the device is opened. Where ALSA is not installed nothing happens.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool s_Done;

    public static void Apply()
    {
        if (s_Done || !OperatingSystem.IsLinux())
            return;
        s_Done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out nint alsa) ||
            !NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out nint setHandler))
            return;
        // The handler is variadic in C; one that reads none of its arguments may be called with any of them.
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler)(&Drop);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(nint file, int line, nint function, int error, nint format)
    {
    }
}
