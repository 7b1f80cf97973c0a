namespace Torvik.Tests.Shared;

/// <summary>Waits on other processes, each bounded in wall time and woken by the event it waits for, never by a timer.</summary>
internal static class Waits
{
    /// <summary>The longest any wait on another thread or process may take: generous for a machine whose every core is busy.</summary>
    public static readonly TimeSpan Busy = TimeSpan.FromMinutes(2);

    /// <summary>True once a file exists at <paramref name="path"/> (created or renamed there); false after <paramref name="limit"/>.</summary>
    public static bool FileAppears(string path, TimeSpan limit)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        using var changed = new AutoResetEvent(false);
        using var watcher = new FileSystemWatcher(dir) { Filter = Path.GetFileName(path) };
        watcher.Created += (_, _) => changed.Set();
        watcher.Renamed += (_, _) => changed.Set();
        watcher.EnableRaisingEvents = true;
        var end = DateTime.UtcNow + limit;
        // checked after the watcher is on, so a file made in between is not missed
        while (!File.Exists(path))
        {
            var left = end - DateTime.UtcNow;
            if (left <= TimeSpan.Zero) return false;
            changed.WaitOne(left);
        }
        return true;
    }
}
