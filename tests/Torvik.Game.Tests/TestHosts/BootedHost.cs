using Torvik.Engine;
using Torvik.Tests.Shared;

namespace Torvik.Game.Tests.TestHosts;

/// <summary>
/// A headless host that boots the real game start-up (persistent objects, analytics, save record) into an
/// empty first scene, so a test sees the run-long managers alone.
/// </summary>
internal static class BootedHost
{
    public const string EmptyScene = "BootedHostEmpty";

    public static string NewDataFolder() => TestTemp.NewFolder("booted-tests");

    public static GameHost Create(string? dataFolder = null, IReadOnlyDictionary<string, string>? settings = null, bool debug = false, string? language = null)
    {
        var all = new Dictionary<string, string>(settings ?? new Dictionary<string, string>());
        all.TryAdd("FirstScene", EmptyScene);
        var host = GameHost.CreateHeadless(new GameHostOptions
        {
            DataDirectory = dataFolder ?? NewDataFolder(),
            Startup = new GameStartup(),
            LogToFile = false,
            LogToConsole = false,
            Settings = all,
            Debug = debug,
            Language = language,
        });
        SceneManager.Register(EmptyScene, static () => { });
        return host;
    }

    public static GameHost Boot(string? dataFolder = null, IReadOnlyDictionary<string, string>? settings = null)
    {
        var host = Create(dataFolder, settings);
        host.Boot();
        return host;
    }
}
