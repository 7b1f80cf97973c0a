using Torvik.Tests.Shared;
using Xunit;

namespace Torvik.Engine.Tests;

/// <summary>
/// The engine files and names a run after the product its game hands over, and after a neutral one without a game:
/// the data folder's default place, the lock, the log file and its console lines, the message of a folder in use.
/// </summary>
public sealed class ProductTests
{
    static readonly ProductInfo Sample = new() { Name = "Sample Climb", FileName = "sample-climb", Version = "3.2.1" };

    sealed class SampleGame(ProductInfo? product) : IGameStartup
    {
        public void Register(GameHost host) { }
        public void Boot(GameHost host) { }
        public ProductInfo Product => product ?? ProductInfo.Neutral;
    }

    static GameHost Host(string dir, ProductInfo? product, bool exclusive = true) => GameHost.CreateHeadless(new GameHostOptions
    {
        DataDirectory = dir, Startup = new SampleGame(product), LogToConsole = false, LogToFile = true, ExclusiveDataFolder = exclusive,
    });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_run_s_files_and_messages_carry_its_product_s_names(bool named)
    {
        var product = named ? Sample : ProductInfo.Neutral;
        var dir = TestTemp.NewFolder("product");
        using (var host = Host(dir, named ? Sample : null))
        {
            Assert.Equal(product, host.Product);
            Assert.Equal(product, Application.product);
            Debug.Log("a line");
            Assert.True(File.Exists(Path.Combine(dir, product.LockFileName)));
            Assert.Equal(named ? "3.2.1" : ProductInfo.VersionOf(typeof(Application).Assembly), Application.version);
            // nothing of the game this engine was first written for
            Assert.DoesNotContain(Directory.GetFiles(dir), f => Path.GetFileName(f).StartsWith("torvik", StringComparison.OrdinalIgnoreCase));
        }
        Assert.Contains(File.ReadAllLines(Path.Combine(dir, product.LogFileName)), l => l.EndsWith("Log a line", StringComparison.Ordinal));
        var files = Directory.GetFiles(dir).Select(Path.GetFileName).ToList();
        Assert.Contains(named ? "sample-climb.lock" : "engine-sample.lock", files);
        Assert.Contains(named ? "sample-climb.log" : "engine-sample.log", files);
    }

    [Fact]
    public void A_folder_held_by_another_run_is_named_as_the_product_s()
    {
        var dir = TestTemp.NewFolder("product");
        Directory.CreateDirectory(dir);
        // the lock is held by an open file of its own here, as another process's would be
        using var other = new FileStream(Path.Combine(dir, Sample.LockFileName), FileMode.Create, FileAccess.ReadWrite, FileShare.None);
        using var host = Host(dir, Sample);
        Assert.Equal(DataFolderAccess.InUse, host.DataFolder.Access);
        Assert.StartsWith("Sample Climb is already running with the data folder ", host.DataFolder.Describe());
    }

    [Theory]
    [InlineData("/srv/data", "/srv/data/sample-climb")]
    [InlineData("relative", "{home}/.local/share/sample-climb")]
    public void The_default_data_folder_is_named_after_the_product(string xdg, string expected)
    {
        if (OperatingSystem.IsWindows()) return;
        var old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            var home = Environment.GetEnvironmentVariable("HOME")!;
            Assert.Equal(expected.Replace("{home}", home), DataFolder.Default(Sample));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", old);
        }
    }
}
