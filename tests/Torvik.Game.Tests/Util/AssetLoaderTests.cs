/*
 * Checks that a bundle folder and a file name resolve to a text asset, and that names leading out
 * of the folder are refused. xUnit builds a new instance for each test case, so the constructor
 * lays out a scratch tree per case and Dispose removes it. The host made inside a test points the
 * resource root at that tree.
 */
using Torvik.Engine;
using Torvik.Game.Tests.TestHosts;
using Torvik.Game.Util;
using Torvik.Tests.Shared;
using Xunit;

namespace Torvik.Game.Tests.Util;

public class AssetLoaderTests : IDisposable
{
    readonly string root = TestTemp.NewFolder("util-assets");
    // a host only sets the resource root when given one, so put the usual one back for the tests after these
    readonly string savedRoot = Resources.RootFolder;

    public AssetLoaderTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "AssetBundle", "stage"));
        File.WriteAllText(Path.Combine(root, "AssetBundle", "stage", "hello.txt"), "hello from the stage folder");
        // This file and top.txt really exist outside the stage folder, so a null for "../secret"
        // comes from the refusal and not from a missing file.
        File.WriteAllText(Path.Combine(root, "AssetBundle", "secret.txt"), "outside the folder");
        File.WriteAllText(Path.Combine(root, "top.txt"), "outside AssetBundle");
    }

    public void Dispose()
    {
        // Restored before the delete, so a delete that throws still leaves the usual root in
        // place.
        Resources.RootFolder = savedRoot;
        Directory.Delete(root, true);
    }

    [Fact]
    public void TheManagerHandsOutALoaderForItsFolderAtOnce()
    {
        using var host = UtilTestHost.Create(root);
        new GameObject("bundles").AddComponent<AssetBundleManager>();
        AssetLoader? got = null;

        AssetBundleManager.Instance!.LoadAsset("stage", loader => got = loader);

        Assert.NotNull(got);
        Assert.Equal("stage", got.assetName);
        Assert.Equal("hello from the stage folder", got.LoadAsset<TextAsset>("hello")!.text);
        Assert.Null(got.LoadAsset<TextAsset>("missing"));
    }

    [Theory]
    [InlineData("stage", "../secret")]
    [InlineData("stage", "../../top")]
    [InlineData("..", "top")]
    [InlineData("stage/..", "secret")]
    [InlineData("stage", "")]
    [InlineData("", "secret")]
    [InlineData("/tmp", "x")]
    [InlineData("stage", "..\\secret")]
    public void NamesThatLeaveTheFolderAreRefused(string folder, string file)
    {
        using var host = UtilTestHost.Create(root);
        using var log = new UtilTestHost.LogLines();

        Assert.Null(new AssetLoader(folder).LoadAsset<TextAsset>(file));
        // Null would also fit a file that is merely missing; the single error line shows the name
        // was turned down.
        Assert.Single(log.Errors);
    }
}
