using System.Security.Cryptography;
using Torvik.Engine;
using Torvik.Game.Data;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Data.Stores;
using Torvik.Game.Services;
using Xunit;

namespace Torvik.Game.Tests.Data;

/// <summary>
/// A run that plays without saving writes nothing in its data folder, whichever writer asks: the stores (an
/// option, a stage result, the record, the backup), the log, the analytics, a share picture and a screenshot.
/// The list of every writer and its guard is the smoke tests' FileWriterTests.
/// </summary>
public sealed class NoSavingTests
{
    static SortedDictionary<string, string> Files(string dir) => new(
        Directory.EnumerateFiles(dir).ToDictionary(f => Path.GetFileName(f), f => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f)))),
        StringComparer.Ordinal);

    [Fact]
    public void Once_the_run_stops_saving_no_writer_changes_the_data_folder()
    {
        var dir = SaveTestHost.NewDir();
        using var host = GameHost.CreateHeadless(new GameHostOptions
        {
            DataDirectory = dir, Startup = new GameStartup(), LogToFile = true, LogToConsole = false,
            Settings = new Dictionary<string, string> { ["FirstScene"] = "Stage" },
        });
        host.Boot();
        host.Steps(5);
        // everything a run leaves: both stores, the log, the analytics, a screenshot
        DataManager.Save("EnabledSound", true);
        RadishGameDataManager.SaveRadishGameData();
        AnalyticsManager.Share("Stage001");
        Debug.LogError("a line before");
        ShareManager.SaveTexture(new Texture2D(4, 4), Path.Combine(dir, "SNSTexture.png"));
        ((HeadlessRenderer)host.Renderer).FakeCapture = true;
        ScreenCapture.CaptureScreenshot("ScreenShot.png");
        host.Steps(2);
        Assert.True(File.Exists(Path.Combine(dir, "ScreenShot.png")));
        RadishGameDataManager.FinishBackgroundSaves();
        var before = Files(dir);
        Assert.Superset(new SortedSet<string> { "SaveData", "Preferences.json", "torvik.log", "analytics.jsonl", "SNSTexture.png", "ScreenShot.png" },
            new SortedSet<string>(before.Keys));

        Application.PlayWithoutSaving("test: a store could not be read");
        Assert.False(Application.dataFolderWritable);
        // every writer in turn
        DataManager.Save("EnabledSound", false);
        DataManager.SaveBackup("Review", 3);
        RadishGameDataManager.RadishGameData.totalPlayCount += 5;
        RadishGameDataManager.SaveAfterResult(SavedResult.Failure, 1);
        RadishGameDataManager.SaveRadishGameData();
        AnalyticsManager.Share("Stage002");
        Debug.LogError("a line after");
        Assert.Throws<UnauthorizedAccessException>(() => ShareManager.SaveTexture(new Texture2D(8, 8), Path.Combine(dir, "SNSTexture.png")));
        ScreenCapture.CaptureScreenshot("Other.png");
        host.Steps(3);
        RadishGameDataManager.FinishBackgroundSaves();

        Assert.Equal(before, Files(dir));
        // the run itself still has what it would have saved
        Assert.False(DataManager.LoadOrDefault("EnabledSound", true));
        Assert.Equal(RadishGameDataManager.RadishGameData.totalPlayCount,
            RadishGameDataManager.StringToRadishGameData(DataManager.Load<string>(Const.RadishGameDataTag)).totalPlayCount);
    }

    /// <summary>A clear in a run without saving: the goal's save and the success screen's share picture stay off the disk.</summary>
    [Fact]
    public void A_clear_without_saving_writes_neither_the_result_nor_the_share_picture()
    {
        using var t = Screens.ResultScreenTests.ShortStage(1);
        RadishGameDataManager.FinishBackgroundSaves();
        var before = Files(t.Dir);
        Application.PlayWithoutSaving("test: a store could not be read");
        Screens.ResultScreenTests.ClimbToSuccess(t);
        t.Host.Steps(30);
        RadishGameDataManager.FinishBackgroundSaves();
        Assert.Equal(StageState.Cleared, t.Stage.StageState);
        Assert.False(File.Exists(Path.Combine(t.Dir, "radish.png")));
        Assert.Equal(before, Files(t.Dir));
    }
}
