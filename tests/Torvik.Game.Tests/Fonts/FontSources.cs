using System.Text;
using System.Text.Json;

namespace Torvik.Game.Tests.Fonts;

/// <summary>
/// The characters each shipped face must draw, read from the forge's sources with where each came from,
/// so a missing glyph can be traced to the line or sheet row that needs it.
/// </summary>
internal static class FontSources
{
    public sealed record Character(int Codepoint, string Where);

    /// <summary>Face key to the word sheets drawn with it; Latin text uses the Japanese face.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> SheetsOfFace = new Dictionary<string, string[]>
    {
        ["JP"] = ["UILangJapanData", "UILangEnglishData"],
        ["SC"] = ["UILangChineseSimplifiedData"],
        ["TC"] = ["UILangChineseTraditionaldData"],
    };

    static readonly string[] TextLists = ["common.txt", "fixed.txt"];

    public static string RepositoryRoot { get; } = FindRoot();

    public static string ToolFolder => Path.Combine(RepositoryRoot, "tools", "Torvik.AssetForge");

    public static string FontPath(string face) => Path.Combine(RepositoryRoot, "assets", "Fonts", $"TorvikSans{face}.otf");

    public static string Show(string path) => Path.GetRelativePath(RepositoryRoot, path).Replace('\\', '/');

    /// <summary>Every character face <paramref name="face"/> must carry, once per place that uses it.</summary>
    public static List<Character> CharactersOf(string face)
    {
        var characters = new List<Character>();
        foreach (var list in TextLists)
            characters.AddRange(ReadTextList(Path.Combine(ToolFolder, "texts", list)));
        foreach (var sheet in SheetsOfFace[face])
        {
            var path = Path.Combine(ToolFolder, "sheets", sheet + ".json");
            if (File.Exists(path))
                characters.AddRange(ReadSheet(path));
        }
        return characters;
    }

    /// <summary>Sheet files the faces do not know about (a misnamed sheet would otherwise go unchecked).</summary>
    public static List<string> UnknownSheets()
    {
        var folder = Path.Combine(ToolFolder, "sheets");
        if (!Directory.Exists(folder))
            return [];
        var known = SheetsOfFace.Values.SelectMany(names => names).ToHashSet();
        return Directory.GetFiles(folder, "UILang*.json")
            .Where(path => !known.Contains(Path.GetFileNameWithoutExtension(path)))
            .Select(Show).ToList();
    }

    // a line starting with "# " (or a lone "#") is a note; every character of the others counts
    static IEnumerable<Character> ReadTextList(string path)
    {
        var lines = File.ReadAllText(path, Encoding.UTF8).Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            if (line == "#" || line.StartsWith("# ", StringComparison.Ordinal))
                continue;
            foreach (var character in Characters(line, $"{Show(path)} line {i + 1}"))
                yield return character;
        }
    }

    static IEnumerable<Character> ReadSheet(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(path, Encoding.UTF8));
        var found = new List<Character>();
        foreach (var row in document.RootElement.EnumerateArray())
            found.AddRange(Characters(row.GetProperty("word").GetString()!, $"{Show(path)} id {row.GetProperty("id").GetInt32()}"));
        return found;
    }

    static IEnumerable<Character> Characters(string text, string where) =>
        text.EnumerateRunes().Where(rune => !Rune.IsControl(rune) && rune.Value != 0xFEFF)
            .Select(rune => new Character(rune.Value, where));

    static string FindRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Torvik.sln")))
                return folder.FullName;
        throw new InvalidOperationException($"no Torvik.sln above {AppContext.BaseDirectory}");
    }
}
