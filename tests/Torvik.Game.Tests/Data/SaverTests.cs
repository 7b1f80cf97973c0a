/*
 * Checks when the running game writes its save record: on going to the background and on closing,
 * but not on coming back. The saving tests boot a host, change the static record in
 * RadishGameDataManager, trigger the event, then compare the count on disk, either by decoding the
 * store file mid-run or by opening a second host on the folder.
 */
using Torvik.Engine;
using Torvik.Game.Data.SaveRecord;
using Xunit;

namespace Torvik.Game.Tests.Data;

public class SaverTests
{
    static int StoredPlays(string dir)
    {
        // A second host on the same folder loads the record from disk, so the first must be closed
        // before this runs.
        using var t = new SaveTestHost(dir);
        return RadishGameDataManager.RadishGameData.totalPlayCount;
    }

    [Fact]
    public void Going_to_the_background_saves_and_coming_back_does_not()
    {
        using var t = new SaveTestHost();
        t.Host.Boot();
        t.Host.Steps(2);
        var saver = EngineObject.FindObjectOfType<RadishGameDataSaver>()!;
        Assert.Equal("DontDestroyObject", saver.gameObject.name);

        RadishGameDataManager.RadishGameData.totalPlayCount = 5;
        t.Host.World.SetBackground(true);
        t.Host.Step();
        Assert.True(saver.isPause);
        Assert.Equal(5, StoredPlaysWhileRunning(t));

        // The 6 exists in memory alone; finding 5 on disk afterwards shows that the return wrote
        // nothing.
        RadishGameDataManager.RadishGameData.totalPlayCount = 6;
        t.Host.World.SetBackground(false);
        t.Host.Step();
        Assert.False(saver.isPause);
        Assert.Equal(5, StoredPlaysWhileRunning(t));
    }

    [Fact]
    public void Closing_the_game_saves_what_changed_in_play()
    {
        var t = new SaveTestHost();
        t.Host.Boot();
        t.Host.Steps(2);
        RadishGameDataManager.RadishGameData.stageDataList[0].stageState = StageState.Cleared;
        RadishGameDataManager.RadishGameData.totalPlayCount = 8;
        t.Close();
        Assert.Equal(8, StoredPlays(t.Dir));
    }

    [Fact]
    public void The_saver_survives_scene_changes()
    {
        using var t = new SaveTestHost();
        SceneManager.Register("Empty", () => { });
        t.Host.Boot();
        t.Host.LoadSceneNow("Empty");
        t.Host.Steps(2);
        Assert.NotNull(EngineObject.FindObjectOfType<RadishGameDataSaver>());
    }

    /// <summary>Decodes the main copy on disk without touching the run's record.</summary>
    static int StoredPlaysWhileRunning(SaveTestHost t) =>
        RadishGameDataManager.StringToRadishGameData(StartupTests.StoredValue(t.SaveDataPath, "RadishGameData")).totalPlayCount;
}
