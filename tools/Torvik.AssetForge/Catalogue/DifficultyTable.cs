using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Torvik.AssetForge.Catalogue;

/// <summary>
/// The autoplayer's difficulty table (stages/difficulty.txt): what <c>verify</c> prints, whether it was measured on
/// the catalogue that is committed now, and whether the curve has a cliff.
/// </summary>
public static class DifficultyTable
{
    /// <summary>A stage is a cliff when its figure is more than this above the hardest of the three stages after it.</summary>
    public const int CliffAllowance = 20;

    public static string PathIn(string toolRoot) => Path.Combine(toolRoot, "stages", "difficulty.txt");

    /// <summary>A short fingerprint of the catalogue files: the table and the replays were made on this one.</summary>
    public static string Fingerprint(string assetsRoot)
    {
        var folder = Path.Combine(assetsRoot, "GameDatas");
        var files = Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/')).OrderBy(f => f, StringComparer.Ordinal);
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var f in files)
        {
            sha.AppendData(Encoding.UTF8.GetBytes(f + "\n"));
            sha.AppendData(File.ReadAllBytes(Path.Combine(folder, f)));
        }
        return Convert.ToHexStringLower(sha.GetHashAndReset())[..16];
    }

    /// <summary>Prints the table and returns its problems: stale, missing stages, cliffs.</summary>
    public static List<string> Report(string toolRoot, string assetsRoot, Action<string> print)
    {
        var problems = new List<string>();
        var path = PathIn(toolRoot);
        if (!File.Exists(path)) return [$"{path}: no difficulty table; run the autoplayer (tools/Torvik.Autoplay: all)"];
        var lines = File.ReadAllLines(path);
        foreach (var line in lines) print(line);
        var figures = new SortedDictionary<int, int>();
        foreach (var line in lines)
        {
            var cells = line.Trim().Trim('|').Split('|').Select(c => c.Trim()).ToArray();
            if (cells.Length > 2 && int.TryParse(cells[0], NumberStyles.None, CultureInfo.InvariantCulture, out int stage) &&
                int.TryParse(cells[1], NumberStyles.None, CultureInfo.InvariantCulture, out int figure))
                figures[stage] = figure;
        }
        var fingerprint = lines.FirstOrDefault(l => l.StartsWith("# catalogue: ", StringComparison.Ordinal))?["# catalogue: ".Length..].Trim();
        var now = Fingerprint(assetsRoot);
        if (fingerprint != now)
            problems.Add($"{path}: measured on catalogue {fingerprint ?? "(none)"}, the committed one is {now}: re-run the autoplayer");
        int count = Directory.GetFiles(Path.Combine(assetsRoot, "GameDatas", "Stages"), "Stage*.json").Length;
        var missing = Enumerable.Range(1, count).Where(k => !figures.ContainsKey(k)).ToList();
        if (missing.Count > 0) problems.Add($"{path}: no figure for stage(s) {string.Join(", ", missing)}");
        var cliffs = new List<string>();
        foreach (var (stage, figure) in figures)
        {
            var after = Enumerable.Range(stage + 1, 3).Where(figures.ContainsKey).Select(k => figures[k]).ToList();
            if (after.Count == 3 && figure > after.Max() + CliffAllowance)
                cliffs.Add($"stage {stage} ({figure}) is harder than each of the three after it ({string.Join(", ", after)})");
        }
        problems.AddRange(cliffs.Select(c => $"{path}: cliff: {c}"));
        if (figures.Count > 0)
        {
            var hardest = figures.MaxBy(kv => kv.Value);
            print($"curve: {figures.Count} stages, figures {figures.Values.Min()} to {hardest.Value} (hardest: stage {hardest.Key}), " +
                  (cliffs.Count == 0 ? $"no stage more than {CliffAllowance} above the hardest of the three after it" : $"{cliffs.Count} cliff(s)"));
        }
        return problems;
    }
}
