using Torvik.Engine;
using Torvik.Game.Data.SaveRecord;
using Torvik.Tests.Shared;

namespace Torvik.Game.Tests.Data;

/// <summary>A headless host of the real game on a throwaway data folder, with the log's error lines captured.</summary>
internal sealed class SaveTestHost : IDisposable
{
    public const int DefaultStages = 12;

    public GameHost Host { get; }
    public string Dir { get; }
    public List<string> Errors { get; } = new();
    bool disposed;

    public SaveTestHost(string? dir = null, int? stages = DefaultStages, IReadOnlyDictionary<string, string>? settings = null)
    {
        Dir = dir ?? NewDir();
        Host = GameHost.CreateHeadless(new GameHostOptions
        {
            DataDirectory = Dir,
            Startup = new GameStartup(),
            LogToFile = false,
            LogToConsole = false,
            Settings = settings ?? new Dictionary<string, string>(),
        });
        // null: the shipped catalogue decides
        if (stages is int n) RadishGameDataManager.StageCountOverride = () => n;
        Debug.logMessageReceived += (type, text) =>
        {
            if (type is LogType.Error or LogType.Exception) Errors.Add(text);
        };
    }

    public static string NewDir() => TestTemp.NewFolder("save-tests");

    public string SaveDataPath => Path.Combine(Dir, DataManager.defaultFilename);
    public string PreferencesPath => Path.Combine(Dir, "Preferences.json");
    public string AnalyticsPath => Path.Combine(Dir, "analytics.jsonl");

    public string[] AnalyticsLines => File.Exists(AnalyticsPath) ? File.ReadAllLines(AnalyticsPath) : [];

    /// <summary>Quits the run (persistent objects destroyed, the saver saves) without deleting the folder.</summary>
    public void Close()
    {
        if (disposed) return;
        disposed = true;
        Host.Dispose();
    }

    public void Dispose() => Close();
}
