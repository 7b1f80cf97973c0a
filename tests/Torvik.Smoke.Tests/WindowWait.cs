using System.Diagnostics;
using Torvik.Engine;
using Torvik.Tests.Shared;

namespace Torvik.Smoke.Tests;

/// <summary>
/// Frames of an in-process window until something from outside (the X server's events, a child process's exit) shows
/// in the game: bounded in wall time, not in frames, as a frame takes a millisecond on a quiet machine and what it
/// waits for comes late on a busy one. Each frame polls the window's events, so the wait ends at the frame after.
/// </summary>
internal static class WindowWait
{
    public static bool Until(Func<bool> condition, Action frame, TimeSpan? limit = null)
    {
        long end = Stopwatch.GetTimestamp() + (long)((limit ?? Waits.Busy).TotalSeconds * Stopwatch.Frequency);
        while (!condition())
        {
            if (Stopwatch.GetTimestamp() > end) return condition();
            frame();
        }
        return true;
    }

    /// <summary>The host's own steps (fixed time) until <paramref name="condition"/> holds.</summary>
    public static bool Until(this GameHost host, Func<bool> condition) => Until(condition, () => host.Step());
}
