namespace Torvik.AssetForge.Forge;

/// <summary>Finds the repository root: the nearest folder upwards that holds Torvik.sln.</summary>
public static class RepositoryLocator
{
    /// <summary>Searches from the working folder, then from the executable's folder.</summary>
    public static string Find()
    {
        foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
        {
            for (var folder = new DirectoryInfo(start); folder is not null; folder = folder.Parent)
                if (File.Exists(Path.Combine(folder.FullName, "Torvik.sln")))
                    return folder.FullName;
        }
        throw new ForgeException("no Torvik.sln above the working folder or the tool; run AssetForge inside the repository");
    }
}
