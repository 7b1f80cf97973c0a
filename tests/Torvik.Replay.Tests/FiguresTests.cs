/*
 * Checks the player's figures from end to end: scripted headless runs write them into a temporary
 * data folder, and later hosts opened on that folder read them back or show them on their page.
 * Play produces the data and returns only once the background writes are done; Host then boots a
 * second game at a chosen scene over the same folder. That order matters, since the tests read
 * files the first run has written. Each test deletes its folder at the end, even on failure.
 */
using Torvik.Cli;
using Torvik.Engine;
using Torvik.Game.Data;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Screens;
using Torvik.Game.StagePlay;
using Torvik.Running;
using Torvik.Scripting;
using Torvik.Tests.Shared;
using Xunit;

namespace Torvik.Replay.Tests;

/// <summary>
/// The player's figures are counted from the attempts into figures.json beside the progress record, shown on a page
/// reached from the stage select by key or pointer, in the player's language; a damaged figures file starts the
/// figures again and leaves the progress as it was.
/// </summary>
public sealed class FiguresTests
{
    /// <summary>
    /// Shared by both tests, so Host copies it before changing the first scene.
    /// </summary>
    static readonly IReadOnlyDictionary<string, string> Settings = BuildSettings.Load();

    /// <summary>
    /// Frame numbers of the taps that clear stage 1, which callers turn into script lines such as
    /// "120 tap".
    /// </summary>
    static List<int> Taps() => Autoplay.Replay.Read(Checkout.Replay(1)).Taps.ToList();

    /// <summary>
    /// The taps are tied to frame numbers, so the stage and seed are fixed to keep the run
    /// repeatable. The script is parsed from memory; "t.txt" only names it.
    /// </summary>
    static void Play(string dataDir, IEnumerable<string> script, int frames)
    {
        var o = new RunOptions { Headless = true, Stage = 1, Seed = 1, DataDir = dataDir, Language = "en", Frames = frames, ScriptFile = "t.txt" };
        Assert.Equal(0, HeadlessRun.Run(o, Settings, InputScript.Parse(script.ToList(), "t.txt"), null));
        // Writing goes on in the background after the run returns; without this wait a test could
        // read the folder too early.
        Assert.True(ReplayLibrary.AwaitWrites(Waits.Busy), "the figures were not written");
    }

    /// <summary>
    /// Boots straight into the given scene over an existing data folder. The caller owns the host
    /// and must dispose it.
    /// </summary>
    static GameHost Host(string dataDir, string language, string scene)
    {
        var settings = new Dictionary<string, string>(Settings) { ["FirstScene"] = scene };
        var host = GameHost.CreateHeadless(new GameHostOptions
        {
            DataDirectory = dataDir, Seed = 1, Language = language, Startup = new Game.GameStartup(), Settings = settings,
            LogToFile = false, LogToConsole = false,
        });
        host.Boot();
        return host;
    }

    [Fact]
    public void Attempts_are_counted_beside_the_record_and_a_damaged_file_loses_only_the_figures()
    {
        var data = TestTemp.NewFolder("figures");
        try
        {
            // a clear under the title, then a retry left at once
            Play(data, Taps().Select(t => $"{t} tap").Concat(["1600 reload", "1700 reload"]), 1750);
            var figures = PlayerFigures.Load(Path.Combine(data, PlayerFigures.FileName));
            // The first play and the two reloads make three attempts. Only the first has taps, so
            // it alone clears, holds the whole tap count and sets the best at attempt 1.
            Assert.Equal(3, figures.Attempts);
            Assert.Equal(1, figures.Clears);
            Assert.Equal(Taps().Count, figures.Taps);
            Assert.True(figures.PlaySeconds > 20, $"{figures.PlaySeconds} s of play");
            var stage = figures.Stages[1];
            Assert.Equal(3, stage.Attempts);
            Assert.Equal(1, stage.AttemptsToBest);

            string record;
            // DataManager is static and reads through the open host's data folder, so the text is
            // taken while that host lives and kept for comparison after the damage.
            using (Host(data, "en", "StageSelect")) record = DataManager.Load<string>("RadishGameData");
            // Stages is keyed by stage number, while stageDataList counts from zero: key 1 and
            // index 0 are the same stage.
            Assert.Equal(RadishGameDataManager.StringToRadishGameData(record).stageDataList[0].fastestTimeRecord, stage.BestTime);

            // Damaged while no host is open, so the next one meets the broken file as it starts.
            File.WriteAllText(Path.Combine(data, PlayerFigures.FileName), "{ not json");
            using (var host = Host(data, "en", "StageSelect"))
            {
                host.Steps(5);
                Assert.Equal(0, ReplayRecorder.Instance!.Figures.Attempts);
                // the progress reads as it did (its cipher text changes with every save; its content does not)
                static string Content(string text)
                {
                    var d = RadishGameDataManager.StringToRadishGameData(text);
                    // The "R" format keeps the time's full precision, so even a tiny change to it
                    // would show.
                    return RadishGameDataManager.Totals(d) + " " + string.Join(",", d.stageDataList.Select(s => $"{s.stageState}/{s.failedCount}/{s.fastestTimeRecord:R}"));
                }
                Assert.Equal(Content(record), Content(DataManager.Load<string>("RadishGameData")));
            }
        }
        finally { TestTemp.Delete(data); }
    }

    [Theory]
    [InlineData("en", "Your figures")]
    [InlineData("ja", "きろく")]
    [InlineData("zh-Hans", "我的记录")]
    [InlineData("zh-Hant", "我的紀錄")]
    public void The_figures_page_opens_from_the_stage_select_by_key_and_pointer_and_closes_with_Escape(string language, string title)
    {
        var data = TestTemp.NewFolder("figures");
        try
        {
            // A single clear with no reload gives the page exactly one attempt to show.
            Play(data, Taps().Select(t => $"{t} tap"), 1600);
            using var host = Host(data, language, "StageSelect");
            Assert.True(host.RunUntil(() => StageSelectManager.ExistsInstance, 5f));
            host.Steps(120);
            // Judged by whether the page's scene is loaded, so the same test serves opening and
            // closing.
            bool Open() => SceneManager.GetSceneByName(FiguresManager.SceneName).isLoaded;

            host.Input.PressKey(KeyCode.F);
            Assert.True(host.RunUntil(Open, 3f), "F did not open the figures");
            var page = EngineObject.FindObjectOfType<FiguresManager>()!;
            host.Steps(30);
            // Gathers the text of every label found, so the title is matched wherever it sits on
            // the page.
            var texts = EngineObject.FindObjectsOfType<Text>().Select(t => t.text).ToList();
            Assert.Contains(title, texts);
            Assert.Equal("1", page.attemptsText!.text);
            // The row's wording is checked for English alone.
            Assert.StartsWith(language == "en" ? "Stage 1" : "", page.rows[0].text);
            Assert.Contains(page.timeBars, b => b.gameObject.activeSelf);
            host.Input.PressKey(KeyCode.Escape);
            Assert.True(host.RunUntil(() => !Open(), 3f), "Escape did not close the figures");

            // the button under the settings, by the pointer
            host.Steps(10);
            var button = GameObject.Find("FiguresButton")!.GetComponent<Button>()!;
            // Raises the click event directly, so this covers the button's handler and not the hit
            // test of a pointer position.
            button.onClick.Invoke();
            Assert.True(host.RunUntil(Open, 3f), "the button did not open the figures");
        }
        finally { TestTemp.Delete(data); }
    }
}
