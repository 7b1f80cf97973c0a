using System.Text.Json;
using Torvik.Engine;

namespace Torvik.Game.Services;

/// <summary>
/// The desktop analytics service: each event is one JSON line appended to "analytics.jsonl" in the data folder,
/// {"time":"2026-01-01T12:00:00.0000000Z","name":"StageBegin","parameters":{"StageName":"Stage001"}},
/// with the parameters in the order they were added. A line is written with one call and flushed; a partial
/// line left by a killed run is closed before the next one.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    readonly Func<string> folder;
    readonly MemoryStream buffer = new();
    bool failedOnce;

    /// <summary>Writes into the folder <paramref name="folder"/> answers at the time of each event.</summary>
    public JsonLinesAnalytics(Func<string> folder) => this.folder = folder;

    public string PathNow => Path.Combine(folder(), FileName);

    public void CustomEvent(string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        // a data folder this run may not write keeps its analytics file as it was
        if (!Application.dataFolderWritable) return;
        buffer.SetLength(0);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", DateTime.UtcNow.ToString("O"));
            w.WriteString("name", eventName);
            w.WriteStartObject("parameters");
            foreach (var (key, value) in parameters)
            {
                if (value is bool b) w.WriteBoolean(key, b);
                else w.WriteString(key, value?.ToString());
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            var path = PathNow;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
            // a run killed mid-line leaves a partial last line: start on a line of our own
            if (fs.Length > 0)
            {
                fs.Seek(-1, SeekOrigin.End);
                bool cut = fs.ReadByte() != '\n';
                fs.Seek(0, SeekOrigin.End);
                if (cut) fs.WriteByte((byte)'\n');
            }
            fs.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
            fs.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // analytics must never stop the game; say it once per run
            if (!failedOnce) Debug.LogError($"Analytics event {eventName} could not be written: {e.Message}");
            failedOnce = true;
        }
    }
}
