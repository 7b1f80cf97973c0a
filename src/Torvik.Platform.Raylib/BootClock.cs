using System.Runtime.InteropServices;

namespace Torvik.Platform.Raylib;

/// <summary>Milliseconds since the machine booted, counting time spent suspended (Linux CLOCK_BOOTTIME).</summary>
internal static partial class BootClock
{
    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long seconds;
        public long nanoseconds;
    }

    const int ClockBootTimeId = 7;

    [LibraryImport("libc", EntryPoint = "clock_gettime", SetLastError = true)]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Raises when the system will not tell.</summary>
    public static long Milliseconds()
    {
        // other systems: their tick count is already a boot clock
        if (!OperatingSystem.IsLinux()) return Environment.TickCount64;
        if (ClockGetTime(ClockBootTimeId, out var t) != 0)
            throw new InvalidOperationException($"the boot clock could not be read (clock_gettime error {Marshal.GetLastPInvokeError()})");
        return t.seconds * 1000 + t.nanoseconds / 1_000_000;
    }
}
