namespace Torvik.Cli;

/// <summary>
/// The paths given on the command line, checked before anything starts: a bad one is a <see cref="UsageException"/>
/// and nothing has been created on disk by then.
/// </summary>
public static class PathArguments
{
    public static void Check(RunOptions o)
    {
        if (o.DataDir != null) DataDir(o.DataDir);
        if (o.TraceFile != null) Trace(o.TraceFile);
    }

    static void DataDir(string dir)
    {
        var full = FullPath("--data-dir", dir);
        // a path that runs through a file is a folder that cannot be written: the game starts with its notice
        if (FileKinds.Of(full) is FileKind.File or FileKind.Special)
            throw new UsageException($"--data-dir: {full} is a file, not a folder");
    }

    static void Trace(string file)
    {
        var full = FullPath("--trace", file);
        // a device or a pipe is fine (/dev/stderr, a fifo a reader waits on); whether it takes writes is asked as it opens
        if (FileKinds.Of(full) == FileKind.Folder) throw new UsageException($"--trace: {full} is a folder; name a file to write the trace to");
        var folder = Path.GetDirectoryName(full);
        if (folder != null && FileKinds.Of(folder) != FileKind.Folder)
            throw new UsageException($"--trace: the folder {folder} does not exist; the trace goes only into a folder that is there");
    }

    /// <summary>Opens the trace file named by a checked --trace; one that cannot be written is a usage error and is not created.</summary>
    public static FileStream OpenTrace(string file)
    {
        bool device = FileKinds.Of(file) == FileKind.Special;
        FileStream stream;
        // a device is opened as it is: truncating /dev/stderr would empty the file the shell sent it to
        try { stream = new FileStream(file, device ? FileMode.Open : FileMode.Create, FileAccess.Write, FileShare.Read); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"--trace: {Path.GetFullPath(file)} cannot be written ({Torvik.Engine.DataFolder.Reason(e)})");
        }
        if (device && FileKinds.RefusesWrites(stream) is { } why)
        {
            stream.Dispose();
            throw new UsageException($"--trace: {Path.GetFullPath(file)} cannot be written ({why})");
        }
        return stream;
    }

    static string FullPath(string option, string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new UsageException($"{option}: the path is empty");
        if (path.Contains('\0')) throw new UsageException($"{option}: the path holds a NUL character");
        try { return Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new UsageException($"{option}: '{path}' is not a usable path ({e.Message})");
        }
    }
}
