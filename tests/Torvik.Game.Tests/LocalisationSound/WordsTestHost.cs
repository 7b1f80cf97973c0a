using Torvik.Engine;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Data.Settings;
using Torvik.Game.LocalisationSound;
using Torvik.Tests.Shared;

namespace Torvik.Game.Tests.LocalisationSound;

/// <summary>
/// A headless host with a device language, a throwaway data folder, optionally another resource folder, and the
/// error lines of the log. <see cref="CreateManagers"/> puts the two word managers into the world as a scene would.
/// </summary>
internal sealed class WordsTestHost : IDisposable
{
    public static readonly string Key = Torvik.Game.Tests.Data.BuildSettingsTests.ShippedKey();

    sealed class NoGame : IGameStartup
    {
        public void Register(GameHost host)
        {
            GameStartup.ResetCaches();
            BuildSettings.Use(host.Options.Settings);
        }
        public void Boot(GameHost host) { }
    }

    public GameHost Host { get; }
    public List<string> Errors { get; } = new();

    public WordsTestHost(string language, string? assetRoot = null, string? dataDir = null)
    {
        Host = GameHost.CreateHeadless(new GameHostOptions
        {
            Language = language,
            AssetRoot = assetRoot ?? RepoAssets.Root,
            DataDirectory = dataDir ?? (ownDir = NewDir("words-tests")),
            Startup = new NoGame(),
            LogToFile = false,
            LogToConsole = false,
        });
        Debug.logMessageReceived += (type, text) =>
        {
            if (type is LogType.Error or LogType.Exception) Errors.Add(text);
        };
    }

    public static string NewDir(string kind) => TestTemp.NewFolder(kind);

    public (SpreadsheetDataManager Sheets, LanguageManager Language) CreateManagers()
    {
        var go = new GameObject("WordManagers");
        var sheets = go.AddComponent<SpreadsheetDataManager>();
        var language = go.AddComponent<LanguageManager>();
        return (sheets, language);
    }

    /// <summary>A resource folder holding only the given sheets, enciphered with the default key.</summary>
    public static string AssetsWithSheets(params (string Name, string Json)[] sheets)
    {
        var root = NewDir("words-assets");
        Directory.CreateDirectory(Path.Combine(root, "Data"));
        File.WriteAllText(Path.Combine(root, "Data", SpreadsheetDataManager.DownloadDateName), AesStringCipher.Encrypt("2026-01-01", Key));
        foreach (var (name, json) in sheets)
            File.WriteAllText(Path.Combine(root, "Data", name), AesStringCipher.Encrypt(json, Key));
        return root;
    }

    /// <summary>The data folder this host made for itself (a folder handed in belongs to the caller).</summary>
    readonly string? ownDir;

    public void Dispose()
    {
        Host.Dispose();
        if (ownDir != null) TestTemp.Delete(ownDir);
    }
}
