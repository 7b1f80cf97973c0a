using System.Runtime.InteropServices;

namespace Torvik.Cli;

/// <summary>What a path names on disk.</summary>
public enum FileKind { Missing, File, Folder, Special }

/// <summary>
/// Tells a plain file from a device, a pipe or a socket, which .NET's file information does not: /dev/zero read as a
/// script never ends, and /dev/full as a trace fails only frames later.
/// </summary>
public static partial class FileKinds
{
    // the runtime's own stat (its layout is the runtime's, the same on every Unix): the mode is the second field
    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Stat(string path, Span<byte> status);

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Write", SetLastError = true)]
    private static unsafe partial int Write(nint fd, byte* buffer, int size);

    /// <summary>
    /// Whether a device takes writes, asked with a write of no bytes, which a device answers as it would a real one
    /// (/dev/full: no space) and a pipe or terminal takes without a trace.
    /// </summary>
    public static unsafe string? RefusesWrites(FileStream stream)
    {
        if (OperatingSystem.IsWindows()) return null;
        if (Write(stream.SafeFileHandle.DangerousGetHandle(), null, 0) >= 0) return null;
        return new System.ComponentModel.Win32Exception(Marshal.GetLastPInvokeError()).Message;
    }

    const int TypeMask = 0xF000, FolderType = 0x4000, FileType = 0x8000;

    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsWindows())
            return File.Exists(path) ? FileKind.File : Directory.Exists(path) ? FileKind.Folder : FileKind.Missing;
        Span<byte> status = stackalloc byte[512];
        if (Stat(path, status) != 0) return FileKind.Missing;
        return (BitConverter.ToInt32(status[4..8]) & TypeMask) switch
        {
            FolderType => FileKind.Folder,
            FileType => FileKind.File,
            _ => FileKind.Special,
        };
    }
}
