using Torvik.Engine;

namespace Torvik.Game.Tests.TestHosts;

/// <summary>A headless host that boots the real game start-up (persistent objects, analytics, save record).</summary>
internal static class BootedHost
{
    public static string NewDataFolder() => Path.Combine(Path.GetTempPath(), "torvik-booted-tests", Guid.NewGuid().ToString("N"));

    public static GameHost Create(string? dataFolder = null, IReadOnlyDictionary<string, string>? settings = null)
    {
        var host = GameHost.CreateHeadless(new GameHostOptions
        {
            DataDirectory = dataFolder ?? NewDataFolder(),
            Startup = new GameStartup(),
            LogToFile = false,
            LogToConsole = false,
            Settings = settings ?? new Dictionary<string, string>(),
        });
        return host;
    }

    public static GameHost Boot(string? dataFolder = null, IReadOnlyDictionary<string, string>? settings = null)
    {
        var host = Create(dataFolder, settings);
        host.Boot();
        return host;
    }
}
