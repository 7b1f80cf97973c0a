using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Torvik.Game.Data.Stores;
using Xunit;

namespace Torvik.Game.Tests.Data;

/// <summary>
/// The store file as the fast writer makes it against the plain form it stands for: the same bytes (so files of
/// older and newer builds read each other), the same checksums.
/// </summary>
public class StoreFormatTests
{
    /// <summary>The file's bytes built the plain way: a JSON writer over a stream, checksums hashed whole.</summary>
    internal static byte[] PlainFile(IEnumerable<(string key, string type, string value)> entries)
    {
        var sorted = entries.OrderBy(e => e.key, StringComparer.Ordinal).ToList();
        var sums = sorted.Select(e => PlainSum(e.key, e.type, e.value)).ToList();
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("format", "torvik-store/1");
            w.WriteStartArray("entries");
            for (int i = 0; i < sorted.Count; i++)
            {
                w.WriteStartObject();
                w.WriteString("key", sorted[i].key);
                w.WriteString("type", sorted[i].type);
                w.WriteString("value", sorted[i].value);
                w.WriteString("sha256", sums[i]);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteString("sha256", Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(string.Join("\n", sums)))));
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    static string PlainSum(string key, string type, string value) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(key + "\n" + type + "\n" + value)));

    static string Long(int chars, int seed)
    {
        var rng = new Random(seed);
        var bytes = new byte[chars * 3 / 4];
        rng.NextBytes(bytes);
        return Convert.ToBase64String(bytes)[..chars];
    }

    /// <summary>A value whose surrogate pair straddles the hashing's piece boundary (every 21,845 characters).</summary>
    static string PairAcross(int at) => new string('a', at - 1) + "😀" + new string('b', 100);

    public static TheoryData<string, (string key, string type, string value)[]> Files => new()
    {
        { "empty", [] },
        { "one small value", [("EnabledSound", "bool", "false")] },
        { "every type", [("b", "bool", "true"), ("i", "int", "-7"), ("f", "float", "41.2"), ("s", "string", "1.0.0"), ("st", "StageState", "Cleared")] },
        { "a save text of 1000 stages", [("RadishGameData", "string", Long(160_000, 1)), ("DataMigrated", "string", "1.0.0")] },
        { "keys out of order", [("z", "int", "1"), ("A", "int", "2"), ("a", "int", "3"), ("_", "int", "4")] },
        { "characters json escapes", [("quote\"back\\slash", "string", "line\nbreak\ttab\u0001\u001f<>&'+/é中😀")] },
        { "lone surrogates", [("hi", "string", "x\ud800y"), ("lo", "string", "\udc00"), ("end", "string", "z\ud83d")] },
        { "a pair across a hashing piece", [("p", "string", PairAcross(21_845)), ("q", "string", PairAcross(21_846)), ("r", "string", PairAcross(43_690))] },
        { "values larger than the reused buffers", [("big", "string", Long(5_000_000, 2)), ("small", "int", "1")] },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_store_file_is_byte_for_byte_the_plain_form_and_reads_back(string name, (string key, string type, string value)[] entries)
    {
        var made = entries.Select(e => StoreEntry.Make(e.key, e.type, e.value)).ToArray();
        foreach (var (e, m) in entries.Zip(made)) Assert.Equal(PlainSum(e.key, e.type, e.value), m.Sha256);
        // twice: the second file comes through the buffers the first one left
        for (int round = 0; round < 2; round++)
        {
            var bytes = StoreContainer.Serialize(made);
            Assert.True(PlainFile(entries).AsSpan().SequenceEqual(bytes), name);
            var read = StoreContainer.Parse(bytes);
            Assert.Equal(StoreFileState.Intact, read.State);
            Assert.Equal(entries.Length, read.Entries.Count);
            foreach (var (key, type, value) in entries)
            {
                var e = read.Entries[key];
                // a lone surrogate is stored as the replacement character, as UTF-8 has no other form for it
                Assert.Equal((type, Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(value))), (e.Type, e.Value));
                Assert.True(e.Intact, key);
            }
        }
    }
}
