/*
 * Checks that resources load by path from the asset root, that a missing or unsuitable one answers
 * null, and that a path cannot reach outside the root. MakeRoot lays out a temporary folder with
 * one data file inside the root and one text file beside it. Each test then runs its own headless
 * host on that root.
 */
using Torvik.Engine;
using Torvik.Tests.Shared;
using Xunit;

namespace Torvik.Engine.Tests;

public class ResourceTests
{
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
        // The file exists but is JSON, so asking for it as a sprite answers null and does not
        // throw.
        Assert.Null(Resources.Load<Sprite>("Data/Sheet"));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("Data/../../secret")]
    [InlineData("/etc/passwd")]
    public void APathCannotLeaveTheRoot(string path)
    {
        var root = MakeRoot(out var outside);
        using var host = GameHost.CreateHeadless(new GameHostOptions { AssetRoot = root, LogToFile = false, LogToConsole = false, DataDirectory = Path.Combine(root, "..", "data"), Startup = new NoGame() });
        // The file outside has to exist, or a null for the relative paths would prove nothing:
        // "Data/../../secret" with ".txt" leads from the root straight to it.
        Assert.True(File.Exists(outside));
        Assert.Null(Resources.Load<TextAsset>(path));
        Assert.Null(Resources.ResolveFile(path, ".txt"));
        Assert.Empty(Resources.LoadAllSprites(".."));
    }

    sealed class NoGame : IGameStartup
    {
        public void Register(GameHost host) { }
        public void Boot(GameHost host) { }
    }
}
