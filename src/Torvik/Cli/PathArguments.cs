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
        switch (FileKinds.Of(full))
        {
            case FileKind.Folder: throw new UsageException($"--trace: {full} is a folder; name a file to write the trace to");
            case FileKind.Special: throw new UsageException($"--trace: {full} is not a plain file");
        }
        var folder = Path.GetDirectoryName(full);
        if (folder != null && FileKinds.Of(folder) != FileKind.Folder)
            throw new UsageException($"--trace: the folder {folder} does not exist; the trace goes only into a folder that is there");
    }

    /// <summary>Opens the trace file named by a checked --trace; one that cannot be written is a usage error and is not created.</summary>
    public static FileStream OpenTrace(string file)
    {
        try { return new FileStream(file, FileMode.Create, FileAccess.Write, FileShare.Read); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"--trace: {Path.GetFullPath(file)} cannot be written ({Torvik.Engine.DataFolder.Reason(e)})");
        }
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
