using System.Buffers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Torvik.Engine;

namespace Torvik.Game.Data.Stores;

/// <summary>
/// The file format of both stores: UTF-8 JSON a person can read.
/// <code>
/// {
///   "format": "torvik-store/1",
///   "entries": [
///     { "key": "RadishGameData", "type": "string", "value": "...", "sha256": "..." }
///   ],
///   "sha256": "..."
/// }
/// </code>
/// Each entry's "sha256" is the lower-case hex SHA-256 of the UTF-8 text key + "\n" + type + "\n" + value; the
/// file's "sha256" is that of the entries' checksums (as computed from their contents) joined with "\n", so a
/// changed key, type or value, a lost or an added entry all fail it. Types: "bool" (true/false), "int",
/// "float" (invariant culture, round-trip), "string", "StageState" (member name). Entries are sorted by key
/// (ordinal). A value that fails its checksum reads as damaged; a file whose digest fails is damaged as a whole.
/// </summary>
internal static class StoreContainer
{
    public const string Format = "torvik-store/1";

    /// <summary>Far above any real store (a 100,000-stage record is about 19 MB); a larger file is not ours.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    static readonly JsonDocumentOptions readOptions = new() { MaxDepth = 8, CommentHandling = JsonCommentHandling.Disallow, AllowTrailingCommas = false };
    // indented for a person; the relaxed encoder leaves non-ASCII letters and the usual punctuation as they are
    static readonly JsonWriterOptions writeOptions = new() { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    // this host's own: a new host starts with a fresh one, and hosts side by side never share it
    sealed class PerHost
    {
        public readonly Dictionary<string, StoreSnapshot> lastSeen = new(StringComparer.Ordinal);
        public Action<string>? DiskReadObserved;
    }

    static readonly HostLocal<PerHost> perHost = new(static () => new PerHost());

    /// <summary>This class's share of a host's state, for the start-up to make before the first frame.</summary>
    internal static IHostLocal HostState => perHost;
    static PerHost H => perHost.Value;

    // the last snapshot of each file: a file whose bytes are unchanged needs no new parse and no new checksums
    static Dictionary<string, StoreSnapshot> lastSeen => H.lastSeen;

    /// <summary>Forgets every remembered file (a new run reads everything afresh).</summary>
    public static void Forget()
    {
        StoreWriter.AwaitPlans();
        lock (lastSeen) lastSeen.Clear();
    }

    /// <summary>Remembers what a file holds (after a write), so the next read of the same bytes is cheap.</summary>
    public static void Remember(string path, StoreSnapshot snapshot)
    {
        StoreWriter.AwaitPlans();
        lock (lastSeen) lastSeen[path] = snapshot;
    }

    /// <summary>Tests watch which thread reads a store file from disk (the frame must not).</summary>
    internal static Action<string>? DiskReadObserved
    {
        get => H.DiskReadObserved;
        set => H.DiskReadObserved = value;
    }

    /// <summary>Reads a store file; never throws for damage (the snapshot says what was found).</summary>
    public static StoreSnapshot Read(string path)
    {
        // a write queued or kept in memory for this run is what the file holds as far as the game is concerned
        if (StoreWriter.TryUnwritten(path, out var unwritten)) return unwritten;
        StoreSnapshot? seen;
        lock (lastSeen) lastSeen.TryGetValue(path, out seen);
        // unchanged bytes are compared through a pooled buffer, not read into a new array
        if (seen?.Bytes is { Length: > 0 } known && DiskHolds(path, known)) return seen;
        if (ReadDisk(path, out var bytes) is { } nothing) return nothing;
        if (seen?.Bytes is { } b && b.AsSpan().SequenceEqual(bytes)) return seen;
        var snapshot = Parse(bytes);
        Remember(path, snapshot);
        return snapshot;
    }

    /// <summary>
    /// What the game last knew the file to hold, without touching the disk: a queued write, else the last read or
    /// write of this run; null when the file was not seen yet. A write planned on it is checked against the disk
    /// by whoever writes it (<see cref="StoreFile.Settle"/>).
    /// </summary>
    public static StoreSnapshot? Known(string path)
    {
        if (StoreWriter.TryUnwritten(path, out var unwritten)) return unwritten;
        lock (lastSeen) return lastSeen.TryGetValue(path, out var seen) ? seen : null;
    }

    /// <summary>The file's bytes as they are on disk now; when there are none to parse, the snapshot of a missing or unreadable file instead.</summary>
    public static StoreSnapshot? ReadDisk(string path, out byte[] bytes)
    {
        DiskReadObserved?.Invoke(path);
        bytes = [];
        try
        {
            if (new FileInfo(path).Length > MaxFileBytes) return new StoreSnapshot { State = StoreFileState.Unreadable };
            // opened without blocking and checked to be a regular file: a FIFO in its place must not hang the start
            bytes = RegularFile.ReadAllBytes(path);
            return null;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return StoreSnapshot.Missing();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // not damage: the file is kept as it is, so nothing may replace it this run
            var reason = e is SpecialFileException s ? $"is {s.Kind}, not a regular file" : DataFolder.Reason(e);
            Application.PlayWithoutSaving($"{path} cannot be read: {reason}");
            return new StoreSnapshot { State = StoreFileState.Inaccessible, Reason = reason };
        }
    }

    /// <summary>The snapshot of file contents.</summary>
    public static StoreSnapshot Parse(byte[] bytes)
    {
        // the writer ends every file with one newline: a file that does not was cut or changed
        if (bytes.Length == 0 || bytes[^1] != (byte)'\n') return Unreadable(bytes);
        try
        {
            using var doc = JsonDocument.Parse(bytes, readOptions);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Unreadable(bytes);
            string? format = null, digest = null;
            JsonElement entriesElement = default;
            bool haveEntries = false;
            foreach (var p in root.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "format" when format == null && p.Value.ValueKind == JsonValueKind.String: format = p.Value.GetString(); break;
                    case "sha256" when digest == null && p.Value.ValueKind == JsonValueKind.String: digest = p.Value.GetString(); break;
                    case "entries" when !haveEntries && p.Value.ValueKind == JsonValueKind.Array: entriesElement = p.Value; haveEntries = true; break;
                    default: return Unreadable(bytes);
                }
            }
            if (format != Format || digest == null || !haveEntries) return Unreadable(bytes);

            var entries = new Dictionary<string, StoreEntry>(StringComparer.Ordinal);
            var sums = new List<string>();
            foreach (var e in entriesElement.EnumerateArray())
            {
                var entry = ReadEntry(e, out var computed);
                if (entry == null || entries.ContainsKey(entry.Key)) return Unreadable(bytes);
                entries.Add(entry.Key, entry);
                sums.Add(computed);
            }
            var state = Digest(sums) == digest ? StoreFileState.Intact : StoreFileState.Damaged;
            return new StoreSnapshot { State = state, Bytes = bytes, Entries = entries };
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            return Unreadable(bytes);
        }
    }

    /// <summary>The file contents for these entries (written in key order).</summary>
    public static byte[] Serialize(IEnumerable<StoreEntry> entries)
    {
        var sorted = entries.ToArray();
        Array.Sort(sorted, static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        var digest = Digest(sorted.Select(static e => e.Sha256));
        long estimate = 256;
        foreach (var e in sorted) estimate += 192 + 3L * (e.Key.Length + e.Type.Length + e.ValueLengthHint);
        // one writer and buffer per thread, kept between files: a save writes two files of the same size
        var buffer = serializeBuffer ??= new ArrayBufferWriter<byte>((int)Math.Min(estimate, MaxFileBytes));
        buffer.ResetWrittenCount();
        var w = serializeWriter ??= new Utf8JsonWriter(buffer, writeOptions);
        w.Reset(buffer);
        try
        {
            w.WriteStartObject();
            w.WriteString("format", Format);
            w.WriteStartArray("entries");
            foreach (var e in sorted)
            {
                w.WriteStartObject();
                w.WriteString("key", e.Key);
                w.WriteString("type", e.Type);
                if (e.AsciiValue is { } ascii) w.WriteString("value"u8, ascii);
                else w.WriteString("value", e.Value);
                w.WriteString("sha256", e.Sha256);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteString("sha256", digest);
            w.WriteEndObject();
            w.Flush();
            var bytes = new byte[buffer.WrittenCount + 1];
            buffer.WrittenSpan.CopyTo(bytes);
            bytes[^1] = (byte)'\n';
            return bytes;
        }
        finally
        {
            // a writer left mid-file (an error) starts afresh; an unusually large buffer is not kept for the run
            if (w.BytesPending > 0 || w.CurrentDepth > 0 || buffer.Capacity > KeptBufferBytes)
            {
                serializeWriter = null;
                serializeBuffer = null;
            }
        }
    }

    const int KeptBufferBytes = 4 * 1024 * 1024;
    [ThreadStatic] static ArrayBufferWriter<byte>? serializeBuffer;
    [ThreadStatic] static Utf8JsonWriter? serializeWriter;

    /// <summary>Whether the file on disk holds exactly <paramref name="expected"/> (read through a pooled buffer; a missing or unreadable file does not).</summary>
    public static bool DiskHolds(string path, byte[] expected)
    {
        DiskReadObserved?.Invoke(path);
        var chunk = ArrayPool<byte>.Shared.Rent(64 * 1024);
        try
        {
            using var handle = RegularFile.OpenRead(path);
            if (RandomAccess.GetLength(handle) != expected.Length) return false;
            long at = 0;
            while (at < expected.Length)
            {
                int n = RandomAccess.Read(handle, chunk, at);
                if (n <= 0 || !chunk.AsSpan(0, n).SequenceEqual(expected.AsSpan((int)at, n))) return false;
                at += n;
            }
            // the file may have grown while it was read
            return RandomAccess.Read(handle, chunk.AsSpan(0, 1), at) == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
    }

    /// <summary>An entry of the file, with the checksum its contents have (which the file's own digest is made of).</summary>
    static StoreEntry? ReadEntry(JsonElement e, out string computed)
    {
        computed = "";
        if (e.ValueKind != JsonValueKind.Object) return null;
        string? key = null, type = null, value = null, sum = null;
        JsonElement valueElement = default;
        foreach (var p in e.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.String) return null;
            switch (p.Name)
            {
                case "key" when key == null: key = p.Value.GetString(); break;
                case "type" when type == null: type = p.Value.GetString(); break;
                case "value" when value == null: value = p.Value.GetString(); valueElement = p.Value; break;
                case "sha256" when sum == null: sum = p.Value.GetString(); break;
                default: return null;
            }
        }
        if (key == null || type == null || value == null || sum == null) return null;
        computed = Checksum(key, type, value, valueElement);
        // the two faults are told apart: a changed file, or intact text the game cannot take as its type
        string? problem = computed != sum ? "checksum mismatch"
            : !StoreValue.IsValid(type, value) ? $"the checksum holds but the text \"{Shorten(value)}\" is not a valid {type}" : null;
        return new StoreEntry { Key = key, Type = type, Value = value, Sha256 = sum, Intact = problem == null, Problem = problem };
    }

    static string Shorten(string value) => value.Length <= 40 ? value : value[..40] + "...";

    /// <summary>An entry's checksum; a value written without escapes is hashed straight from the file's bytes (they are its UTF-8).</summary>
    static string Checksum(string key, string type, string value, JsonElement valueElement)
    {
        var raw = System.Runtime.InteropServices.JsonMarshal.GetRawUtf8Value(valueElement);
        if (raw.Length >= 2 && raw[0] == (byte)'"' && raw[^1] == (byte)'"' && raw[1..^1].IndexOf((byte)'\\') < 0)
            return StoreEntry.ChecksumUtf8(key, type, raw[1..^1]);
        return StoreEntry.Checksum(key, type, value);
    }

    static string Digest(IEnumerable<string> sums) => StoreEntry.HexSha256(Encoding.UTF8.GetBytes(string.Join("\n", sums)));

    static StoreSnapshot Unreadable(byte[] bytes) => new() { State = StoreFileState.Unreadable, Bytes = bytes };
}
