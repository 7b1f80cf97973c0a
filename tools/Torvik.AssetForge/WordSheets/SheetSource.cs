using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using Torvik.AssetForge.Forge;

namespace Torvik.AssetForge.WordSheets;

/// <summary>Reads a readable sheet strictly and writes it back in one canonical, compact form.</summary>
public static class SheetSource
{
    static readonly JsonSerializerOptions compact = new()
    {
        // keep the words readable once deciphered; the text is data, never put into HTML
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
    };

    /// <summary>The sheet's rows as compact JSON; a bad sheet fails naming <paramref name="file"/>.</summary>
    public static string ReadCanonical(string file, string text)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException e) { throw Fail(file, "not JSON: " + e.Message); }
        using var _ = doc;
        if (doc.RootElement.ValueKind != JsonValueKind.Array) throw Fail(file, "the sheet must be a JSON array");
        var rows = new List<Dictionary<string, object>>();
        var ids = new HashSet<int>();
        int i = 0;
        foreach (var row in doc.RootElement.EnumerateArray())
        {
            if (row.ValueKind != JsonValueKind.Object) throw Fail(file, $"row {i} is not an object");
            int? id = null;
            string? word = null;
            foreach (var p in row.EnumerateObject())
            {
                if (p.Name == "id" && id == null && p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var v)) id = v;
                else if (p.Name == "word" && word == null && p.Value.ValueKind == JsonValueKind.String) word = p.Value.GetString();
                else throw Fail(file, $"row {i}: '{p.Name}' is not an id number or a word text");
            }
            if (id == null || word == null) throw Fail(file, $"row {i} needs both an id and a word");
            if (!ids.Add(id.Value)) throw Fail(file, $"row {i}: the id {id} appears twice");
            rows.Add(new Dictionary<string, object> { ["id"] = id.Value, ["word"] = word });
            i++;
        }
        return JsonSerializer.Serialize(rows, compact);
    }

    static ForgeException Fail(string file, string reason) => new($"{file}: {reason}");
}
