namespace Torvik.Game.Tests.LocalisationSound;

/// <summary>The checkout's assets folder, found from the test binaries (a host given no asset root keeps the previous one).</summary>
internal static class RepoAssets
{
    public static readonly string Root = Find();

    public static string Repository => Path.GetDirectoryName(Root)!;

    static string Find()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Torvik.sln"))) return Path.Combine(d.FullName, "assets");
        throw new DirectoryNotFoundException("no Torvik.sln above the test binaries");
    }
}
