using System.Text;

namespace Torvik.Engine;

/// <summary>
/// Appends log lines to the product's log file ("NAME.log") in the data folder; past 1 MiB the old file becomes "NAME.log.1".
/// When the file cannot be written (at start, in play or at quit) the log carries on on the console alone,
/// which says so once; the game never stops for its log.
/// </summary>
public sealed class RollingLogFile : IDisposable
{
    /// <summary>The size past which the log rolls over; the analytics take it as their default too.</summary>
    public const long DefaultMaxBytes = 1 << 20;
    /// <summary>Old files kept: NAME.log.1.</summary>
    public const int DefaultGenerations = 1;
    const long MaxBytes = DefaultMaxBytes;
    readonly string path;
    readonly object gate = new();
    StreamWriter? writer;
    bool failed;

    readonly string prefix;

    public RollingLogFile(string folder, ProductInfo product)
    {
        path = Path.Combine(folder, product.LogFileName);
        prefix = product.ConsolePrefix;
    }

    /// <summary>The log file could not be written; its lines go to the console only.</summary>
    public bool FellBackToConsole => failed;

    public void Write(LogType type, string text)
    {
        lock (gate)
        {
            if (failed) return;
            try
            {
                // the run stopped saving (a store it could not read): the log stops writing too
                if (!Application.MayWrite(path) && !Application.dataFolder.KeepsLog) throw new UnauthorizedAccessException("this run plays without saving");
                writer ??= Open();
                writer.Write(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff "));
                writer.Write(type.ToString());
                writer.Write(' ');
                writer.WriteLine(text);
                writer.Flush();
                if (writer.BaseStream.Length > MaxBytes) Roll();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                FallBack(e, type, text);
            }
        }
    }

    // a FIFO or anything else that is no regular file is refused here instead of freezing the first log line
    StreamWriter Open() => new(RegularFile.OpenAppend(path), new UTF8Encoding(false));

    void Roll()
    {
        writer?.Dispose();
        writer = null;
        File.Move(path, path + ".1", overwrite: true);
    }

    /// <summary>Gives up on the file for this run and makes sure the console carries every line from here on.</summary>
    void FallBack(Exception e, LogType type, string text)
    {
        failed = true;
        try { writer?.Dispose(); }
        catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
        writer = null;
        var why = e is UnauthorizedAccessException && e.Message == "this run plays without saving" ? e.Message : DataFolder.Reason(e);
        Console.Error.WriteLine($"{prefix}the log file {path} cannot be written ({why}): the log goes to the console only");
        // the line that failed is not lost either, when the console did not already show it
        if (!Debug.writeToConsole) Console.Error.WriteLine($"{type}: {text}");
        Debug.writeToConsole = true;
    }

    public void Dispose()
    {
        lock (gate)
        {
            try { writer?.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!failed) Console.Error.WriteLine($"{prefix}the log file {path} could not be closed ({DataFolder.Reason(e)}); its last lines may be missing from it");
            }
            writer = null;
        }
    }
}
