using System.Text;
using System.Text.RegularExpressions;

namespace Torvik.Game.Tests.Architecture;

/// <summary>
/// The game's subsystem folders in their one-way order, and a reader that finds which subsystems a source file
/// refers to: <c>using</c> lines (plain, static, alias, global), fully qualified names and names qualified from a
/// subsystem's own name (<c>Hazards.StageAilments</c>), with comments and string literals left out.
/// </summary>
internal static partial class SubsystemImports
{
    /// <summary>Lowest first: a folder may use the ones before it, never one after it. "" is the start-up at the root.</summary>
    public static readonly string[] Order =
        ["Util", "Data", "LocalisationSound", "Services", "StagePlay", "Hazards", "Screens", "Scenes", ""];

    public static int Rank(string folder) => Array.IndexOf(Order, folder);

    public static string GameFolder => Path.Combine(LocalisationSound.RepoAssets.Repository, "src", "Torvik.Game");

    /// <summary>Every source file of the game: (path relative to the game's folder, text).</summary>
    public static IEnumerable<(string Path, string Text)> GameSources()
    {
        foreach (var file in Directory.EnumerateFiles(GameFolder, "*.cs", SearchOption.AllDirectories))
        {
            var rel = System.IO.Path.GetRelativePath(GameFolder, file).Replace('\\', '/');
            if (rel.StartsWith("bin/", StringComparison.Ordinal) || rel.StartsWith("obj/", StringComparison.Ordinal)) continue;
            yield return (rel, File.ReadAllText(file));
        }
    }

    /// <summary>The subsystem folder of a file ("" for the files at the game's root).</summary>
    public static string FolderOf(string relativePath)
    {
        int slash = relativePath.IndexOf('/');
        return slash < 0 ? "" : relativePath[..slash];
    }

    /// <summary>The namespace a file should declare: the game's, then its folders.</summary>
    public static string ExpectedNamespace(string relativePath)
    {
        var dir = System.IO.Path.GetDirectoryName(relativePath)?.Replace('\\', '/') ?? "";
        return dir.Length == 0 ? "Torvik.Game" : "Torvik.Game." + dir.Replace('/', '.');
    }

    /// <summary>The names the game declares under each subsystem: its types and its inner namespaces.</summary>
    public static Dictionary<string, HashSet<string>> DeclaredNames(IEnumerable<(string Path, string Text)> sources)
    {
        var names = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var (_, text) in sources)
        {
            var code = CodeOnly(text);
            var ns = NamespaceLine().Match(code);
            if (!ns.Success) continue;
            var parts = ns.Groups[1].Value.Split('.');
            if (parts.Length < 3 || parts[0] != "Torvik" || parts[1] != "Game") continue;
            var set = Set(names, parts[2]);
            if (parts.Length > 3) set.Add(parts[3]);
            foreach (Match m in TypeDeclaration().Matches(code)) set.Add(m.Groups[1].Value);
        }
        return names;
    }

    static HashSet<string> Set(Dictionary<string, HashSet<string>> d, string key)
    {
        if (!d.TryGetValue(key, out var s)) d[key] = s = new HashSet<string>(StringComparer.Ordinal);
        return s;
    }

    /// <summary>Each subsystem a file refers to other than through its own namespace line, with the text that does.</summary>
    public static IEnumerable<(string Subsystem, string Evidence)> References(string text, Dictionary<string, HashSet<string>> declared)
    {
        var code = CodeOnly(text);
        var own = NamespaceLine().Match(code);
        if (own.Success) code = code.Remove(own.Index, own.Length);
        foreach (Match m in FullyQualified().Matches(code))
            yield return (m.Groups[1].Value, m.Value);
        // "Hazards.StageAilments" inside Torvik.Game.*: the subsystem's name, then a name it declares
        foreach (Match m in RelativelyQualified().Matches(code))
        {
            var sub = m.Groups[1].Value;
            if (declared.TryGetValue(sub, out var names) && names.Contains(m.Groups[2].Value))
                yield return (sub, m.Value);
        }
    }

    /// <summary>The source with comments, string and character literals blanked (line breaks kept).</summary>
    public static string CodeOnly(string text)
    {
        var sb = new StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            char next = i + 1 < text.Length ? text[i + 1] : '\0';
            if (c == '/' && next == '/')
            {
                while (i < text.Length && text[i] != '\n') i++;
            }
            else if (c == '/' && next == '*')
            {
                int end = text.IndexOf("*/", i + 2, StringComparison.Ordinal);
                end = end < 0 ? text.Length : end + 2;
                Blank(sb, text, i, end);
                i = end;
            }
            else if (c == '"' && i + 2 < text.Length && next == '"' && text[i + 2] == '"')
            {
                // raw string: as many quotes close it as opened it
                int q = i;
                while (q < text.Length && text[q] == '"') q++;
                var fence = new string('"', q - i);
                int end = text.IndexOf(fence, q, StringComparison.Ordinal);
                end = end < 0 ? text.Length : end + fence.Length;
                Blank(sb, text, i, end);
                i = end;
            }
            else if (c == '"' || (c is '@' or '$' && StartsString(text, i)))
            {
                int start = i;
                bool verbatim = false;
                while (text[i] != '"')
                {
                    if (text[i] == '@') verbatim = true;
                    i++;
                }
                i++;
                while (i < text.Length)
                {
                    if (!verbatim && text[i] == '\\') { i += 2; continue; }
                    if (text[i] == '"')
                    {
                        if (verbatim && i + 1 < text.Length && text[i + 1] == '"') { i += 2; continue; }
                        i++;
                        break;
                    }
                    i++;
                }
                Blank(sb, text, start, Math.Min(i, text.Length));
            }
            else if (c == '\'')
            {
                int start = i++;
                while (i < text.Length && text[i] != '\'') i += text[i] == '\\' ? 2 : 1;
                i++;
                Blank(sb, text, start, Math.Min(i, text.Length));
            }
            else
            {
                sb.Append(c);
                i++;
            }
        }
        return sb.ToString();
    }

    static bool StartsString(string text, int i)
    {
        int j = i;
        while (j < text.Length && text[j] is '@' or '$') j++;
        return j < text.Length && text[j] == '"' && j - i <= 3;
    }

    static void Blank(StringBuilder sb, string text, int from, int to)
    {
        for (int k = from; k < to; k++) sb.Append(text[k] == '\n' ? '\n' : ' ');
    }

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)\s*[;{]", RegexOptions.Multiline)]
    public static partial Regex NamespaceLine();

    [GeneratedRegex(@"\b(?:class|struct|enum|interface|record(?:\s+struct|\s+class)?)\s+(\w+)")]
    private static partial Regex TypeDeclaration();

    [GeneratedRegex(@"\bTorvik\s*\.\s*Game\s*\.\s*(\w+)")]
    private static partial Regex FullyQualified();

    static readonly Regex relativelyQualified = new(
        @"(?<![\w.]\s*)\b(" + string.Join("|", Order.Where(f => f.Length > 0)) + @")\s*\.\s*(\w+)", RegexOptions.CultureInvariant);

    static Regex RelativelyQualified() => relativelyQualified;
}
