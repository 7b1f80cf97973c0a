using System.Text.Json;

namespace Torvik.Tracing;

/// <summary>
/// Writes a trace file: a header line {"trace":"torvik", ...}, then one JSON object per frame, one per line.
/// </summary>
public sealed class TraceWriter : IDisposable
{
    readonly FileStream file;
    readonly Utf8JsonWriter json;
    static readonly byte[] newline = "\n"u8.ToArray();

    public TraceWriter(string path, IReadOnlyDictionary<string, string> runFacts)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        json = new Utf8JsonWriter(file);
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
        EndLine();
    }

    public void WriteFrame()
    {
        json.WriteStartObject();
        foreach (var f in TraceFields.Frame)
        {
            json.WritePropertyName(f.Name);
            f.Write(json);
        }
        json.WriteEndObject();
        EndLine();
    }

    void EndLine()
    {
        json.Flush();
        json.Reset();
        file.Write(newline);
    }

    public void Dispose()
    {
        json.Dispose();
        file.Flush(true);
        file.Dispose();
    }
}
