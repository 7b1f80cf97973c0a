using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Torvik.AssetForge.Catalogue;

/// <summary>
/// The difficulty table (stages/difficulty.txt), made by the autoplayer's human-limited player: what <c>verify</c>
/// prints, whether it was measured on the catalogue that is committed now, and where the curve has a cliff.
/// </summary>
public static class DifficultyTable
{
    /// <summary>A stage is a cliff when its pass rate is more than this many points below the lowest of the three before it.</summary>
    public const double CliffAllowance = 15;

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

    /// <summary>
    /// Prints the table and the cliffs of its curve, and returns its problems: stale or missing stages. The cliffs
    /// are printed, not problems: the curve is the tuner's to mend, the table only has to tell the truth.
    /// </summary>
    public static List<string> Report(string toolRoot, string assetsRoot, Action<string> print)
    {
        var problems = new List<string>();
        var path = PathIn(toolRoot);
        if (!File.Exists(path)) return [$"{path}: no difficulty table; run the autoplayer (tools/Torvik.Autoplay: measure)"];
        var lines = File.ReadAllLines(path);
        foreach (var line in lines) print(line);
        var rates = new SortedDictionary<int, double>();
        foreach (var line in lines)
        {
            var cells = line.Trim().Trim('|').Split('|').Select(c => c.Trim()).ToArray();
            if (cells.Length > 2 && int.TryParse(cells[0], NumberStyles.None, CultureInfo.InvariantCulture, out int stage) &&
                double.TryParse(cells[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double rate))
                rates[stage] = rate;
        }
        var fingerprint = lines.FirstOrDefault(l => l.StartsWith("# catalogue: ", StringComparison.Ordinal))?["# catalogue: ".Length..].Trim();
        var now = Fingerprint(assetsRoot);
        if (fingerprint != now)
            problems.Add($"{path}: measured on catalogue {fingerprint ?? "(none)"}, the committed one is {now}: re-run the autoplayer");
        int count = Directory.GetFiles(Path.Combine(assetsRoot, "GameDatas", "Stages"), "Stage*.json").Length;
        var missing = Enumerable.Range(1, count).Where(k => !rates.ContainsKey(k)).ToList();
        if (missing.Count > 0) problems.Add($"{path}: no pass rate for stage(s) {string.Join(", ", missing)}");
        int cliffs = 0;
        foreach (var (stage, rate) in rates)
        {
            var before = Enumerable.Range(stage - 3, 3).Where(rates.ContainsKey).Select(k => rates[k]).ToList();
            if (before.Count == 3 && rate < before.Min() - CliffAllowance)
            {
                cliffs++;
                print(FormattableString.Invariant($"curve: cliff at stage {stage} ({rate:0.0} %, the three before: {string.Join(", ", before.Select(b => b.ToString("0.0", CultureInfo.InvariantCulture)))})"));
            }
        }
        if (rates.Count > 0)
            print(FormattableString.Invariant($"curve: {rates.Count} stages, pass rates {rates.Values.Min():0.0} to {rates.Values.Max():0.0} %, {cliffs} cliff(s) of more than {CliffAllowance} points"));
        return problems;
    }
}
