/*
 * Checks that Resources finds files under the asset root, answers null for missing ones and
 * refuses paths that lead out of it. MakeRoot builds a small folder tree on disk, and each test
 * then creates a host whose AssetRoot points there, which must happen before anything is loaded.
 * The hosts are never booted, as loading works without a scene.
 */
using Torvik.Engine;
using Torvik.Tests.Shared;
using Xunit;

namespace Torvik.Engine.Tests;

public class ResourceTests
{
    /// <summary>
    /// Builds assets/Data/Sheet.json and, one level above the root, secret.txt. The second file
    /// gives the escape tests a real target; its path comes back through the out parameter.
    /// </summary>
    static string MakeRoot(out string outside)
    {
        var top = TestTemp.NewFolder("engine-tests");
        var root = Path.Combine(top, "assets");
        Directory.CreateDirectory(Path.Combine(root, "Data"));
        File.WriteAllText(Path.Combine(root, "Data", "Sheet.json"), "[1]");
        outside = Path.Combine(top, "secret.txt");
        File.WriteAllText(outside, "not yours");
        return root;
    }

    [Fact]
    public void PathsLoadFromTheRootAndMissingOnesAnswerNull()
    {
        var root = MakeRoot(out _);
        using var host = GameHost.CreateHeadless(new GameHostOptions { AssetRoot = root, LogToFile = false, LogToConsole = false, DataDirectory = Path.Combine(root, "..", "data"), Startup = new NoGame() });
        Assert.Equal("[1]", Resources.Load<TextAsset>("Data/Sheet")!.text);
        Assert.Null(Resources.Load<TextAsset>("Data/Nope"));
        // The file exists, but only as JSON: the type asked for decides which file is looked up,
        // so the same name as a Sprite finds nothing.
        Assert.Null(Resources.Load<Sprite>("Data/Sheet"));
    }

    [Fact]
    public void A_missing_picture_or_sound_answers_null_and_the_log_names_the_file_and_says_to_reinstall()
    {
        var root = MakeRoot(out _);
        using var host = GameHost.CreateHeadless(new GameHostOptions { AssetRoot = root, LogToFile = false, LogToConsole = false, DataDirectory = Path.Combine(root, "..", "data"), Startup = new NoGame() });
        var lines = new List<string>();
        Debug.logMessageReceived += (type, text) => { if (type == LogType.Error) lines.Add(text); };
        Assert.Null(Resources.Load<Sprite>("Title/Logo"));
        Assert.Null(Resources.Load<AudioClip>("Sounds/SE/se_noboru"));
        // This path is refused before any file is named, which is why its log line differs from
        // the two above.
        Assert.Null(Resources.Load<Sprite>("../secret"));
        Assert.Collection(lines,
            l => Assert.Equal($"{Path.Combine(root, "Title", "Logo.png")} is missing: reinstall the game to get it back", l),
            l => Assert.Equal($"{Path.Combine(root, "Sounds", "SE", "se_noboru.wav")} is missing: reinstall the game to get it back", l),
            l => Assert.Equal("'../secret' is not a path inside the game's files", l));
        // asked again, the answer comes from the cache: one line per file
        Assert.Null(Resources.Load<Sprite>("Title/Logo"));
        Assert.Equal(3, lines.Count);
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("Data/../../secret")]
    [InlineData("/etc/passwd")]
    public void APathCannotLeaveTheRoot(string path)
    {
        // Of the cases, "Data/../../secret" goes down one folder and up two, so it ends beside the
        // root just as "../secret" does, though it starts inside it.
        var root = MakeRoot(out var outside);
        using var host = GameHost.CreateHeadless(new GameHostOptions { AssetRoot = root, LogToFile = false, LogToConsole = false, DataDirectory = Path.Combine(root, "..", "data"), Startup = new NoGame() });
        // Shows the target is really there, so the null answers below come from refusal and not
        // from a missing file.
        Assert.True(File.Exists(outside));
        Assert.Null(Resources.Load<TextAsset>(path));
        // With this extension "../secret" would name the existing secret.txt, so the check covers
        // path resolving apart from loading by type.
        Assert.Null(Resources.ResolveFile(path, ".txt"));
        Assert.Empty(Resources.LoadAllSprites(".."));
    }

    sealed class NoGame : IGameStartup
    {
        public void Register(GameHost host) { }
        public void Boot(GameHost host) { }
    }
}
