namespace Torvik.Replay.Tests;

/// <summary>The source checkout the tests run from: its assets and its recorded replays.</summary>
internal static class Checkout
{
    public static string Root()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Torvik.sln"))) return d.FullName;
        throw new InvalidOperationException("no checkout above the test folder");
    }

    public static string Replay(int stage) => Path.Combine(Root(), "tests", "Replays", Autoplay.Replay.FileName(stage));
}
