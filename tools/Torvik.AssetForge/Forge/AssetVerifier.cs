using System.Security.Cryptography;

namespace Torvik.AssetForge.Forge;

/// <summary>
/// Runs every job into a scratch folder and compares the result byte for byte with the committed
/// assets, so a reviewer can trust that the committed files are what the tool makes.
/// </summary>
public static class AssetVerifier
{
    /// <summary>Differences found; empty when the committed assets are reproduced exactly.</summary>
    public static IReadOnlyList<string> Verify(string repositoryRoot, IReadOnlyList<IAssetJob> jobs, Action<string> log)
    {
        var scratch = Path.Combine(Path.GetTempPath(), $"torvik-verify-{Environment.ProcessId}-{Guid.NewGuid():N}");
        var committed = Path.Combine(repositoryRoot, "assets");
        try
        {
            var context = new ForgeContext(repositoryRoot, scratch, log);
            foreach (var job in jobs)
            {
                log($"verify: running {job.Name}");
                job.Run(context);
            }
            return Compare(scratch, committed, jobs.SelectMany(job => job.OwnedFolders));
        }
        finally
        {
            if (Directory.Exists(scratch))
                Directory.Delete(scratch, recursive: true);
        }
    }

    /// <summary>Made files that differ from or are missing in <paramref name="committed"/>, and committed files in owned folders nothing made.</summary>
    public static IReadOnlyList<string> Compare(string made, string committed, IEnumerable<string> ownedFolders)
    {
        var problems = new List<string>();
        var madeFiles = Directory.Exists(made) ? Files(made) : [];
        foreach (var relative in madeFiles)
        {
            var target = Path.Combine(committed, relative);
            if (!File.Exists(target))
                problems.Add($"assets/{relative}: made by the tool but not committed");
            else if (!Hash(Path.Combine(made, relative)).SequenceEqual(Hash(target)))
                problems.Add($"assets/{relative}: committed bytes differ from a fresh run " +
                             $"(committed {Convert.ToHexStringLower(Hash(target))[..12]}, fresh {Convert.ToHexStringLower(Hash(Path.Combine(made, relative)))[..12]})");
        }
        var madeSet = madeFiles.ToHashSet(StringComparer.Ordinal);
        foreach (var folder in ownedFolders.Distinct(StringComparer.Ordinal))
        {
            var owned = Path.Combine(committed, folder);
            if (!Directory.Exists(owned))
                continue;
            foreach (var relative in Files(owned).Select(file => $"{folder}/{file}"))
                if (!madeSet.Contains(relative))
                    problems.Add($"assets/{relative}: committed but no job makes it any more");
        }
        return problems;
    }

    static List<string> Files(string root) =>
        Directory.GetFiles(root, "*", SearchOption.AllDirectories)
            .Select(path => Path.GetRelativePath(root, path).Replace('\\', '/'))
            .Order(StringComparer.Ordinal).ToList();

    static byte[] Hash(string path)
    {
        using var stream = File.OpenRead(path);
        return SHA256.HashData(stream);
    }
}
