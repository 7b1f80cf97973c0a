using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Torvik.Engine;

/// <summary>A path in the data folder that is there but is no regular file (a FIFO, a device, a socket, a folder, a link we do not follow).</summary>
public sealed class SpecialFileException(string path, string kind)
    : IOException($"{path} is {kind}, not a regular file")
{
    public string Path { get; } = path;
    /// <summary>"a FIFO", "a directory", "a symbolic link", ...</summary>
    public string Kind { get; } = kind;
}

/// <summary>
/// Opens files of the data folder so that no path can hang or mislead the game: the file is opened without
/// blocking (a FIFO with no writer would block an ordinary open for ever, and a read from it after), then its
/// handle is checked to be a regular file; anything else is a <see cref="SpecialFileException"/>. Files the game
/// writes or locks are opened without following a symbolic link, so nothing outside the folder is created or
/// changed through one. On systems other than Linux the ordinary .NET open is used.
/// </summary>
public static class RegularFile
{
    /// <summary>Every byte of a regular file (symbolic links followed: the game only reads through them).</summary>
    public static byte[] ReadAllBytes(string path)
    {
        if (!OperatingSystem.IsLinux()) return File.ReadAllBytes(path);
        using var handle = Open(path, Flags.ReadOnly, follow: true, create: false);
        using var fs = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        long length = fs.Length;
        if (length > Array.MaxLength) throw new IOException("File too large");
        var bytes = new byte[length];
        int at = 0;
        while (at < bytes.Length)
        {
            int n = fs.Read(bytes, at, bytes.Length - at);
            if (n <= 0) break;
            at += n;
        }
        return at == bytes.Length ? bytes : bytes[..at];
    }

    /// <summary>Null when nothing is at the path or a regular file is; else what is there ("a FIFO", ...), without opening it for good.</summary>
    public static string? SpecialKind(string path, bool followLinks = false)
    {
        if (!OperatingSystem.IsLinux()) return Directory.Exists(path) ? "a directory" : null;
        try
        {
            Open(path, Flags.ReadOnly, follow: followLinks, create: false).Dispose();
            return null;
        }
        catch (SpecialFileException e) { return e.Kind; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Null when nothing is at the path or a regular file this user may read is; else why it cannot be read.</summary>
    public static string? WhyUnreadable(string path)
    {
        try
        {
            if (OperatingSystem.IsLinux()) Open(path, Flags.ReadOnly, follow: true, create: false).Dispose();
            else if (Directory.Exists(path)) return "is a directory, not a regular file";
            else if (File.Exists(path)) File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete).Dispose();
            return null;
        }
        catch (SpecialFileException e) { return $"is {e.Kind}, not a regular file"; }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return null; }
        catch (UnauthorizedAccessException) { return "permission denied"; }
        catch (IOException e) { return DataFolder.Reason(e); }
    }

    /// <summary>A handle for reading a regular file (links followed).</summary>
    public static SafeFileHandle OpenRead(string path) =>
        OperatingSystem.IsLinux()
            ? Open(path, Flags.ReadOnly, follow: true, create: false)
            : File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

    /// <summary>A stream appending to a regular file, created if missing; a link in its place is refused.</summary>
    public static FileStream OpenAppend(string path)
    {
        if (!OperatingSystem.IsLinux()) return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        var handle = Open(path, Flags.WriteOnly | Flags.Append, follow: false, create: true);
        var fs = new FileStream(handle, FileAccess.Write, bufferSize: 0);
        fs.Seek(0, SeekOrigin.End);
        return fs;
    }

    /// <summary>A read-write stream on a regular file, created if missing; a link in its place is refused.</summary>
    public static FileStream OpenReadWrite(string path)
    {
        if (!OperatingSystem.IsLinux())
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        return new FileStream(Open(path, Flags.ReadWrite, follow: false, create: true), FileAccess.ReadWrite, bufferSize: 0);
    }

    /// <summary>
    /// Opens a lock file without following a link: read-write (created if missing), else read-only when the
    /// folder or file refuses writes. Linux only.
    /// </summary>
    internal static SafeFileHandle OpenLock(string path, bool writable) =>
        Open(path, writable ? Flags.ReadWrite : Flags.ReadOnly, follow: false, create: writable);

    /// <summary>Takes an exclusive advisory lock without waiting; false when another process holds one. Linux only.</summary>
    internal static bool TryLockExclusive(SafeFileHandle handle)
    {
        const int LockExclusive = 2, NoWait = 4, WouldBlock = 11;
        if (flock(handle, LockExclusive | NoWait) == 0) return true;
        int errno = Marshal.GetLastPInvokeError();
        if (errno == WouldBlock) return false;
        throw new IOException(Marshal.GetPInvokeErrorMessage(errno), errno);
    }

    [Flags]
    enum Flags
    {
        ReadOnly = 0,
        WriteOnly = 1,
        ReadWrite = 2,
        Append = 0x400,
    }

    static SafeFileHandle Open(string path, Flags flags, bool follow, bool create)
    {
        bool arm = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm;
        const int Create = 0x40, NonBlock = 0x800, CloseOnExec = 0x80000;
        int noFollow = arm ? 0x8000 : 0x20000;
        int f = (int)flags | NonBlock | CloseOnExec | (create ? Create : 0) | (follow ? 0 : noFollow);
        int fd = open(path, f, 0x1A4 /* rw-r--r-- */);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            const int NoEntry = 2, Access = 13, IsDirectory = 21, Loop = 40, NoDevice = 6, ReadOnlyFs = 30;
            throw errno switch
            {
                NoEntry => new FileNotFoundException("No such file or directory", path),
                Access => new UnauthorizedAccessException("Permission denied"),
                IsDirectory => new SpecialFileException(path, "a directory"),
                Loop when !follow => new SpecialFileException(path, "a symbolic link"),
                // a FIFO opened for writing without a reader, or a device that is not there
                NoDevice => new SpecialFileException(path, "a FIFO or device"),
                ReadOnlyFs => new IOException("Read-only file system", errno),
                _ => new IOException(Marshal.GetPInvokeErrorMessage(errno), errno),
            };
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        string? kind;
        try { kind = KindOf(handle); }
        catch
        {
            handle.Dispose();
            throw;
        }
        if (kind != null)
        {
            handle.Dispose();
            throw new SpecialFileException(path, kind);
        }
        return handle;
    }

    /// <summary>Null for a regular file, else what the handle is.</summary>
    static unsafe string? KindOf(SafeFileHandle handle)
    {
        // statx's layout is the same on every architecture, unlike stat's
        const int EmptyPath = 0x1000, WantType = 1, ModeOffset = 0x1C, StatxSize = 0x100;
        byte* buffer = stackalloc byte[StatxSize];
        if (statx((int)handle.DangerousGetHandle(), "", EmptyPath, WantType, buffer) != 0)
            throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        int type = *(ushort*)(buffer + ModeOffset) & 0xF000;
        return type switch
        {
            0x8000 => null,
            0x4000 => "a directory",
            0x1000 => "a FIFO",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0xC000 => "a socket",
            0xA000 => "a symbolic link",
            _ => "a special file",
        };
    }

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    static extern unsafe int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mask, byte* buffer);

    [DllImport("libc", SetLastError = true)]
    static extern int flock(SafeFileHandle fd, int operation);
}
