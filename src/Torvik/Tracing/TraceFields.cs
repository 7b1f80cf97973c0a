using System.Text.Json;

namespace Torvik.Tracing;

/// <summary>
/// The fields a trace writes: header fields once, frame fields on every frame line. Subsystems add their own
/// (state machines, the climber's figures) with one Register call; the writer knows none of them.
/// </summary>
public static class TraceFields
{
    /// <summary>A field: its JSON name and how it writes its value.</summary>
    public sealed record Field(string Name, Action<Utf8JsonWriter> Write);

    static readonly List<Field> header = new();
    static readonly List<Field> frame = new();

    public static IReadOnlyList<Field> Header => header;
    public static IReadOnlyList<Field> Frame => frame;

    public static void RegisterHeader(string name, Action<Utf8JsonWriter> write) => Add(header, name, write);

    public static void RegisterFrame(string name, Action<Utf8JsonWriter> write) => Add(frame, name, write);

    static void Add(List<Field> list, string name, Action<Utf8JsonWriter> write)
    {
        int at = list.FindIndex(f => f.Name == name);
        if (at >= 0) list[at] = new Field(name, write);
        else list.Add(new Field(name, write));
    }

    /// <summary>Back to the built-in fields only.</summary>
    public static void Reset()
    {
        header.Clear();
        frame.Clear();
        BuiltIn.Register();
    }

    static TraceFields() => BuiltIn.Register();
}
