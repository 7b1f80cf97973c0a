namespace Torvik.AssetForge.Sheets;

/// <summary>The checkout the tool works on: the nearest folder holding Torvik.sln, from here or the program's folder.</summary>
public static class RepoRoot
{
    public static string Find()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Torvik.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("no Torvik.sln above the current folder or the tool");
    }
}
