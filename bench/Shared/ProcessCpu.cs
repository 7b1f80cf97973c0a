using System.Runtime.InteropServices;

namespace Torvik.Bench;

/// <summary>
/// CPU seconds of the whole process, every thread counted (the software renderer's threads do most of a frame's
/// work, where the main thread's clock sees none of it), from the kernel's own count.
/// </summary>
internal static partial class ProcessCpu
{
    [StructLayout(LayoutKind.Sequential)]
    struct TimeVal
    {
        public long seconds, micros;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct Usage
    {
        public TimeVal user, system;
        // the counters after the two times, unread
        public long maxrss, ixrss, idrss, isrss, minflt, majflt, nswap, inblock, oublock, msgsnd, msgrcv, nsignals, nvcsw, nivcsw;
    }

    [LibraryImport("libc", EntryPoint = "getrusage")]
    private static partial int GetRUsage(int who, out Usage usage);

    /// <summary>User and system seconds of every thread of this process so far.</summary>
    public static double Seconds()
    {
        if (GetRUsage(0, out var u) != 0) throw new InvalidOperationException("getrusage failed");
        return u.user.seconds + u.user.micros * 1e-6 + u.system.seconds + u.system.micros * 1e-6;
    }

    /// <summary>Resident memory in MiB, from the kernel's own count.</summary>
    public static double ResidentMiB()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return double.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), System.Globalization.CultureInfo.InvariantCulture) / 1024.0;
        return 0;
    }

    /// <summary>Milliseconds since the kernel started this process.</summary>
    public static double SinceStartMs() => (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    /// <summary>A figure for the bench that launched this process: one "name value" line.</summary>
    public static void Say(string name, double value) =>
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{name} {value:R}"));
}
