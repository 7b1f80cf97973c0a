using System.Runtime.InteropServices;

namespace Torvik.Game.Data.Stores;

/// <summary>
/// Whole-or-nothing file writes: a temporary file in the same folder is written, flushed to disk, renamed over
/// the target, and the folder is synced where the system allows, so a crash leaves the old file or the new one.
/// </summary>
public static class AtomicFile
{
    const string TempMarker = ".tmp-";
    static readonly HashSet<string> swept = new(StringComparer.Ordinal);

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full) ?? ".";
        var name = Path.GetFileName(full);
        Directory.CreateDirectory(dir);
        SweepStaleTemps(dir, name);

        var temp = Path.Combine(dir, $".{name}{TempMarker}{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        SyncDirectory(dir);
    }

    /// <summary>
    /// The first calls of a write that change no file (start-up, on the writer thread): the temp sweep of each
    /// store file, which its first write would do anyway, and the folder sync's system calls.
    /// </summary>
    public static void WarmUp(string folder, IEnumerable<string> fileNames)
    {
        var dir = Path.GetFullPath(folder);
        foreach (var name in fileNames)
        {
            SweepStaleTemps(dir, name);
            // the check a planned write makes against the disk (read only)
            StoreContainer.DiskHolds(Path.Combine(dir, name), []);
        }
        _ = Guid.NewGuid();
        SyncDirectory(dir);
        // a whole write and flush where it lands nowhere: the file stream's first open, write and flush to disk
        if (OperatingSystem.IsLinux() && File.Exists(NoWhere))
        {
            try
            {
                using var fs = new FileStream(NoWhere, FileMode.Open, FileAccess.Write, FileShare.ReadWrite, 1, FileOptions.None);
                fs.Write([(byte)'\n']);
                fs.Flush(flushToDisk: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    const string NoWhere = "/dev/null";

    /// <summary>
    /// Temporaries left by a process that was killed mid-write; looked for once per file per run. Only a temporary
    /// whose process is gone is removed: our own may be in flight on the writer thread, and another live
    /// process's is its business.
    /// </summary>
    static void SweepStaleTemps(string dir, string name)
    {
        var key = Path.Combine(dir, name);
        lock (swept)
        {
            if (!swept.Add(key)) return;
        }
        try
        {
            var prefix = $".{name}{TempMarker}";
            foreach (var f in Directory.EnumerateFiles(dir, prefix + "*"))
            {
                var rest = Path.GetFileName(f)[prefix.Length..];
                int dash = rest.IndexOf('-');
                if (dash <= 0 || !int.TryParse(rest[..dash], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int pid)) continue;
                if (pid == Environment.ProcessId || ProcessAlive(pid)) continue;
                TryDelete(f);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Whether a process with this id runs now (a reused id counts as alive: the file is then kept).</summary>
    internal static bool ProcessAlive(int pid)
    {
        if (OperatingSystem.IsLinux()) return Directory.Exists($"/proc/{pid}");
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Makes the rename itself durable (POSIX); other systems rely on the rename alone.</summary>
    static void SyncDirectory(string dir)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            int fd = open(dir, O_RDONLY);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    const int O_RDONLY = 0;

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    static extern int close(int fd);
}
