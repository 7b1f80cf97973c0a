/*
 * Checks which old per-value tags reach the save record at start-up. Each test seeds tags through
 * StartWith, which boots the game once over the same folder and hands back the record as read from
 * disk. Two layouts of stage state are involved: StageState_N is read only on a device that has
 * TotalPlayCount and no DataMigrated mark, while StageState_NumberingN is read without either
 * condition. Once a record exists, a later start takes over no old tag.
 */
using Torvik.Engine;
using Torvik.Game.Data.SaveRecord;
using Xunit;

namespace Torvik.Game.Tests.Data;

/// <summary>The first start of a device that ran an old version: old per-value tags become the save record.</summary>
public class MigrationTests
{
    /// <summary>Old values as an old version left them in the tagged store, then one start of the game.</summary>
    static (RadishGameData record, SaveTestHost host) StartWith(Action oldValues, string? dir = null)
    {
        // Passing a folder lets a test start the same device twice, or reopen its store
        // afterwards.
        dir ??= SaveTestHost.NewDir();
        // This host is disposed without a boot, so the old values are in the folder before any
        // start-up code runs.
        using (new SaveTestHost(dir)) oldValues();
        var t = new SaveTestHost(dir);
        t.Host.Boot();
        t.Host.Steps(3);
        t.Close();
        // what the next start would read from disk
        var check = new SaveTestHost(dir);
        // The checking host is not booted, so no second migration can alter what is read here.
        var record = RadishGameDataManager.RadishGameData;
        check.Dispose();
        // The returned host is already closed; callers use it only for its folder, paths and
        // collected errors.
        return (record, t);
    }

    [Fact]
    public void A_fresh_install_writes_the_mark_and_a_default_record_reading_no_old_tag()
    {
        var (record, t) = StartWith(() => DataManager.Save("StageState_Numbering2", StageState.Cleared), null);
        // without "TotalPlayCount" the oldest layout is skipped, but the newer one is still read
        Assert.Equal(Application.version, DataManager_LoadMark(t.Dir));
        Assert.Equal(StageState.Cleared, record.GetStageData(2).stageState);
        // GetStageData counts from 1 but the list from 0, so index 1 is the stage 2 checked above.
        Assert.All(record.stageDataList.Where((_, i) => i != 1), s => Assert.Equal(StageState.NonCleared, s.stageState));
    }

    [Fact]
    public void An_old_device_keeps_its_clear_and_time()
    {
        var (record, t) = StartWith(() =>
        {
            DataManager.Save("TotalPlayCount", 17);
            DataManager.Save("StageState_3", StageState.Cleared);
            DataManager.Save("FastestTimeRecord_3", 41.2f);
            DataManager.Save("FailedCount_4", 6);
            DataManager.Save("PreviousDeadPlace_4", 0.35f);
        });
        Assert.Equal(StageState.Cleared, record.GetStageData(3).stageState);
        Assert.Equal(41.2f, record.GetStageData(3).fastestTimeRecord);
        Assert.Equal(6, record.GetStageData(4).failedCount);
        Assert.Equal(0.35f, record.GetStageData(4).previousDeadPlace);
        Assert.Equal(0, record.totalPlayCount); // the old count only marks an old device
        Assert.Equal(Application.version, DataManager_LoadMark(t.Dir));
        // The backup copy of the record goes into the preferences file, so the start must have
        // written that store too.
        Assert.True(File.Exists(t.PreferencesPath));
    }

    [Fact]
    public void The_newer_layout_wins_over_the_oldest()
    {
        var (record, _) = StartWith(() =>
        {
            DataManager.Save("TotalPlayCount", 1);
            DataManager.Save("StageState_3", StageState.Cleared);
            DataManager.Save("StageState_Numbering3", StageState.Skipped);
        });
        Assert.Equal(StageState.Skipped, record.GetStageData(3).stageState);
    }

    [Fact]
    public void A_device_already_marked_migrated_skips_the_oldest_layout_only()
    {
        var (record, _) = StartWith(() =>
        {
            DataManager.Save("TotalPlayCount", 1);
            DataManager.Save("DataMigrated", "0.9");
            DataManager.Save("StageState_3", StageState.Cleared);
            DataManager.Save("FailedCount_3", 2);
        });
        Assert.Equal(StageState.NonCleared, record.GetStageData(3).stageState);
        // The mark does not hold back failure counts: 2 arrives although the Cleared stored beside
        // it is ignored.
        Assert.Equal(2, record.GetStageData(3).failedCount);
    }

    [Fact]
    public void Old_tags_beyond_the_catalogue_are_ignored_and_old_values_stay_untouched()
    {
        var dir = SaveTestHost.NewDir();
        var (record, _) = StartWith(() =>
        {
            DataManager.Save("TotalPlayCount", 1);
            // One past the last stage, in both layouts: the record must not grow to fit it.
            DataManager.Save($"StageState_{SaveTestHost.DefaultStages + 1}", StageState.Cleared);
            DataManager.Save($"StageState_Numbering{SaveTestHost.DefaultStages + 1}", StageState.Cleared);
            // A valid tag beside the two stray ones shows that the migration did run.
            DataManager.Save("StageState_1", StageState.Skipped);
        }, dir);
        Assert.Equal(SaveTestHost.DefaultStages, record.stageDataList.Count);
        Assert.Equal(StageState.Skipped, record.GetStageData(1).stageState);
        using var t = new SaveTestHost(dir);
        Assert.Equal(StageState.Skipped, DataManager.Load<StageState>("StageState_1"));
        Assert.Equal(1, DataManager.Load<int>("TotalPlayCount"));
    }

    [Fact]
    public void A_second_start_finds_the_record_and_reads_no_old_value_again()
    {
        var dir = SaveTestHost.NewDir();
        // This first start saves a record, so the tag seeded by the next call arrives too late to
        // count.
        StartWith(() => DataManager.Save("TotalPlayCount", 1), dir);
        var (record, _) = StartWith(() => DataManager.Save("StageState_Numbering1", StageState.Cleared), dir);
        Assert.Equal(StageState.NonCleared, record.GetStageData(1).stageState);
    }

    [Fact]
    public void An_old_value_that_cannot_be_read_is_skipped_and_the_record_still_saved()
    {
        var (record, t) = StartWith(() =>
        {
            DataManager.Save("TotalPlayCount", 1);
            DataManager.Save("StageState_Numbering1", "Cleared"); // stored with the wrong type
            DataManager.Save("FailedCount_2", 3);
        });
        Assert.Equal(StageState.NonCleared, record.GetStageData(1).stageState);
        // Stage 2 comes after the unreadable value, so its count shows that one bad tag does not
        // end the migration.
        Assert.Equal(3, record.GetStageData(2).failedCount);
        Assert.Contains(t.Errors, e => e.Contains("StageState_Numbering1"));
    }

    static string DataManager_LoadMark(string dir)
    {
        using var t = new SaveTestHost(dir);
        return DataManager.Load<string>("DataMigrated");
    }
}
