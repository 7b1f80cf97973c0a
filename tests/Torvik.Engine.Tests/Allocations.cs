namespace Torvik.Engine.Tests;

/// <summary>Measures managed bytes allocated by steady frames on this thread.</summary>
internal static class Allocations
{
    /// <summary>
    /// The smallest allocation over several windows of frames. A real per-frame allocation shows in every
    /// window; the runtime's own one-off work (methods being recompiled as they warm up) shows in one at most.
    /// </summary>
    public static long SteadyBytes(Action<int> frame, int framesPerWindow = 100, int windows = 5)
    {
        long best = long.MaxValue;
        int f = 0;
        for (int w = 0; w < windows; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < framesPerWindow; i++) frame(f++);
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return best;
    }
}
