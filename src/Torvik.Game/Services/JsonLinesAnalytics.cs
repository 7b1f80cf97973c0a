using System.Text.Json;
using Torvik.Engine;

namespace Torvik.Game.Services;

/// <summary>
/// The desktop analytics service: each event is one JSON line appended to "analytics.jsonl" in the data folder,
/// {"time":"2026-01-01T12:00:00.0000000Z","name":"StageBegin","parameters":{"StageName":"Stage001"}},
/// with the parameters in the order they were added. A line is written with one call and flushed; a cut last
/// line left by a killed run or a full disk is dropped before the next one. Past <see cref="MaxBytes"/> the file
/// rolls over like the log (analytics.jsonl.1, ...), between lines. The file stays open for the run and the line is built in
/// reused buffers, so an event at a stage's goal costs the frame one small write and no garbage.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsService, IDisposable
{
    public const string FileName = "analytics.jsonl";

    static readonly JsonEncodedText TimeKey = JsonEncodedText.Encode("time");
    static readonly JsonEncodedText NameKey = JsonEncodedText.Encode("name");
    static readonly JsonEncodedText ParametersKey = JsonEncodedText.Encode("parameters");

    readonly Func<string> folder;
    readonly MemoryStream buffer = new();
    readonly Utf8JsonWriter writer;
    // the file of the folder it was opened in; another folder (a benchmark's) opens its own
    FileStream? file;
    string? fileFolder, path;
    bool failedOnce;

    /// <summary>Writes into the folder <paramref name="folder"/> answers at the time of each event.</summary>
    public JsonLinesAnalytics(Func<string> folder)
    {
        this.folder = folder;
        writer = new Utf8JsonWriter(buffer);
    }

    public string PathNow => Path.Combine(folder(), FileName);

    public void CustomEvent(string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        // a data folder this run may not write keeps its analytics file as it was
        if (!Application.dataFolderWritable) return;
        buffer.SetLength(0);
        writer.Reset(buffer);
        writer.WriteStartObject();
        Span<char> time = stackalloc char[40];
        DateTime.UtcNow.TryFormat(time, out int timeLength, "O");
        writer.WriteString(TimeKey, time[..timeLength]);
        writer.WriteString(NameKey, eventName);
        writer.WriteStartObject(ParametersKey);
        for (int i = 0; i < parameters.Count; i++)
        {
            var (key, value) = parameters[i];
            if (value is bool b) writer.WriteBoolean(key, b);
            else writer.WriteString(key, value as string ?? value?.ToString());
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
        buffer.WriteByte((byte)'\n');
        try
        {
            var fs = Open();
            // a line never straddles two files: the file rolls over before the line that would take it past its size
            if (fs.Length > 0 && fs.Length + buffer.Length > MaxBytes)
            {
                Roll();
                fs = Open();
            }
            fs.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
            fs.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Close();
            // analytics must never stop the game; say it once per run
            if (!failedOnce) Debug.LogError($"Analytics event {eventName} could not be written to {PathNow}: {e.Message}");
            failedOnce = true;
        }
    }

    /// <summary>The size past which the file rolls over (setting "AnalyticsMaxBytes", the log's 1 MiB by default).</summary>
    public long MaxBytes { get; init; } = RollingLogFile.DefaultMaxBytes;

    /// <summary>Old files kept, analytics.jsonl.1 the newest (setting "AnalyticsGenerations", the log's one by default).</summary>
    public int Generations { get; init; } = RollingLogFile.DefaultGenerations;

    void Roll()
    {
        var p = path!;
        Close();
        if (Generations <= 0)
        {
            File.Delete(p);
            return;
        }
        for (int g = Generations - 1; g >= 1; g--)
            if (File.Exists($"{p}.{g}")) File.Move($"{p}.{g}", $"{p}.{g + 1}", overwrite: true);
        File.Move(p, p + ".1", overwrite: true);
    }

    FileStream Open()
    {
        var now = folder();
        if (file != null && string.Equals(now, fileFolder, StringComparison.Ordinal) && File.Exists(path)) return file;
        Close();
        var p = Path.Combine(now, FileName);
        Directory.CreateDirectory(now);
        // unbuffered: a line goes to the file in one write, and nothing is left to flush when a full disk refuses it;
        // a FIFO or anything else that is no regular file is refused before it is read or written
        var fs = RegularFile.OpenReadWrite(p);
        try
        {
            DropCutLine(fs);
            fs.Seek(0, SeekOrigin.End);
        }
        catch
        {
            fs.Dispose();
            throw;
        }
        (file, fileFolder, path) = (fs, now, p);
        return fs;
    }

    /// <summary>
    /// A run killed mid-line, or a disk that filled mid-line, leaves a cut last line: it is dropped, so the file
    /// holds whole lines only and the next line starts on its own.
    /// </summary>
    static void DropCutLine(FileStream fs)
    {
        long length = fs.Length;
        if (length == 0) return;
        fs.Seek(-1, SeekOrigin.End);
        if (fs.ReadByte() == '\n') return;
        var chunk = new byte[4096];
        long keep = 0;
        for (long at = length; at > 0;)
        {
            int n = (int)Math.Min(chunk.Length, at);
            at -= n;
            fs.Seek(at, SeekOrigin.Begin);
            fs.ReadExactly(chunk, 0, n);
            int newline = chunk.AsSpan(0, n).LastIndexOf((byte)'\n');
            if (newline >= 0)
            {
                keep = at + newline + 1;
                break;
            }
        }
        fs.SetLength(keep);
    }

    void Close()
    {
        try { file?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        (file, fileFolder, path) = (null, null, null);
    }

    /// <summary>Closes the file (a new run makes its own service).</summary>
    public void Dispose()
    {
        Close();
        writer.Dispose();
    }
}
