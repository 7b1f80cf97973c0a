using System.Text.Json;

namespace Torvik.Tracing;

/// <summary>
/// Writes a trace file: a header line {"trace":"torvik", ...}, then one JSON object per frame, one per line.
/// Some header values exist only once a scene has started (the climber's values, the goal height), so frame
/// lines wait in memory until every header gate opens, or <see cref="MaxHeaderWait"/> frames have passed.
/// </summary>
public sealed class TraceWriter : IDisposable
{
    /// <summary>Frames the header may wait for its gates before it is written with what is known.</summary>
    public const int MaxHeaderWait = 10;

    readonly FileStream file;
    readonly Utf8JsonWriter json;
    readonly MemoryStream waiting = new();
    readonly Utf8JsonWriter waitingJson;
    readonly IReadOnlyDictionary<string, string> runFacts;
    bool headerWritten;
    int framesWaited;
    static readonly byte[] newline = "\n"u8.ToArray();

    /// <summary>Writes to a file the command line opened (it was checked and opened before anything started); disposes it.</summary>
    public TraceWriter(FileStream file, IReadOnlyDictionary<string, string> runFacts)
    {
        this.runFacts = runFacts;
        this.file = file;
        json = new Utf8JsonWriter(file);
        waitingJson = new Utf8JsonWriter(waiting);
        if (TraceFields.HeaderReady()) WriteHeader();
    }

    public void WriteFrame()
    {
        var w = headerWritten ? json : waitingJson;
        w.WriteStartObject();
        foreach (var f in TraceFields.Frame)
        {
            w.WritePropertyName(f.Name);
            f.Write(w);
        }
        w.WriteEndObject();
        EndLine(w, headerWritten ? file : waiting);
        if (headerWritten) return;
        if (++framesWaited >= MaxHeaderWait || TraceFields.HeaderReady()) WriteHeader();
    }

    void WriteHeader()
    {
        json.WriteStartObject();
        json.WriteString("trace", "torvik");
        foreach (var kv in runFacts) json.WriteString(kv.Key, kv.Value);
        foreach (var f in TraceFields.Header)
        {
            json.WritePropertyName(f.Name);
            f.Write(json);
        }
        json.WritePropertyName("fields");
        json.WriteStartArray();
        foreach (var f in TraceFields.Frame) json.WriteStringValue(f.Name);
        json.WriteEndArray();
        json.WriteEndObject();
        EndLine(json, file);
        waiting.Position = 0;
        waiting.CopyTo(file);
        waiting.SetLength(0);
        headerWritten = true;
    }

    static void EndLine(Utf8JsonWriter w, Stream to)
    {
        w.Flush();
        w.Reset();
        to.Write(newline);
    }

    public void Dispose()
    {
        // a run shorter than the wait still gets its header first
        if (!headerWritten) WriteHeader();
        json.Dispose();
        waitingJson.Dispose();
        file.Flush(true);
        file.Dispose();
    }
}
