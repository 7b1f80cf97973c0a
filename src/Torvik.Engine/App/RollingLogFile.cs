using System.Text;

namespace Torvik.Engine;

/// <summary>Appends log lines to "torvik.log" in the data folder; past 1 MiB the old file becomes "torvik.log.1".</summary>
public sealed class RollingLogFile : IDisposable
{
    const long MaxBytes = 1 << 20;
    readonly string path;
    readonly object gate = new();
    StreamWriter? writer;

    public RollingLogFile(string folder)
    {
        Directory.CreateDirectory(folder);
        path = Path.Combine(folder, "torvik.log");
    }

    public void Write(LogType type, string text)
    {
        lock (gate)
        {
            try
            {
                writer ??= Open();
                writer.Write(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff "));
                writer.Write(type.ToString());
                writer.Write(' ');
                writer.WriteLine(text);
                writer.Flush();
                if (writer.BaseStream.Length > MaxBytes) Roll();
            }
            catch (IOException)
            {
                // the log must never take the game down
            }
        }
    }

    StreamWriter Open() => new(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false));

    void Roll()
    {
        writer?.Dispose();
        writer = null;
        File.Move(path, path + ".1", overwrite: true);
    }

    public void Dispose()
    {
        lock (gate)
        {
            writer?.Dispose();
            writer = null;
        }
    }
}
