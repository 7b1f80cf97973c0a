using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Data;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Data.Settings;
using Torvik.Game.Data.Stores;
using Torvik.Game.StagePlay;
using Xunit;
using Torvik.Tests.Shared;

namespace Torvik.Game.Tests.StagePlay;

/// <summary>
/// A headless run of the real game that boots straight into the Stage scene: start-up initialisation, a selected stage of the shipped catalogue (or a stand-in put at its place), then "Stage" alone.
/// </summary>
internal sealed class StageTestHost : IDisposable
{
    sealed class StageBoot(StageTestHost owner) : IGameStartup
    {
        readonly GameStartup game = new();
        public void Register(GameHost host) => game.Register(host);

        public void Boot(GameHost host)
        {
            // the run-long managers (words, veil, sound, ads) come with the persistent objects
            InitializeAppSettings.Initialize();
            if (owner.viewedTitle) LocalCacheManager.Save("ViewedTitle", true);
            var stages = GameDataManager.GameData.stages;
            if (owner.replace != null) stages[owner.stageIndex] = owner.replace(stages[owner.stageIndex]);
            LocalCacheManager.Save(Const.SelectStageTag, stages[owner.stageIndex]);
            host.LoadSceneNow("Stage");
        }
    }

    readonly bool viewedTitle;
    readonly int stageIndex;
    readonly Func<StageData, StageData>? replace;

    public GameHost Host { get; }
    public List<string> Errors { get; } = new();
    public string Dir { get; }

    /// <param name="stageNumber">1-based stage of the shipped catalogue.</param>
    /// <param name="dir">A data folder left by an earlier run (a new one when null).</param>
    /// <param name="replace">Makes, from the catalogue's stage, the one put at its place before the scene starts.</param>
    public StageTestHost(int stageNumber = 1, bool viewedTitle = true, Func<StageData, StageData>? replace = null,
        IReadOnlyDictionary<string, string>? settings = null, string language = "en", string? dir = null)
    {
        this.viewedTitle = viewedTitle;
        stageIndex = stageNumber - 1;
        this.replace = replace;
        Dir = dir ?? TestTemp.NewFolder("stage-tests");
        Host = GameHost.CreateHeadless(new GameHostOptions
        {
            DataDirectory = Dir,
            Language = language,
            Startup = new StageBoot(this),
            LogToFile = false,
            LogToConsole = false,
            Settings = settings ?? new Dictionary<string, string>(),
        });
        Debug.logMessageReceived += (type, text) =>
        {
            if (type is LogType.Error or LogType.Exception) Errors.Add(text);
        };
        Host.Boot();
    }

    /// <summary>The first stage (1-based) of the shipped catalogue that matches, so a test does not hang on one layout.</summary>
    public static int FirstShipped(Func<StageData, bool> match)
    {
        var stages = CatalogueLoader.Load(Torvik.Game.Tests.LocalisationSound.RepoAssets.Root).stages;
        int i = Array.FindIndex(stages, s => match(s));
        return i >= 0 ? i + 1 : throw new InvalidOperationException("no shipped stage matches");
    }

    public GameManager Game => GameManager.Instance!;
    public Girl Girl => Game.girl!;

    /// <summary>Her death burst is showing where she is, inside the camera's view (not parked off screen).</summary>
    public void AssertDeathBurstInView()
    {
        Assert.True(Host.RunUntil(() => Girl.deadParticle!.activeSelf, 3f), "the death burst never showed");
        var burst = Girl.deadParticle!.transform.position;
        var her = Girl.transform.position;
        Assert.True(Vector2.Distance(new Vector2(burst.X, burst.Y), new Vector2(her.X, her.Y)) < 0.01f, $"the burst is at {burst}, she is at {her}");
        var cam = Camera.main!;
        float half = cam.orthographicSize, halfWide = half * Screen.ReferenceWidth / Screen.ReferenceHeight;
        var c = cam.transform.position;
        Assert.True(MathF.Abs(burst.Y - c.Y) < half && MathF.Abs(burst.X - c.X) < halfWide, $"the burst at {burst} is outside the view around {c}");
    }
    public RadishManager Course => RadishManager.Instance!;
    public StageData Stage => Game.StageData!;
    public HeadlessAudio Audio => (HeadlessAudio)Host.Audio;

    /// <summary>Steps until play has begun (fade-in, opening).</summary>
    public void RunToMain()
    {
        if (!Host.RunUntil(() => GameManager.ExistsInstance && Game.GameState == GameState.Main, 5f))
            throw new InvalidOperationException($"play did not begin; state {Game.GameState}; errors: {string.Join(" | ", Errors)}");
    }

    /// <summary>A tap at a point of the screen away from every UI element (the middle of the play field).</summary>
    public void Tap()
    {
        Host.Input.MoveTo(PlayField);
        Host.Input.Tap();
    }

    public static readonly Vector2 PlayField = new(Screen.ReferenceWidth * 0.6f, Screen.ReferenceHeight * 0.4f);

    /// <summary>Taps every <paramref name="interval"/> seconds until the condition holds; false after <paramref name="maxSeconds"/>.</summary>
    public bool TapUntil(Func<bool> condition, float interval = 0.1f, float maxSeconds = 60f)
    {
        int every = Math.Max(1, (int)MathF.Round(interval / GameHost.DefaultStep));
        int frames = (int)(maxSeconds / GameHost.DefaultStep);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            if (i % every == 0) Tap();
            Host.Step();
        }
        return condition();
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
