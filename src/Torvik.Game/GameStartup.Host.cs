using System.Globalization;
using Torvik.Engine;
using Torvik.Game.Data;
using Torvik.Game.Data.Settings;
using Torvik.Game.Data.Stores;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.LocalisationSound;
using Torvik.Game.Screens;
using Torvik.Game.StagePlay;

namespace Torvik.Game;

/// <summary>The game as a host sees it: the start-up list applied to one host, then the boot sequence.</summary>
public sealed partial class GameStartup : IGameStartup
{
    /// <summary>Scenes of the host's creator beside the game's own (the executable's "Demo", a test's fixture).</summary>
    public IReadOnlyList<SceneEntry> ExtraScenes { get; init; } = [];

    /// <summary>Runs what a new host does with the process's state (the start-up does it for each new host).</summary>
    public static void ResetCaches()
    {
        foreach (var reset in StaticResets) reset();
    }

    public IReadOnlyList<string> KeptFiles => [DataManager.defaultFilename, PreferenceStore.FileName];

    public ProductInfo Product => Torvik;

    public void Register(GameHost host)
    {
        foreach (var state in HostState) state.Build(host.World);
        ResetCaches();
        BuildSettings.Use(host.Options.Settings);
        TextEncodings.Register();
        foreach (var link in Links) link();
        PersistentObjects.Register(Persistent, IronSourceEvents);
        foreach (var (kind, build) in StageElements) StageBlockFactory.RegisterElement(kind, build);
        foreach (var (kind, build) in AilmentBlocks) StageBlockFactory.RegisterAilmentBlock(kind, build);
        foreach (var register in Templates) register();
        foreach (var register in AnimatedSetters) register();
        JsonHelper.UseRowTypes(SheetRows);
        foreach (var scene in Scenes) SceneManager.Register(scene.Name, scene.Build);
        foreach (var scene in ExtraScenes) SceneManager.Register(scene.Name, scene.Build);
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

    /// <summary>"SelectStage" = K (1-based) makes stage K the selection before the stage scene starts.</summary>
    static void SelectStageFromSettings(IReadOnlyDictionary<string, string> settings)
    {
        if (!settings.TryGetValue("SelectStage", out var text) || string.IsNullOrEmpty(text)) return;
        var stages = GameDataManager.GameData.stages;
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int k) || k < 1 || k > stages.Length)
        {
            Debug.LogError($"Stage {text} cannot be selected: the catalogue has stages 1 to {stages.Length}");
            return;
        }
        LocalCacheManager.Save(Const.SelectStageTag, stages[k - 1]);
    }
}
