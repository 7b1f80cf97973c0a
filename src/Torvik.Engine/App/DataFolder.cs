namespace Torvik.Engine;

/// <summary>What the game may do with its data folder this run.</summary>
public enum DataFolderAccess
{
    /// <summary>The folder exists and takes writes: saves, the log and analytics go there.</summary>
    Writable,
    /// <summary>The folder cannot be created or written: the game reads what it can and writes nothing.</summary>
    ReadOnly,
    /// <summary>Another running game holds the folder: this one must not touch it at all.</summary>
    InUse,
}

/// <summary>The data folder of this run: where it is, what the game may do with it, and why not.</summary>
public sealed class DataFolderState
{
    public required string Path { get; init; }
    public required DataFolderAccess Access { get; init; }
    /// <summary>The system's reason when the folder is not writable ("Read-only file system", ...).</summary>
    public string? Reason { get; init; }

    public bool Writable => Access == DataFolderAccess.Writable;

    /// <summary>The open lock file while this run holds the folder.</summary>
    internal IDisposable? LockHandle { get; init; }

    /// <summary>The same folder, lock kept, from now on not written, for <paramref name="reason"/>.</summary>
    internal DataFolderState ReadOnlyFrom(string reason, bool keepsLog = false) =>
        new() { Path = Path, Access = DataFolderAccess.ReadOnly, Reason = reason, LockHandle = LockHandle, KeepsLog = keepsLog, ProductName = ProductName };

    /// <summary>The name of the game the folder belongs to, for the messages.</summary>
    public string ProductName { get; init; } = ProductInfo.Neutral.Name;

    /// <summary>A run stopped on a fault saves nothing more, but its log (and the trace of the fault) still goes to its log file.</summary>
    public bool KeepsLog { get; init; }

    /// <summary>One line for the console and the log.</summary>
    public string Describe() => Access switch
    {
        DataFolderAccess.ReadOnly => $"The data folder {Path} cannot be written ({Reason}): the game starts without saving and changes no file there",
        DataFolderAccess.InUse => $"{ProductName} is already running with the data folder {Path}: this start exits without touching it",
        _ => $"The data folder is {Path}",
    };

    /// <summary>A folder nothing is known to be wrong with (hosts that never opened one).</summary>
    public static DataFolderState Assumed(string path) => new() { Path = path, Access = DataFolderAccess.Writable };
}

/// <summary>The environment gives no usable place for the data folder; the message names the variable.</summary>
public sealed class DataFolderUnknownException(string message) : Exception(message);

/// <summary>Where the game keeps its files, and opening that folder for one run.</summary>
public static class DataFolder
{

    // A folder's lock belongs to the process (a second lock on it from the same process would fail): a new host on
    // a folder ends the previous run's hold on that folder; hosts side by side on other folders keep theirs.
    static readonly Dictionary<string, DataFolderState> held = new(StringComparer.Ordinal);
    static readonly object gate = new();

    /// <summary>
    /// $XDG_DATA_HOME/NAME, else $HOME/.local/share/NAME (the product's file name); %APPDATA%\Name on Windows. As the XDG base
    /// directory rules say, an XDG_DATA_HOME that is not an absolute path is ignored. A HOME that is unset, not
    /// absolute or not an existing folder leaves no place for the data: <see cref="DataFolderUnknownException"/>
    /// names the variable (never the current folder, where the data would be lost from sight).
    /// </summary>
    public static string Default(ProductInfo product)
    {
        if (OperatingSystem.IsWindows())
        {
            var appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            if (string.IsNullOrEmpty(appData) || !System.IO.Path.IsPathRooted(appData))
                throw new DataFolderUnknownException("APPDATA is not set to an existing folder: set it, or give --data-dir");
            return System.IO.Path.Combine(appData, product.Name);
        }
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, product.FileName);
        var ignored = string.IsNullOrEmpty(xdg) ? "" : $"XDG_DATA_HOME ({xdg}) is not an absolute path and is ignored, and ";
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home))
            throw new DataFolderUnknownException($"{ignored}HOME is not set: set HOME or XDG_DATA_HOME, or give --data-dir");
        if (!System.IO.Path.IsPathRooted(home))
            throw new DataFolderUnknownException($"{ignored}HOME ({home}) is not an absolute path: set HOME or XDG_DATA_HOME, or give --data-dir");
        if (!Directory.Exists(home))
            throw new DataFolderUnknownException($"{ignored}HOME ({home}) is not an existing folder: set HOME or XDG_DATA_HOME, or give --data-dir");
        return System.IO.Path.Combine(home, ".local", "share", product.FileName);
    }

    /// <summary>
    /// Opens the folder for this run and never throws: creates it if it is missing, takes the folder's lock when
    /// <paramref name="exclusive"/> (a second game on the same folder gets <see cref="DataFolderAccess.InUse"/>),
    /// then proves that the folder takes a write with a scratch file of its own. No existing file is changed; a lock
    /// that cannot be taken (see <see cref="TryLock"/>) makes the folder <see cref="DataFolderAccess.ReadOnly"/>.
    /// </summary>
    public static DataFolderState Open(string path, bool exclusive, IReadOnlyList<string>? keptFiles = null, ProductInfo? product = null)
    {
        product ??= ProductInfo.Neutral;
        string full;
        try { full = System.IO.Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException or System.Security.SecurityException)
        {
            return ReadOnly(path, e.Message, product);
        }
        lock (gate)
        {
            if (held.Remove(full, out var earlier)) earlier.LockHandle?.Dispose();
        }

        try { Directory.CreateDirectory(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return ReadOnly(full, CreateReason(full, e), product);
        }

        // the probe comes first, so a folder that refuses writes (a full disk too) does not get an empty lock file
        var probeFailure = ProbeWrite(full);
        IDisposable? handle = null;
        string? lockFailure = null;
        if (exclusive)
        {
            var result = TryLock(full, product.LockFileName, create: probeFailure == null, out handle, out lockFailure);
            // the system's words here ("cannot access the file ... used by another process") say less than ours
            if (result == LockResult.TakenByOther)
            {
                handle?.Dispose();
                return new DataFolderState { Path = full, Access = DataFolderAccess.InUse, ProductName = product.Name };
            }
            // A lock we cannot take could be another game's as well as nobody's: were we to write, two games might.
            // The player still gets a game, as with a folder that cannot be written: this run writes nothing there.
            if (probeFailure == null) probeFailure = lockFailure;
        }
        // a store the game cannot read must stay as it is: none of its writes may replace it
        foreach (var name in keptFiles ?? [])
        {
            if (probeFailure != null) break;
            var file = System.IO.Path.Combine(full, name);
            if (RegularFile.WhyUnreadable(file) is { } why) probeFailure = $"{file} cannot be read: {why}";
        }

        var state = probeFailure != null
            ? new DataFolderState { Path = full, Access = DataFolderAccess.ReadOnly, Reason = probeFailure, LockHandle = handle, ProductName = product.Name }
            : new DataFolderState { Path = full, Access = DataFolderAccess.Writable, LockHandle = handle, ProductName = product.Name };
        if (handle != null) lock (gate) held[full] = state;
        return state;
    }

    /// <summary>Lets go of the folder's lock if <paramref name="state"/> still holds it (a killed process loses it with its open files).</summary>
    public static void Release(DataFolderState state)
    {
        lock (gate)
        {
            if (!held.TryGetValue(state.Path, out var now) || !ReferenceEquals(now, state)) return;
            state.LockHandle?.Dispose();
            held.Remove(state.Path);
        }
    }

    enum LockResult { Held, TakenByOther, Unavailable }

    /// <summary>
    /// An exclusive advisory lock on the lock file (flock on Unix, a share-none handle on Windows). The kernel
    /// drops it when the process ends however it ends, so a file left by a killed game does not block. On Linux the
    /// file is opened without following a link and without blocking, and must be a regular file: a link (dangling
    /// or not), a folder, a FIFO, or a file this user may not open is <see cref="LockResult.Unavailable"/>, with
    /// the reason naming the lock file, and nothing is created anywhere.
    /// </summary>
    static LockResult TryLock(string folder, string lockFileName, bool create, out IDisposable? handle, out string? reason)
    {
        handle = null;
        reason = null;
        var path = System.IO.Path.Combine(folder, lockFileName);
        // a folder we cannot write may still hold a lock file: a read handle locks just as well
        foreach (var writable in create ? [true, false] : new[] { false })
        {
            try
            {
                if (OperatingSystem.IsLinux())
                {
                    var fd = RegularFile.OpenLock(path, writable);
                    try
                    {
                        if (!RegularFile.TryLockExclusive(fd))
                        {
                            fd.Dispose();
                            return LockResult.TakenByOther;
                        }
                    }
                    catch
                    {
                        fd.Dispose();
                        throw;
                    }
                    handle = fd;
                    return LockResult.Held;
                }
                var mode = writable ? FileMode.OpenOrCreate : FileMode.Open;
                handle = new FileStream(path, mode, writable ? FileAccess.ReadWrite : FileAccess.Read, FileShare.None);
                return LockResult.Held;
            }
            catch (IOException e) when (IsSharingViolation(e))
            {
                return LockResult.TakenByOther;
            }
            catch (SpecialFileException e)
            {
                // no second try: the read-only open meets the same thing
                reason = $"its lock file {path} is {e.Kind}, not a regular file";
                return LockResult.Unavailable;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // the first reason is the one to tell: the read-only try exists for a folder that refuses writes
                reason ??= $"its lock file {path} cannot be opened: {Reason(e)}";
            }
        }
        return LockResult.Unavailable;
    }

    /// <summary>
    /// The lock is held elsewhere: ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION on Windows; on Unix .NET passes
    /// flock's errno, EWOULDBLOCK (11 on Linux, 35 on macOS and the BSDs).
    /// </summary>
    static bool IsSharingViolation(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult is 11 or 35 && e is not SpecialFileException;

    /// <summary>Null when a small file of this process's own can be written and removed; else the reason.</summary>
    static string? ProbeWrite(string folder)
    {
        var probe = System.IO.Path.Combine(folder, $".write-probe-{Environment.ProcessId}");
        try
        {
            using (var fs = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                // a few blocks' worth: an almost full disk fails here instead of in the first save. No sync to disk:
                // the system refuses blocks it does not have at the write itself, and every host (tests too) probes
                fs.Write(new byte[16 * 1024]);
                fs.Flush(flushToDisk: false);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Reason(e);
        }
        finally
        {
            try { File.Delete(probe); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    static string CreateReason(string path, Exception e)
    {
        // Directory.CreateDirectory says only "file exists" when a part of the path is a plain file
        for (var p = path; !string.IsNullOrEmpty(p); p = System.IO.Path.GetDirectoryName(p))
            if (File.Exists(p)) return $"{p} is a file, not a folder";
        return Reason(e);
    }

    /// <summary>The system's words for a failure, without the path .NET repeats in them.</summary>
    public static string Reason(Exception e)
    {
        if (e is UnauthorizedAccessException) return "permission denied";
        var m = e.Message;
        int colon = m.IndexOf(" : ", StringComparison.Ordinal);
        if (colon > 0) m = m[..colon];
        return m.TrimEnd('.', ' ');
    }

    static DataFolderState ReadOnly(string path, string reason, ProductInfo product) =>
        new() { Path = path, Access = DataFolderAccess.ReadOnly, Reason = reason, ProductName = product.Name };
}
