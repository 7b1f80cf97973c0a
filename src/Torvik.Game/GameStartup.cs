using Torvik.Engine;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Data.Settings;
using Torvik.Game.Data.Stores;
using Torvik.Game.Hazards;
using Torvik.Game.LocalisationSound;
using Torvik.Game.Scenes;
using Torvik.Game.Screens;
using Torvik.Game.Services;
using Torvik.Game.StagePlay;
using Torvik.Game.Util;

namespace Torvik.Game;

/// <summary>
/// What the game starts with, in one list: every scene, every stage-element builder, every run-long component,
/// what a new host does with the state that stays the process's, and the first scene. The executable, the benchmark and the test hosts hand
/// an instance to the host they create; nothing registers itself. A new scene, element or manager is one line here.
/// How the list is applied: <c>GameStartup.Host.cs</c>.
/// </summary>
public sealed partial class GameStartup
{
    /// <summary>The scene a boot opens, unless the host's setting "FirstScene" names another.</summary>
    public const string FirstScene = TitleScene.Name;

    /// <summary>Every scene of the game by name, with its builder.</summary>
    static readonly SceneEntry[] Scenes =
    [
        new(TitleScene.Name, TitleScene.Build),
        new(StageScene.Name, StageScene.Build),
        new(StageSelectScene.Name, StageSelectScene.Build),
        new(OptionScene.Name, OptionScene.Build),
        new(AppliStoreDialogScene.Name, AppliStoreDialogScene.Build),
        new(SuccessScene.Name, SuccessScene.Build),
        new(FailedScene.Name, FailedScene.Build),
        new(ContinueScene.Name, ContinueScene.Build),
        new(ReviewDialogScene.Name, ReviewDialogScene.Build),
    ];

    /// <summary>The builders the course's blocks are made with, and the creature templates they send out.</summary>
    static readonly Action[] StageElements =
    [
        HazardElements.Register,  // root hairs, switches, items, ailment zones
        StageCreatures.Register,  // the gorillas and the sparrow
    ];

    /// <summary>The run-long components of "DontDestroyObject", in the order they are added (and woken).</summary>
    static readonly Action<GameObject>[] Persistent =
    [
        static go => go.AddComponent<RadishGameDataSaver>(),
        static go => go.AddComponent<AdbrixManager>(),
        static go => go.AddComponent<SpreadsheetDataManager>(),
        static go => go.AddComponent<LanguageManager>(),
        static go => go.AddComponent<FadeManager>(),
        static go => go.AddComponent<SoundManager>(),
        static go => go.AddComponent<MuteKey>(),
        static go => go.AddComponent<AdManager>(),
        static go => go.AddComponent<ScreenShotManager>(),
        static go => go.AddComponent<ShareManager>(),
        static go => go.AddComponent<DataFolderNotice>(),
    ];

    /// <summary>
    /// The components of "IronSourceEventsPrefab": none. The object is made and kept as the start-up order asks, but
    /// the house-ad service raises its events to <c>AdManager</c> directly (subscribed in its <c>Awake</c>), so no
    /// receiver object is needed; a service that delivers events as messages would put its receiver here.
    /// </summary>
    static readonly Action<GameObject>[] IronSourceEvents = [];

    /// <summary>Where a lower subsystem announces and a higher one listens, wired once per host.</summary>
    static readonly Action[] Links =
    [
        static () => RadishGameDataManager.DataLoadReported += AnalyticsManager.DataLoad,
        static () => Application.SetAllowedLinkHosts(LinkSettings.AllowedHosts()),
    ];

    /// <summary>
    /// The game's state of one host: the save record and its saves, the stores and what they read, the settings,
    /// the catalogue, the words, the analytics, the stage's builders and the comfort settings. Each lives in the
    /// host's world; the start-up makes them all for a new host before its first frame (a first use in play would
    /// allocate on a frame), and they end with the host.
    /// </summary>
    static readonly IHostLocal[] HostState =
    [
        BuildSettings.HostState,
        DataManager.HostState,
        StoreContainer.HostState,
        StoreFile.HostState,
        PreferenceStore.HostState,
        LocalCacheManager.HostState,
        GameDataManager.HostState,
        RadishGameDataManager.HostState,
        LanguageManager.HostState,
        AnalyticsManager.HostState,
        StageBlockFactory.HostState,
        Comfort.HostState,
    ];

    /// <summary>
    /// What a new host does with the little that stays the process's, before it registers anything. Every other
    /// cache (the save record, the stores, the words, the sounds' paths, the scenes' singletons, the settings) lives
    /// in the host's world and starts fresh with it; docs/architecture.md says why each of these must stay static.
    /// </summary>
    static readonly Action[] StaticResets =
    [
        StoreWriter.BeginHost,  // the files are the process's: what earlier hosts queued is written first
    ];
}
