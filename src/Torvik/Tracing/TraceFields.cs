using System.Text.Json;

namespace Torvik.Tracing;

/// <summary>
/// The fields a trace writes: header fields once, frame fields on every frame line. The program's start names them
/// (<see cref="Use"/>: the built-in ones, then the game's); the writer knows none of them.
/// </summary>
public static class TraceFields
{
    /// <summary>A field: its JSON name and how it writes its value.</summary>
    public sealed record Field(string Name, Action<Utf8JsonWriter> Write);

    static readonly List<Field> header = new();
    static readonly List<Func<bool>> headerGates = new();
    static readonly List<Field> frame = new();

    public static IReadOnlyList<Field> Header => header;
    public static IReadOnlyList<Field> Frame => frame;

    public static void RegisterHeader(string name, Action<Utf8JsonWriter> write) => Add(header, name, write);

    public static void RegisterFrame(string name, Action<Utf8JsonWriter> write) => Add(frame, name, write);

    /// <summary>A header value that is known only once something has started; the header waits for it.</summary>
    public static void RegisterHeaderGate(Func<bool> ready) => headerGates.Add(ready);

    /// <summary>Whether every header gate is open.</summary>
    public static bool HeaderReady()
    {
        foreach (var g in headerGates) if (!g()) return false;
        return true;
    }

    static void Add(List<Field> list, string name, Action<Utf8JsonWriter> write)
    {
        int at = list.FindIndex(f => f.Name == name);
        if (at >= 0) list[at] = new Field(name, write);
        else list.Add(new Field(name, write));
    }

    /// <summary>The fields of a run: none but those the given registrations add, in their order.</summary>
    public static void Use(params Action[] registrations)
    {
        header.Clear();
        frame.Clear();
        headerGates.Clear();
        foreach (var register in registrations) register();
    }
}
