using System.Runtime.InteropServices;

namespace Torvik.Platform.Raylib;

/// <summary>
/// The C heap under raylib and Mesa (glibc's malloc). Decoding a picture allocates a buffer the size of its pixels
/// and frees it once the GL has its copy: such buffers go back to the system when they are freed.
/// Elsewhere (another C library, another system) every call does nothing.
/// </summary>
internal static partial class NativeHeap
{
    const int MmapThreshold = -3;
    static bool missing = !OperatingSystem.IsLinux();

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);

    /// <summary>
    /// Blocks of 256 KiB and more are mapped on their own, so freeing a decoded picture returns it at once. (glibc
    /// raises this threshold by itself after the first such free, and later pictures then leave holes in the heap.)
    /// </summary>
    public static void MapLargeBlocks(int bytes = 256 * 1024) => Call(() => Mallopt(MmapThreshold, bytes));

    static void Call(Func<int> call)
    {
        if (missing) return;
        try { call(); }
        catch (EntryPointNotFoundException) { missing = true; }
        catch (DllNotFoundException) { missing = true; }
    }
}
