using Torvik.Engine;
using Torvik.Game.Data;
using Torvik.Game.LocalisationSound;
using Torvik.Game.Screens;
using Torvik.Game.Services;

[assembly: GameStartup(typeof(Torvik.Game.GameStartup))]

namespace Torvik.Game;

/// <summary>The game as a host sees it: scene registration, static resets and the boot sequence.</summary>
public sealed class GameStartup : IGameStartup
{
    /// <summary>Scene builders and content modules add themselves here.</summary>
    static readonly List<Action<GameHost>> registrations = new();

    /// <summary>The first scene a boot opens, unless the host's setting "FirstScene" names another.</summary>
    public static string FirstScene { get; set; } = Scenes.TitleScene.Name;

    public static void AddRegistration(Action<GameHost> register) => registrations.Add(register);

    static GameStartup()
    {
        // the run-long managers: the veil, the sound and the ads live on the persistent object
        PersistentObjects.AddToDontDestroyObject(static go =>
        {
            go.AddComponent<SpreadsheetDataManager>();
            go.AddComponent<LanguageManager>();
            go.AddComponent<FadeManager>();
            go.AddComponent<SoundManager>();
            go.AddComponent<AdManager>();
            go.AddComponent<DataFolderNotice>();
        });
    }

    public void ResetStatics() { }

    public void Register(GameHost host)
    {
        BuildSettings.Use(host.Options.Settings);
        TextEncodings.Register();
        PersistentObjects.Register();
        // the game's own scenes; the executable and tests add theirs through AddRegistration
        Scenes.TitleScene.Register();
        Scenes.StageScene.Register();
        foreach (var r in registrations) r(host);
    }

    /// <summary>"SelectStage" = K (1-based) makes stage K the selection before the stage scene starts.</summary>
    static void SelectStageFromSettings(IReadOnlyDictionary<string, string> settings)
    {
        if (!settings.TryGetValue("SelectStage", out var text) || string.IsNullOrEmpty(text)) return;
        var stages = GameDataManager.GameData.stages;
        if (!int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int k) || k < 1 || k > stages.Length)
        {
            Debug.LogError($"Stage {text} cannot be selected: the catalogue has stages 1 to {stages.Length}");
            return;
        }
        LocalCacheManager.Save(Const.SelectStageTag, stages[k - 1]);
    }

    public void Boot(GameHost host)
    {
        // another game holds the data folder: say so and touch nothing (no start-up, no saves, no analytics)
        if (host.DataFolder.Access == DataFolderAccess.InUse)
        {
            new GameObject("DataFolderInUse").AddComponent<DataFolderNotice>();
            return;
        }
        CipherKeyCheck.Verify();
        InitializeAppSettings.Initialize();
        SelectStageFromSettings(host.Options.Settings);
        var first = host.Options.Settings.TryGetValue("FirstScene", out var named) && !string.IsNullOrEmpty(named) ? named : FirstScene;
        if (SceneManager.HasScene(first)) host.LoadSceneNow(first);
        else Debug.LogError($"Scene '{first}' couldn't be loaded because it is not a known scene name");
    }
}
