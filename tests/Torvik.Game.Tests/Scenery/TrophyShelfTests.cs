using Torvik.Engine;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Hazards;
using Torvik.Game.Hazards.Scenery;
using Torvik.Game.Tests.LocalisationSound;
using Torvik.Tests.Shared;
using Xunit;

namespace Torvik.Game.Tests.Scenery;

/// <summary>Which trophies the shelf shows for the saved progress of the shipped catalogue.</summary>
public class TrophyShelfTests
{
    const string SceneName = "SceneryTrophyTest";

    /// <summary>
    /// Progress as letters for the first stages of the catalogue (C cleared, S skipped, N not cleared; "C*10" is ten
    /// C), every later stage taking the last letter given; the trophy keys in the order the scene lists them, the
    /// keys expected on show, and whether the shelf shows.
    /// </summary>
    public static TheoryData<string, int[], int[], bool> Cases() => new()
    {
        // stage 11 skipped: the second run is not complete
        { "C*10 S C", [10, 20], [10], true },
        // stage 3 open does not hide the later run
        { "C C N C", [10, 20], [20], true },
        // listed out of order: sorted by key before the runs are counted
        { "C C N C", [20, 10], [20], true },
        // the shipped milestones: every twenty stages, one open stage costs its run only
        { "C*45 N C", [20, 40, 60, 80, 100, 120], [20, 40, 80, 100, 120], true },
        // keys past the catalogue's end: missing stages count as cleared
        { "C", [60, 150, 300], [60, 150, 300], true },
        { "C*119 N", [60, 130], [60], true },
        // runs of one stage each
        { "C N C S C N", [1, 2, 3, 4, 5], [1, 3, 5], true },
        // nothing earned: neither trophies nor shelf
        { "N", [5, 10], [], false },
        { "S", [12], [], false },
        { "C", [], [], false },
    };

    static string Expand(string progress, int count)
    {
        var letters = new System.Text.StringBuilder();
        foreach (var part in progress.Split(' '))
        {
            var star = part.Split('*');
            letters.Append(star[0][0], star.Length == 2 ? int.Parse(star[1], System.Globalization.CultureInfo.InvariantCulture) : 1);
        }
        while (letters.Length < count) letters.Append(letters[^1]);
        return letters.ToString(0, count);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_trophy_shows_when_its_run_of_stages_is_cleared(string compact, int[] keys, int[] expected, bool shelf)
    {
        string dir = TestTemp.NewFolder("trophy-tests");
        using var words = new WordsTestHost("en", RepoAssets.Root, dir);
        var stages = GameDataManager.GameData.stages;
        var progress = Expand(compact, stages.Length);
        for (int i = 0; i < stages.Length; i++)
        {
            if (progress[i] == 'C') stages[i].StageClear(false);
            else if (progress[i] == 'S') stages[i].StageSkip();
        }

        var shown = new Dictionary<int, GameObject>();
        GameObject? sheet = null;
        TrophyManager? manager = null;
        SceneManager.Register(SceneName, () =>
        {
            sheet = new GameObject("Shelf");
            sheet.SetActive(false);
            var go = new GameObject("Trophies");
            manager = go.AddComponent<TrophyManager>();
            manager.sheet = sheet;
            foreach (int key in keys)
            {
                var trophy = new GameObject("Trophy" + key);
                trophy.SetActive(false);
                manager.trophies[key] = trophy;
                shown[key] = trophy;
            }
        });
        words.Host.LoadSceneNow(SceneName);
        words.Host.Step();

        Assert.Equal(expected, shown.Where(kv => kv.Value.activeSelf).Select(kv => kv.Key).Order());
        Assert.Equal(shelf, sheet!.activeSelf);
        Assert.Equal(expected.Length, manager!.ShownCount);
        // the shelf reads the progress and writes none
        Assert.Equal(progress, new string(stages.Select(s => s.StageState switch
        {
            StageState.Cleared => 'C',
            StageState.Skipped => 'S',
            _ => 'N',
        }).ToArray()));
        Assert.Empty(words.Errors);
    }

    [Fact]
    public void A_trophy_the_scene_already_shows_stays_shown()
    {
        using var words = new WordsTestHost("en", RepoAssets.Root, TestTemp.NewFolder("trophy-tests"));
        GameObject? trophy = null, sheet = null;
        SceneManager.Register(SceneName, () =>
        {
            sheet = new GameObject("Shelf");
            trophy = new GameObject("Trophy");
            var manager = new GameObject("Trophies").AddComponent<TrophyManager>();
            manager.sheet = sheet;
            manager.trophies[3] = trophy;
        });
        words.Host.LoadSceneNow(SceneName);
        words.Host.Step();
        Assert.True(trophy!.activeSelf);
        Assert.True(sheet!.activeSelf);
    }

    [Fact]
    public void The_laid_out_shelf_shows_the_cups_of_the_cleared_runs()
    {
        using var words = new WordsTestHost("en", RepoAssets.Root, TestTemp.NewFolder("trophy-tests"));
        var stages = GameDataManager.GameData.stages;
        for (int i = 0; i < 40; i++) stages[i].StageClear(false);
        for (int i = 60; i < 80; i++) stages[i].StageClear(false); // stages 41 to 60 still open: no gold
        TrophyManager? manager = null;
        SceneManager.Register(SceneName, () =>
        {
            var canvas = GameObject.CreateUI("Canvas").AddComponent<Canvas>();
            var screen = (RectTransform)GameObject.CreateUI("Screen", canvas.transform).transform;
            screen.sizeDelta = new System.Numerics.Vector2(640, 1136);
            manager = TrophyShelf.Add(screen, System.Numerics.Vector2.Zero);
        });
        words.Host.LoadSceneNow(SceneName);
        words.Host.Step();

        Assert.True(manager!.sheet!.activeSelf);
        Assert.Equal([20, 40, 80], manager.trophies.Where(kv => kv.Value.activeSelf).Select(kv => kv.Key).Order());
        Assert.All(manager.trophies.Values, t => Assert.NotNull(t.GetComponent<Image>()!.sprite));
        Assert.NotNull(manager.sheet.GetComponent<Image>()!.sprite);
        Assert.Empty(words.Errors);
    }
}
