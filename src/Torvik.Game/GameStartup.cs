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
    /// <summary>The names the game goes by: the splash, the data folder (torvik, %APPDATA%\Torvik), torvik.log, torvik.lock.</summary>
    public static readonly ProductInfo Torvik = new() { Name = "Torvik", FileName = "torvik", Version = ProductInfo.VersionOf(typeof(GameStartup).Assembly) };

    /// <summary>The scene a boot opens, unless the host's setting "FirstScene" names another.</summary>
    public const string FirstScene = TitleScene.Name;

    /// <summary>Every scene of the game by name, with its builder.</summary>
    static readonly SceneEntry[] Scenes =
    [
        new(TitleScene.Name, TitleScene.Build),
        new(StageScene.Name, StageScene.Build),
        new(StageSelectScene.Name, StageSelectScene.Build),
        new(OptionScene.Name, OptionScene.Build),
        new(FiguresScene.Name, FiguresScene.Build),
        new(AppliStoreDialogScene.Name, AppliStoreDialogScene.Build),
        new(SuccessScene.Name, SuccessScene.Build),
        new(FailedScene.Name, FailedScene.Build),
        new(ContinueScene.Name, ContinueScene.Build),
        new(ReviewDialogScene.Name, ReviewDialogScene.Build),
    ];

    /// <summary>Every element kind of the catalogue's blocks, with the builder that brings it to life in the course.</summary>
    static readonly (string Kind, Action<GameObject, BlockElementTemplate> Build)[] StageElements =
    [
        ("FibrousRoot", HazardElements.Hair<FibrousRootTemplate>),
        ("FibrousRootDoubleAction", HazardElements.Hair<FibrousRootDoubleActionTemplate>),
        ("FibrousRootOrder", HazardElements.Hair<FibrousRootOrderTemplate>),
        ("FibrousRootRandom", HazardElements.Hair<FibrousRootRandomTemplate>),
        ("FibrousRootRandomSelect", HazardElements.Hair<FibrousRootRandomSelectTemplate>),
        ("FibrousRootSensor", HazardElements.Switch<FibrousRootSensor>),
        ("FibrousRootSensorJustOnce", HazardElements.Switch<FibrousRootSensorJustOnce>),
        ("ItemFat", HazardElements.Item),
        ("ItemSlip", HazardElements.Item),
        ("ItemDarkness", HazardElements.Item),
        ("ItemConfusion", HazardElements.Item),
        ("ItemWave", HazardElements.Item),
        ("ItemBadWithDirections", HazardElements.Item),
        ("SparrowSpawner", StageCreatures.SparrowSpawner),
    ];

    /// <summary>Every ailment-block kind of the catalogue, with the builder of its zone.</summary>
    static readonly (string Kind, Action<GameObject, StatusAilmentBlockTemplate> Build)[] AilmentBlocks =
    [
        ("StatusAilmentBlockItem", HazardElements.Zone<StatusAilmentBlockItemTemplate>),
        ("StatusAilmentBlockRoughness", HazardElements.Zone<StatusAilmentBlockRoughnessTemplate>),
        ("StatusAilmentBlockSlip", HazardElements.Zone<StatusAilmentBlockSlipTemplate>),
    ];

    /// <summary>The object templates the course sends out.</summary>
    static readonly Action[] Templates =
    [
        StageCreatures.RegisterTemplates,  // the gorillas and the sparrow
    ];

    /// <summary>Setters for the game's members that clips animate, so binding a clip compiles nothing.</summary>
    static readonly Action[] AnimatedSetters =
    [
        static () => AnimatedMembers.Register<GorillaClimber>(nameof(GorillaClimber.climbSpeed), static (g, v) => g.climbSpeed = v.X),
        static () => AnimatedMembers.Register<GorillaClimber>(nameof(GorillaClimber.climbPose), static (g, v) => g.climbPose = v.X > 0.5f),
    ];

    /// <summary>The row types the word sheets may be read as by name.</summary>
    static readonly Type[] SheetRows =
    [
        typeof(LanguageData),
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
        static go => go.AddComponent<ReplayRecorder>(),
        static go => go.AddComponent<ReplayWatcher>(),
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
