using System.Text;
using System.Text.Json;
using Torvik.AssetForge.Forge;

namespace Torvik.AssetForge.Fonts;

/// <summary>
/// Reads the characters the faces must carry: the text lists under <c>texts/</c> and the words of the
/// sheets under <c>sheets/</c>. Line breaks and other control characters are never glyphs and are skipped.
/// </summary>
public static class CharacterSources
{
    /// <summary>Text lists every face carries.</summary>
    public static readonly string[] TextFiles = ["common.txt", "fixed.txt"];

    /// <summary>
    /// Characters of a text list. A line that starts with "# " (or is just "#") is a note for the reader;
    /// every character of every other line counts.
    /// </summary>
    public static SortedSet<int> ReadTextList(ForgeContext context, string path)
    {
        var set = new SortedSet<int>();
        foreach (var line in context.ReadSource(path).Split('\n'))
        {
            var content = line.TrimEnd('\r');
            if (content == "#" || content.StartsWith("# ", StringComparison.Ordinal))
                continue;
            AddText(set, content);
        }
        return set;
    }

    /// <summary>Characters of every word of a sheet: a JSON array of {"id": int, "word": string}.</summary>
    public static SortedSet<int> ReadSheet(ForgeContext context, string path)
    {
        var where = context.Show(path);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(context.ReadSource(path));
        }
        catch (JsonException e)
        {
            throw new ForgeException($"{where}: not valid JSON ({e.Message})");
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Array)
                throw new ForgeException($"{where}: must be a JSON array of {{\"id\", \"word\"}} rows");
            var set = new SortedSet<int>();
            var row = 0;
            foreach (var element in document.RootElement.EnumerateArray())
            {
                if (element.ValueKind != JsonValueKind.Object)
                    throw new ForgeException($"{where}: row {row} is not an object");
                if (!element.TryGetProperty("id", out var id) || id.ValueKind != JsonValueKind.Number || !id.TryGetInt32(out _))
                    throw new ForgeException($"{where}: row {row}: field 'id' must be a whole number");
                if (!element.TryGetProperty("word", out var word) || word.ValueKind != JsonValueKind.String)
                    throw new ForgeException($"{where}: row {row} (id {id}): field 'word' must be a string");
                AddText(set, word.GetString()!);
                row++;
            }
            return set;
        }
    }

    static void AddText(SortedSet<int> set, string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (!Rune.IsControl(rune) && rune.Value != 0xFEFF)
                set.Add(rune.Value);
    }
}
