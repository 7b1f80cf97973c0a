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

    /// <summary>Writes the whole file; refused (nothing touched) in a data folder this run may not write.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        if (!Torvik.Engine.Application.MayWrite(path))
            throw new UnauthorizedAccessException($"{path} is not written: this run plays without saving");
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full) ?? ".";
        var name = Path.GetFileName(full);
        // a FIFO, a folder or a device in the file's place is not ours to replace: it stays as it is
        if (Torvik.Engine.RegularFile.SpecialKind(full, followLinks: true) is { } kind) throw new Torvik.Engine.SpecialFileException(full, kind);
        Directory.CreateDirectory(dir);
        SweepStaleTemps(dir, name);

        var temp = TempName(dir, name);
        try
        {
            WriteFlushed(temp, bytes);
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        SyncDirectory(dir);
    }

    static string TempName(string dir, string name) => Path.Combine(dir, $".{name}{TempMarker}{Environment.ProcessId}-{Guid.NewGuid():N}");

    static void WriteFlushed(string path, ReadOnlySpan<byte> bytes)
    {
        using var fs = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.None);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }

    /// <summary>
    /// The first calls of a write that change no store file (start-up, on the writer thread): the temp sweep of each
    /// store file, which its first write would do anyway, the check a planned write makes, and a whole write of
    /// <paramref name="sample"/> that lands on no store file (below).
    /// </summary>
    public static void WarmUp(string folder, IReadOnlyList<string> fileNames, ReadOnlySpan<byte> sample)
    {
        var dir = Path.GetFullPath(folder);
        foreach (var name in fileNames)
        {
            SweepStaleTemps(dir, name);
            // the check a planned write makes against the disk (read only)
            StoreContainer.DiskHolds(Path.Combine(dir, name), []);
        }
        if (fileNames.Count == 0) return;
        // a temporary of the first store file's own kind, written and flushed, renamed to another and removed: the file
        // stream's first create, write and flush, the rename, the folder sync and the disk's first flush of the run
        // (some ms more than the rest) come now instead of at the first save; a kill in between leaves temporaries
        // of a process that is gone, which a later run sweeps
        string first = TempName(dir, fileNames[0]), second = TempName(dir, fileNames[0]);
        try
        {
            WriteFlushed(first, sample);
            File.Move(first, second, overwrite: true);
            SyncDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        finally
        {
            TryDelete(first);
            TryDelete(second);
        }
    }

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
