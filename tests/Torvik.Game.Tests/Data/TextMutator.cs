/*
 * Produces damaged variants of a JSON text, repeatable for a given seed and order of calls because
 * every choice draws from one generator. Mutate picks structural damage in about half of the
 * calls, byte edits in four of ten and noise in the rest; text that cannot be edited as a tree
 * falls back to byte edits. Structural collects the nodes with Walk, picks one and fills gaps with
 * RandomValue. A result may still be valid JSON, or even equal the input, so callers cannot assume
 * that parsing fails.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Torvik.Game.Tests.Data;

/// <summary>Seeded damage to JSON texts: byte edits, structural edits of the parsed tree, and plain noise.</summary>
public sealed class TextMutator(int seed)
{
    /// <summary>
    /// Adding, removing or reordering a draw changes what each later call returns for the same
    /// seed.
    /// </summary>
    readonly System.Random rng = new(seed);

    static readonly string[] tokens =
    [
        "{", "}", "[", "]", "\"", ":", ",", "-", "0", "9", ".", "e", "null", "true", "false", "1e999", "-0", "\\", "\\u0000",
        "\\ud800", "💥", "ü", "\u0000", " ", "\n", "NaN", "Infinity", "\"kind\"", "\"FibrousRoot\"", "99999999999",
    ];

    static readonly string[] names =
    [
        "kind", "name", "position", "x", "y", "items", "elements", "stages", "height", "level", "texture", "fibrousRoot",
        "gorillaSpeedLevel", "radishSpriteData", "stageBlockPrefabs", "id", "word", "array", "disableTime", "percent", "speed",
        "FibrousRoot", "FibrousRootSensor", "ItemFat", "StatusAilmentBlockItem", "Gate", "Bare", "Plain", "Fat", "Stage001", "",
    ];

    const string noiseChars = "{}[]\":,0123456789.-aetrnul \n";

    /// <summary>
    /// Draws from the shared sequence, so a call here also shifts the mutations that follow.
    /// </summary>
    public int Next(int max) => rng.Next(max);

    /// <summary>A damaged copy of <paramref name="text"/>, by one of the three kinds of damage.</summary>
    public byte[] Mutate(string text) => rng.Next(10) switch
    {
        < 5 => Structural(text) is { } s ? Encoding.UTF8.GetBytes(s) : Bytes(text),
        < 9 => Bytes(text),
        _ => Noise(),
    };

    public byte[] Bytes(string text)
    {
        var b = new List<byte>(Encoding.UTF8.GetBytes(text));
        int edits = 1 + rng.Next(4);
        for (int i = 0; i < edits; i++)
        {
            int at = b.Count == 0 ? 0 : rng.Next(b.Count);
            switch (rng.Next(5))
            {
                case 0 when b.Count > 0: b[at] = (byte)rng.Next(256); break;
                case 1 when b.Count > 0: b.RemoveRange(at, Math.Min(b.Count - at, 1 + rng.Next(16))); break;
                case 2: b.InsertRange(at, Encoding.UTF8.GetBytes(tokens[rng.Next(tokens.Length)])); break;
                case 3 when b.Count > 0: b.InsertRange(at, b.GetRange(at, Math.Min(b.Count - at, 1 + rng.Next(32)))); break;
                // Cuts off the tail. The guarded cases also land here once the buffer is empty,
                // and then nothing happens; only an insertion can refill it.
                default: if (b.Count > 0) b.RemoveRange(at, b.Count - at); break;
            }
        }
        return b.ToArray();
    }

    public byte[] Noise()
    {
        var n = rng.Next(64);
        var b = new byte[n];
        if (rng.Next(2) == 0) rng.NextBytes(b);
        else for (int i = 0; i < n; i++) b[i] = (byte)noiseChars[rng.Next(noiseChars.Length)];
        return b;
    }

    /// <summary>Replaces, removes or adds one value somewhere in the tree; null when the text is not JSON.</summary>
    public string? Structural(string text)
    {
        JsonNode? root;
        try { root = JsonNode.Parse(text); }
        catch (System.Text.Json.JsonException) { return null; }
        // The text "null" parses to a null reference, which has no node to edit.
        if (root == null) return null;
        var all = new List<JsonNode>();
        Walk(root, all);
        // The list holds at least the root, so the draw has a valid range.
        var target = all[rng.Next(all.Count)];
        switch (rng.Next(3))
        {
            case 0 when target.Parent is JsonObject po:
                var key = target.GetPropertyName();
                po[key] = RandomValue(2);
                break;
            case 0 when target.Parent is JsonArray pa:
                pa[target.GetElementIndex()] = RandomValue(2);
                break;
            case 1 when target.Parent is JsonObject po:
                po.Remove(target.GetPropertyName());
                break;
            case 1 when target.Parent is JsonArray pa:
                pa.RemoveAt(target.GetElementIndex());
                break;
            // Reached by the third kind of edit and by a root, which has no parent to be replaced
            // in or removed from. A scalar has no room for a child, so the text comes back without
            // an edit.
            default:
                // A name already in the object is overwritten, not added twice; the "z" makes a
                // near miss such as "kindz" in a third of the draws.
                if (target is JsonObject o) o[names[rng.Next(names.Length)] + (rng.Next(3) == 0 ? "z" : "")] = RandomValue(2);
                else if (target is JsonArray a) a.Add(RandomValue(2));
                else return root.ToJsonString();
                break;
        }
        return root.ToJsonString();
    }

    /// <summary>
    /// JSON nulls are null references in this tree, so they are skipped and never become the
    /// target.
    /// </summary>
    static void Walk(JsonNode node, List<JsonNode> all)
    {
        all.Add(node);
        if (node is JsonObject o) foreach (var (_, v) in o) { if (v != null) Walk(v, all); }
        else if (node is JsonArray a) foreach (var v in a) if (v != null) Walk(v, all);
    }

    /// <summary>
    /// Depth bounds the nesting: at 0 only the nine scalar cases can be drawn, so a call with 2
    /// yields at most two containers inside each other. Case 8 stays below the surrogate range, so
    /// its strings are valid text.
    /// </summary>
    JsonNode? RandomValue(int depth) => rng.Next(depth > 0 ? 12 : 9) switch
    {
        0 => null,
        1 => JsonValue.Create(rng.Next(-5, 6)),
        2 => JsonValue.Create(rng.NextDouble() * 20 - 10),
        3 => JsonValue.Create(rng.Next(2) == 0 ? int.MaxValue : -1e30),
        4 => JsonValue.Create(rng.Next(2) == 0),
        5 or 6 => JsonValue.Create(names[rng.Next(names.Length)]),
        7 => JsonValue.Create("../" + names[rng.Next(names.Length)]),
        8 => JsonValue.Create(new string((char)rng.Next(0x20, 0xD7FF), rng.Next(4))),
        9 => new JsonArray(RandomValue(depth - 1), RandomValue(depth - 1)),
        10 => new JsonObject { ["x"] = RandomValue(depth - 1), ["y"] = RandomValue(depth - 1) },
        _ => new JsonObject { [names[rng.Next(names.Length)]] = RandomValue(depth - 1) },
    };
}
