/*
 * Boots a headless game into a chosen scene and gives tests short ways to reach its manager,
 * input, audio and captured errors. The constructor hooks the log and registers an empty scene
 * before booting, because Boot may already load that scene or log an error. Catalogues of another
 * size come from asset folders built on disk by one private method, which shares the cyclic ones
 * between hosts through a static dictionary. After construction a test acts through input helpers
 * that also step the game, then reads the state. Disposal releases the host but leaves the data
 * folder in place, so its path can be given to another host.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Torvik.Engine;
using Torvik.Game.Data;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Data.Stores;
using Torvik.Game.Util;
using Torvik.Game.Screens;
using Torvik.Game.Tests.LocalisationSound;

namespace Torvik.Game.Tests.Screens;

/// <summary>
/// The real game booted straight into the stage select, over the shipped catalogue or a synthetic one of any
/// length (the shipped stages repeated), with a data folder that a second host can reopen.
/// </summary>
internal sealed class StageSelectHost : IDisposable
{
    public GameHost Host { get; }
    public string DataFolder { get; }
    public List<string> Errors { get; } = new();
    readonly Action<LogType, string> onLog;

    public StageSelectHost(int? stageCount = null, string language = "ja", string? dataFolder = null, Action? beforeFirstScene = null, string firstScene = StageSelectManager.SceneName, string? assetRoot = null)
    {
        // Pass an earlier host's DataFolder to continue with its saved data; null makes a new
        // folder for this host.
        DataFolder = dataFolder ?? WordsTestHost.NewDir("torvik-select-tests");
        // An explicit assetRoot wins over stageCount, and with neither the repository's own assets
        // are used. When a callback is given, the game starts in the empty scene so that the
        // callback runs on a booted engine before the wanted scene is built.
        Host = GameHost.CreateHeadless(new GameHostOptions
        {
            DataDirectory = DataFolder,
            AssetRoot = assetRoot ?? (stageCount is int n ? AssetsWithStages(n) : RepoAssets.Root),
            Startup = new GameStartup(),
            Language = language,
            LogToFile = false,
            LogToConsole = false,
            Settings = new Dictionary<string, string> { ["FirstScene"] = beforeFirstScene == null ? firstScene : Empty },
        });
        // The delegate is kept in a field because Dispose must remove this same instance from the
        // event.
        onLog = (type, text) => { if (type is LogType.Error or LogType.Exception) Errors.Add(text); };
        Debug.logMessageReceived += onLog;
        SceneManager.Register(Empty, static () => { });
        Host.Boot();
        if (beforeFirstScene != null)
        {
            beforeFirstScene();
            Host.LoadSceneNow(firstScene);
        }
    }

    const string Empty = "StageSelectHostEmpty";

    /// <summary>
    /// Folders already built, keyed by stage count. It is static, so its reads and writes stay
    /// inside the lock on it.
    /// </summary>
    static readonly Dictionary<int, string> madeRoots = new();

    /// <summary>An asset folder whose catalogue lists <paramref name="count"/> stages (the shipped ones in turn); the rest links to the repository's.</summary>
    public static string AssetsWithStages(int count) => Assets(count, null);

    /// <summary>An asset folder whose stages are the first shipped stage at each of the given heights.</summary>
    public static string AssetsWithHeights(params int[] heights) => Assets(heights.Length, heights);

    static string Assets(int count, int[]? heights)
    {
        lock (madeRoots)
        {
            // Only a cyclic catalogue is fully described by its count; two height lists of equal
            // length can differ, so those folders are built on each call.
            if (heights == null && madeRoots.TryGetValue(count, out var made)) return made;
            var root = WordsTestHost.NewDir("torvik-select-assets");
            Directory.CreateDirectory(root);
            // GameDatas is left out of the links because the loop below writes stages and a
            // catalogue into it; through a link those writes would land in the repository.
            foreach (var dir in Directory.GetDirectories(RepoAssets.Root))
                if (Path.GetFileName(dir) != "GameDatas") Directory.CreateSymbolicLink(Path.Combine(root, Path.GetFileName(dir)), dir);
            var shipped = Path.Combine(RepoAssets.Root, "GameDatas");
            var catalogue = JsonNode.Parse(File.ReadAllText(Path.Combine(shipped, "DevelopmentGameData.json")))!.AsObject();
            var originals = catalogue["stages"]!.AsArray().Select(s => s!.GetValue<string>()).ToArray();
            var stages = Path.Combine(root, "GameDatas", "Stages");
            Directory.CreateDirectory(stages);
            var names = new JsonArray();
            for (int i = 0; i < count; i++)
            {
                string name = $"Stage{i + 1:0000}";
                // The index wraps round the shipped list in both modes: with 3 shipped stages, i =
                // 4 copies the second one into Stage0005. When heights are given, only the height
                // value is replaced.
                var stage = JsonNode.Parse(File.ReadAllText(Path.Combine(shipped, "Stages", originals[i % originals.Length] + ".json")))!.AsObject();
                if (heights != null) stage["height"] = heights[i];
                File.WriteAllText(Path.Combine(stages, name + ".json"), stage.ToJsonString());
                names.Add(name);
            }
            catalogue["stages"] = names;
            File.WriteAllText(Path.Combine(root, "GameDatas", "DevelopmentGameData.json"), catalogue.ToJsonString());
            // Recorded last, so a build that throws part way leaves no entry pointing at a
            // half-filled folder.
            if (heights == null) madeRoots[count] = root;
            return root;
        }
    }

    public StageSelectManager Manager => StageSelectManager.Instance!;
    public InfiniteScroll Row => Manager.infiniteScroll!;
    public ScrollRect View => Manager.scrollRect!;
    public HeadlessAudio Audio => (HeadlessAudio)Host.Audio;
    public HeadlessSystemServices System => (HeadlessSystemServices)Host.System;

    public StageNode Node(int index) => Row.GetItem(index)!.GetComponent<StageNode>()!;

    public bool Loaded(string scene) => SceneManager.GetSceneByName(scene).isLoaded;

    /// <summary>Steps about <paramref name="seconds"/> of 60 Hz frames.</summary>
    public void Run(float seconds)
    {
        // Rounding matters because the float quotient can fall just under a whole number, and a
        // plain cast would then lose a frame. At 60 Hz, 0.5 s gives 30 steps.
        for (int i = 0; i < (int)MathF.Round(seconds / GameHost.DefaultStep); i++) Host.Step();
    }

    public void Press(KeyCode key)
    {
        Host.Input.PressKey(key);
        Host.Step();
    }

    /// <summary>Taps the centre of a control, in surface pixels.</summary>
    public void Tap(Component control)
    {
        var rt = (RectTransform)control.transform;
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        // an overlay canvas lays its world out in screen pixels
        var centre = (corners[0] + corners[2]) / 2f;
        Host.Input.Tap(new Vector2(centre.X, centre.Y));
        Host.Step();
        Host.Step();
    }

    public string AnimatorState(StageNode node) => node.animator!.GetCurrentAnimatorStateInfo(0).name;

    public void Dispose()
    {
        // The log event is static and would otherwise keep this object alive and feed it errors
        // from later hosts. Errors logged while the host itself is disposed are not collected.
        Debug.logMessageReceived -= onLog;
        Host.Dispose();
    }
}
