using Torvik.Engine;
using Torvik.Tests.Shared;

namespace Torvik.Game.Tests.TestHosts;

/// <summary>A headless host with no game booted, for the utility library's tests; and a log capture.</summary>
internal static class UtilTestHost
{
    sealed class NoGame : IGameStartup
    {
        // the game's caches still start clean: the utilities keep some of them
        public void Register(GameHost host) => GameStartup.ResetCaches();
        public void Boot(GameHost host) { }
    }

    /// <param name="assetRoot">The resource folder; null for the default one.</param>
    public static GameHost Create(string? assetRoot = null) =>
        GameHost.CreateHeadless(new GameHostOptions
        {
            AssetRoot = assetRoot,
            DataDirectory = TestTemp.NewFolder("util-tests"),
            Startup = new NoGame(),
            LogToFile = false,
            LogToConsole = false,
        });

    /// <summary>Collects log lines from now on (create it after the host: a new host clears the log listeners).</summary>
    public sealed class LogLines : IDisposable
    {
        public readonly List<(LogType type, string text)> Lines = new();

        public LogLines() => Debug.logMessageReceived += OnLine;

        void OnLine(LogType type, string text) => Lines.Add((type, text));

        public IEnumerable<string> Errors => Lines.Where(l => l.type == LogType.Error).Select(l => l.text);

        public void Dispose() => Debug.logMessageReceived -= OnLine;
    }
}
