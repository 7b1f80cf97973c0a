using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Torvik.Platform.Raylib;

/// <summary>
/// ALSA writes a line to the terminal for every device it fails to open, about ten on a machine without a sound
/// card. The game says once that it runs silent instead: ALSA's error lines go to a handler that drops them.
/// Nothing happens where ALSA is not installed (or on other systems).
/// </summary>
internal static unsafe class AlsaQuiet
{
    static bool installed;

    public static void Install()
    {
        if (installed || !OperatingSystem.IsLinux()) return;
        installed = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return;
        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)set;
        setHandler(&Drop);
    }

    // ALSA's handler takes a format and its arguments after these; with nothing to print they are never read
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Drop(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }
}
