using System.Text.Json;
using Torvik.Engine;

namespace Torvik.Game.Services;

/// <summary>
/// The desktop analytics service: each event is one JSON line appended to "analytics.jsonl" in the data folder,
/// {"time":"2026-01-01T12:00:00.0000000Z","name":"StageBegin","parameters":{"StageName":"Stage001"}},
/// with the parameters in the order they were added. A line is written with one call and flushed; a partial
/// line left by a killed run is closed before the next one. The file stays open for the run and the line is built in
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
            fs.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
            fs.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Close();
            // analytics must never stop the game; say it once per run
            if (!failedOnce) Debug.LogError($"Analytics event {eventName} could not be written: {e.Message}");
            failedOnce = true;
        }
    }

    FileStream Open()
    {
        var now = folder();
        if (file != null && string.Equals(now, fileFolder, StringComparison.Ordinal) && File.Exists(path)) return file;
        Close();
        var p = Path.Combine(now, FileName);
        Directory.CreateDirectory(now);
        // unbuffered: a line goes to the file in one write, and nothing is left to flush when a full disk refuses it
        var fs = new FileStream(p, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        try
        {
            // a run killed mid-line leaves a partial last line: start on a line of our own
            fs.Seek(0, SeekOrigin.End);
            if (fs.Length > 0)
            {
                fs.Seek(-1, SeekOrigin.End);
                bool cut = fs.ReadByte() != '\n';
                fs.Seek(0, SeekOrigin.End);
                if (cut) fs.WriteByte((byte)'\n');
            }
        }
        catch
        {
            fs.Dispose();
            throw;
        }
        (file, fileFolder, path) = (fs, now, p);
        return fs;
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
