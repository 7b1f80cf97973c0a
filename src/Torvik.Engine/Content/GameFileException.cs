namespace Torvik.Engine;

/// <summary>
/// A file the game ships (a picture, sound, font, sheet, the catalogue, the settings) is missing, unreadable or
/// damaged: the install is broken and play cannot go on. It is never swallowed by the frame's fault handling; it
/// ends the run with a line that names the file and asks for a reinstall.
/// </summary>
public class GameFileException : Exception
{
    public GameFileException(string filePath, string reason, Exception? inner = null)
        : this(filePath, reason, $"{filePath}: {reason}", inner)
    {
    }

    protected GameFileException(string filePath, string reason, string message, Exception? inner)
        : base(message, inner)
    {
        FilePath = filePath;
        Reason = reason;
    }

    /// <summary>The file at fault.</summary>
    public string FilePath { get; }

    /// <summary>What is wrong with it.</summary>
    public string Reason { get; }

    /// <summary>The reading of a shipped file that could not be read, as a <see cref="GameFileException"/>.</summary>
    public static GameFileException Unreadable(string filePath, Exception e) =>
        new(filePath, "cannot be read (" + DataFolder.Reason(e) + ")", e);

    /// <summary>Reads a shipped file whole; a file that is there but cannot be read is a <see cref="GameFileException"/>.</summary>
    public static byte[] ReadAllBytes(string filePath)
    {
        try { return File.ReadAllBytes(filePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw Unreadable(filePath, e); }
    }

    /// <summary>Runs a read of a shipped file, turning the system's refusal into a <see cref="GameFileException"/>.</summary>
    public static T Reading<T>(string filePath, Func<T> read)
    {
        try { return read(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw Unreadable(filePath, e); }
    }
}
