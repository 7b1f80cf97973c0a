using System.Text;
using System.Text.Json;

namespace Torvik.Game.Data.Stores;

/// <summary>
/// The store file written by hand when no text in it needs an escape (the usual file: names, numbers, a Base64
/// save text), byte for byte what the JSON writer makes of it with the store's options. It sizes the file first and
/// copies each value once; the JSON writer checks every character of the save text for escapes through vector code
/// that this kind of machine compiles on first use, and copies the file twice more. Anything else is the JSON
/// writer's to write.
/// </summary>
internal static class StorePlainWriter
{
    /// <summary>The file for entries sorted by key with the digest of their checksums, or null when the JSON writer must write it.</summary>
    public static byte[]? TryWrite(StoreEntry[] sorted, string digest, string format, JsonWriterOptions options)
    {
        if (options.IndentCharacter != ' ' || !IsPlain(format) || !IsPlain(digest)) return null;
        foreach (var e in sorted)
            if (!IsPlain(e.Key) || !IsPlain(e.Type) || !IsPlain(e.Sha256) || !e.ValueIsPlain) return null;

        var newLine = options.NewLine;
        int indent = options.IndentSize;
        long length = 0;
        // {, "format", "entries": [ ... ], "sha256", }, and the final newline
        length += 1 + newLine.Length;
        length += Field(1, indent, "format", format.Length, comma: true, newLine);
        if (sorted.Length == 0) length += indent + "\"entries\": [],".Length + newLine.Length;
        else
        {
            length += indent + "\"entries\": [".Length + newLine.Length;
            foreach (var e in sorted)
            {
                length += 2L * indent + 1 + newLine.Length;
                length += Field(3, indent, "key", e.Key.Length, true, newLine) + Field(3, indent, "type", e.Type.Length, true, newLine) +
                          Field(3, indent, "value", e.ValueLengthHint, true, newLine) + Field(3, indent, "sha256", e.Sha256.Length, false, newLine);
                length += 2L * indent + 2 + newLine.Length;   // "}," or "}" and its newline; one comma too many, taken off below
            }
            length -= 1;
            length += indent + 2 + newLine.Length;   // "],"
        }
        length += Field(1, indent, "sha256", digest.Length, false, newLine);
        length += 1 + 1;   // "}" and the newline the store adds
        if (length > StoreContainer.MaxFileBytes) return null;

        // every byte is written below: a file of this size need not be cleared first
        var file = GC.AllocateUninitializedArray<byte>((int)length);
        int at = 0;
        Span<byte> to = file;
        Put(to, ref at, "{"u8);
        Line(to, ref at, newLine);
        PutField(to, ref at, 1, indent, "format"u8, format, null, comma: true, newLine);
        Spaces(to, ref at, indent);
        if (sorted.Length == 0)
        {
            Put(to, ref at, "\"entries\": [],"u8);
            Line(to, ref at, newLine);
        }
        else
        {
            Put(to, ref at, "\"entries\": ["u8);
            Line(to, ref at, newLine);
            for (int i = 0; i < sorted.Length; i++)
            {
                var e = sorted[i];
                Spaces(to, ref at, 2 * indent);
                Put(to, ref at, "{"u8);
                Line(to, ref at, newLine);
                PutField(to, ref at, 3, indent, "key"u8, e.Key, null, true, newLine);
                PutField(to, ref at, 3, indent, "type"u8, e.Type, null, true, newLine);
                PutField(to, ref at, 3, indent, "value"u8, e.AsciiValue == null ? e.Value : null, e.AsciiValue, true, newLine);
                PutField(to, ref at, 3, indent, "sha256"u8, e.Sha256, null, false, newLine);
                Spaces(to, ref at, 2 * indent);
                Put(to, ref at, i + 1 < sorted.Length ? "},"u8 : "}"u8);
                Line(to, ref at, newLine);
            }
            Spaces(to, ref at, indent);
            Put(to, ref at, "],"u8);
            Line(to, ref at, newLine);
        }
        PutField(to, ref at, 1, indent, "sha256"u8, digest, null, false, newLine);
        Put(to, ref at, "}\n"u8);
        if (at != file.Length) throw new InvalidOperationException($"the store file came out {at} bytes long, not the {file.Length} it was sized to");
        return file;
    }

    // one "name": "value" line at a depth: indent, quoted name, colon and space, quoted value, comma, newline
    static long Field(int depth, int indent, string name, int valueLength, bool comma, string newLine) =>
        (long)depth * indent + name.Length + 2 + 2 + valueLength + 2 + (comma ? 1 : 0) + newLine.Length;

    static void PutField(Span<byte> to, ref int at, int depth, int indent, ReadOnlySpan<byte> name, string? text, byte[]? ascii, bool comma, string newLine)
    {
        Spaces(to, ref at, depth * indent);
        Put(to, ref at, "\""u8);
        Put(to, ref at, name);
        Put(to, ref at, "\": \""u8);
        if (ascii != null) Put(to, ref at, ascii);
        else at += Encoding.ASCII.GetBytes(text!, to[at..]);
        Put(to, ref at, comma ? "\","u8 : "\""u8);
        Line(to, ref at, newLine);
    }

    static void Put(Span<byte> to, ref int at, ReadOnlySpan<byte> bytes)
    {
        bytes.CopyTo(to[at..]);
        at += bytes.Length;
    }

    static void Spaces(Span<byte> to, ref int at, int n)
    {
        to.Slice(at, n).Fill((byte)' ');
        at += n;
    }

    static void Line(Span<byte> to, ref int at, string newLine)
    {
        foreach (char c in newLine) to[at++] = (byte)c;
    }

    /// <summary>Printable ASCII that the store's JSON writer leaves as it is: no quote, no backslash, no control character.</summary>
    public static bool IsPlain(string text) =>
        // a value read back from a file is a long string: the vector searches, not a loop
        text.AsSpan().IndexOfAnyExceptInRange(' ', '~') < 0 && text.AsSpan().IndexOfAny('"', '\\') < 0;

    /// <summary><see cref="IsPlain(string)"/> of bytes (which are then ASCII).</summary>
    public static bool IsPlain(ReadOnlySpan<byte> bytes) =>
        bytes.IndexOfAnyExceptInRange((byte)' ', (byte)'~') < 0 && bytes.IndexOfAny((byte)'"', (byte)'\\') < 0;
}
