using System.Runtime.InteropServices;

namespace Torvik.Platform.Raylib;

/// <summary>
/// CPU time spent by the calling thread. Frame cost is measured this way because wall time under a
/// software rasteriser includes other threads' work and the frame pacer's sleep.
/// </summary>
public static partial class ThreadCpuClock
{
    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long seconds;
        public long nanoseconds;
    }

    const int ClockThreadCpuTimeId = 3;

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    static readonly bool available = Probe();

    static bool Probe()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try { return ClockGetTime(ClockThreadCpuTimeId, out _) == 0; }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }

    /// <summary>True when the figures are real thread CPU time; otherwise they fall back to wall time.</summary>
    public static bool IsThreadCpuTime => available;

    /// <summary>Seconds of CPU time used by this thread so far (wall time where the clock is missing).</summary>
    public static double Now()
    {
        if (available && ClockGetTime(ClockThreadCpuTimeId, out var t) == 0) return t.seconds + t.nanoseconds * 1e-9;
        return System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;
    }
}
