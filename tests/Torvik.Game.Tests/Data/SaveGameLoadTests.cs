/*
 * Checks what loading the game record does with each state of its two stored copies, and what is
 * done to the record once it is loaded. Most tests use two hosts on one folder: the first writes
 * the stores and is disposed, the second plays the restarted game. Reading
 * RadishGameDataManager.RadishGameData triggers the load, so a recording analytics service has to
 * be installed before that first read. Others cover padding to the catalogue, the version stamp,
 * the reuse of a record decoded at start-up, and overwriting from a text.
 */
using Torvik.Engine;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Services;
using Xunit;

namespace Torvik.Game.Tests.Data;

public class SaveGameLoadTests
{
    /// <summary>
    /// Compared with the logged errors as whole strings, so a change to the wording of a message
    /// must be made here too.
    /// </summary>
    const string Clashed = "Load RadishGameData is Clashed!!";
    const string Empty = "Load RadishGameData is Empty!!";
    const string BackupClashed = "Load Backup RadishGameData is Clashed!!";

    /// <summary>A record the test can recognise by its play count.</summary>
    internal static string TextWithPlays(int plays, int stages = SaveTestHost.DefaultStages)
    {
        // The play count is repeated in each stage's failures. The old version makes it visible
        // whether a load stamped the record.
        var data = new RadishGameData { lastPlayedVersion = "0.9", totalPlayCount = plays };
        for (int i = 0; i < stages; i++) data.stageDataList.Add(new RadishStageData { failedCount = plays });
        return RadishGameDataManager.RadishGameDataToString(data);
    }

    /// <summary>
    /// The state of one stored copy. Missing means that no value is saved under the key, while
    /// EmptyText saves an empty one; the load reports the first as empty and the second as clashed.
    /// </summary>
    public enum Copy { Intact, Missing, CutInHalf, Garbage, EmptyText }

    /// <summary>
    /// The main copy is written with 1 play and the backup with 2, so the expected count names the
    /// copy that was used. An intact main copy hides a bad backup: nothing is reported for it. Two
    /// missing copies are a plain first start and report nothing either.
    /// </summary>
    public static TheoryData<Copy, Copy, int, string?, string[]> Cases => new()
    {
        // main, backup, plays of the loaded record (0 = fresh), the state reported, the error lines
        { Copy.Intact, Copy.Intact, 1, null, [] },
        { Copy.Intact, Copy.Missing, 1, null, [] },
        { Copy.Intact, Copy.Garbage, 1, null, [] },
        { Copy.Missing, Copy.Missing, 0, null, [] },
        { Copy.Missing, Copy.Intact, 2, "EmptyMainUsedBackup", [Empty] },
        { Copy.CutInHalf, Copy.Intact, 2, "ClashedMainUsedBackup", [Clashed] },
        { Copy.Garbage, Copy.Intact, 2, "ClashedMainUsedBackup", [Clashed] },
        { Copy.EmptyText, Copy.Intact, 2, "ClashedMainUsedBackup", [Clashed] },
        { Copy.CutInHalf, Copy.Garbage, 0, "ClashedMainBackupClashed", [Clashed, BackupClashed] },
        { Copy.CutInHalf, Copy.Missing, 0, "ClashedMainBackupClashed", [Clashed, BackupClashed] },
        { Copy.Missing, Copy.CutInHalf, 0, "EmptyMainBackupClashed", [Empty, BackupClashed] },
        { Copy.Missing, Copy.EmptyText, 0, "EmptyMainBackupClashed", [Empty, BackupClashed] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_load_falls_back_from_main_to_backup_to_fresh_and_says_so(Copy main, Copy backup, int plays, string? state, string[] errors)
    {
        var dir = SaveTestHost.NewDir();
        string? m, b;
        // Disposed at the end of the block, before the second host opens the same folder.
        using (new SaveTestHost(dir))
        {
            var text1 = TextWithPlays(1);
            var text2 = TextWithPlays(2);
            m = Damage(main, text1);
            // Null stands for a missing copy, so the save is skipped instead of storing a null.
            if (m != null) DataManager.Save("RadishGameData", m);
            b = Damage(backup, text2);
            if (b != null) DataManager.SaveBackup("RadishGameData", b);
        }

        using var t = new SaveTestHost(dir);
        var analytics = new RecordingAnalytics();
        // Must come before the next line, whose read starts the load that sends the event.
        AnalyticsManager.Service = analytics;
        var data = RadishGameDataManager.RadishGameData;

        Assert.Equal(plays, data.totalPlayCount);
        // Holds for the fresh record as well: it is filled up to the catalogue like a loaded one.
        Assert.Equal(SaveTestHost.DefaultStages, data.stageDataList.Count);
        Assert.Equal(Application.version, data.lastPlayedVersion);
        // The filter keeps the three load messages and leaves out any other error the host
        // collected.
        Assert.Equal(errors, t.Errors.Where(e => e.Contains("RadishGameData is")).ToArray());
        Assert.Equal(state == null ? [] : [state], analytics.DataLoadStates.ToArray());
        // A second read hands out the record already loaded instead of loading again.
        Assert.Same(data, RadishGameDataManager.RadishGameData);

        // both copies unusable: what was there is kept aside before the fresh record's first save
        bool bothLost = state is "ClashedMainBackupClashed" or "EmptyMainBackupClashed";
        // Counts the files set aside for both stores. Only a load that found something and could
        // use neither copy may leave any; with both copies missing, state is null and the count
        // must be 0.
        int aside = Directory.GetFiles(dir, "*.damaged-*").Length;
        if (bothLost) Assert.True(aside >= 1);
        else Assert.Equal(0, aside);
        // The stored value is looked for as raw JSON text, so the file set aside must still hold
        // the unusable text itself. A missing copy has no text to look for.
        if (bothLost && m != null)
            Assert.Contains(Directory.GetFiles(dir, "SaveData.damaged-*"), f => File.ReadAllText(f).Contains($"\"value\": \"{m}\""));
        if (bothLost && b != null)
            Assert.Contains(Directory.GetFiles(dir, "Preferences.json.damaged-*"), f => File.ReadAllText(f).Contains($"\"value\": \"{b}\""));

        // the fresh record's save overwrites both copies; what was kept aside stays
        RadishGameDataManager.SaveRadishGameData();
        // By now both stores hold a good record, so this save must neither set another file aside
        // nor remove an earlier one.
        Assert.Equal(aside, Directory.GetFiles(dir, "*.damaged-*").Length);
        Assert.Equal(RadishGameDataManager.GetRadishGameDataString().Length, DataManager.LoadBackup("RadishGameData").Length);
    }

    /// <summary>
    /// Gives the text to store for one copy, or null to store none. Half of a 101-character text is
    /// its first 50 characters. The last arm is EmptyText.
    /// </summary>
    static string? Damage(Copy how, string text) => how switch
    {
        Copy.Intact => text,
        Copy.Missing => null,
        Copy.CutInHalf => text[..(text.Length / 2)],
        Copy.Garbage => "not a save text at all",
        _ => "",
    };

    [Fact]
    public void A_first_start_without_a_record_logs_and_reports_nothing()
    {
        using var t = new SaveTestHost();
        var analytics = new RecordingAnalytics();
        AnalyticsManager.Service = analytics;
        var data = RadishGameDataManager.RadishGameData;
        // A first start still has a full stage list, each entry not cleared and without a time.
        Assert.All(data.stageDataList, s =>
        {
            Assert.Equal(StageState.NonCleared, s.stageState);
            Assert.False(s.ExistsFastestTimeRecord);
        });
        Assert.Equal(0, data.totalPlayCount);
        Assert.Empty(t.Errors);
        Assert.Empty(analytics.Events);
        Assert.False(File.Exists(t.SaveDataPath)); // nothing is written back at once
    }

    [Theory]
    [InlineData(30, 40, 40)]
    [InlineData(40, 30, 40)]
    [InlineData(0, 12, 12)]
    public void The_stage_list_is_padded_to_the_catalogue_and_never_shortened(int saved, int catalogue, int loaded)
    {
        // With 30 saved and a catalogue of 40, entries 0 to 29 keep their values and 30 to 39 are
        // new. With 40 saved and a catalogue of 30, all 40 stay, so a smaller catalogue loses no
        // progress.
        var dir = SaveTestHost.NewDir();
        using (new SaveTestHost(dir))
        {
            var data = new RadishGameData { lastPlayedVersion = "1.0.0" };
            // Each stage gets its own time, 10 for the first and 11 for the next, so an entry that
            // moved would show.
            for (int i = 0; i < saved; i++) data.stageDataList.Add(new RadishStageData { stageState = StageState.Cleared, fastestTimeRecord = 10 + i });
            DataManager.SaveAndBackup("RadishGameData", RadishGameDataManager.RadishGameDataToString(data));
        }
        using var t = new SaveTestHost(dir, catalogue);
        var list = RadishGameDataManager.RadishGameData.stageDataList;
        Assert.Equal(loaded, list.Count);
        for (int i = 0; i < loaded; i++)
        {
            Assert.Equal(i < saved ? StageState.Cleared : StageState.NonCleared, list[i].stageState);
            // 3599.999 is the time a stage without a record carries, which a padded entry must
            // have.
            Assert.Equal(i < saved ? 10f + i : 3599.999f, list[i].fastestTimeRecord);
        }
    }

    [Fact]
    public void Progress_survives_a_save_and_a_restart()
    {
        var dir = SaveTestHost.NewDir();
        using (new SaveTestHost(dir))
        {
            var data = RadishGameDataManager.RadishGameData;
            // The list counts from 0 and GetStageData from 1: index 2 here is stage 3 below.
            data.stageDataList[2].stageState = StageState.Skipped;
            data.stageDataList[2].failedCount = 4;
            data.stageDataList[2].previousDeadPlace = 0.35f;
            data.stageDataList[0].fastestTimeRecord = 41.2f;
            data.totalPlayCount = 9;
            RadishGameDataManager.SaveRadishGameData();
        }
        using var t = new SaveTestHost(dir);
        var back = RadishGameDataManager.RadishGameData;
        Assert.Equal(StageState.Skipped, back.GetStageData(3).stageState);
        Assert.Equal(4, back.GetStageData(3).failedCount);
        Assert.Equal(0.35f, back.GetStageData(3).previousDeadPlace);
        Assert.Equal(41.2f, back.GetStageData(1).fastestTimeRecord);
        Assert.True(back.GetStageData(1).ExistsFastestTimeRecord);
        Assert.Equal(9, back.totalPlayCount);
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void The_record_start_up_decoded_to_decide_is_handed_out_once_and_never_after_a_change()
    {
        var dir = SaveTestHost.NewDir();
        using (new SaveTestHost(dir))
        {
            RadishGameDataManager.RadishGameData.totalPlayCount = 9;
            RadishGameDataManager.SaveRadishGameData();
        }
        using var t = new SaveTestHost(dir);
        // start-up's test decodes the record; the first load takes that one, a later load decodes anew
        Assert.True(RadishGameDataManager.ExistsReadableRadishGameData());
        // Takes the record that the test above decoded, so it is not decoded twice. The next load
        // must not get that instance again, or changes made to the first would show in the second.
        var first = RadishGameDataManager.LoadRadishGameData();
        var second = RadishGameDataManager.LoadRadishGameData();
        Assert.NotSame(first, second);
        Assert.Equal(9, first.totalPlayCount);
        Assert.Equal(9, second.totalPlayCount);

        // a decided record that the stored text no longer matches is not taken
        Assert.True(RadishGameDataManager.ExistsReadableRadishGameData());
        // The check above holds a decoded record with 9 plays. Saving 10 makes it stale, and a
        // load that still took it would answer 9.
        first.totalPlayCount = 10;
        // The save writes the cached record, so the changed one has to be put there first.
        RadishGameDataManager.CachedRecord = first;
        RadishGameDataManager.SaveRadishGameData();
        Assert.Equal(10, RadishGameDataManager.LoadRadishGameData().totalPlayCount);
    }

    /// <summary>
    /// The stored version does not matter: older, newer or unreadable, it is replaced by the
    /// running one without an error line.
    /// </summary>
    [Theory]
    [InlineData("0.9", true)]
    [InlineData("99.0", true)]
    [InlineData("1.0", true)]
    [InlineData("not.a.version", true)]
    public void The_loaded_record_takes_the_running_version(string stored, bool _)
    {
        var dir = SaveTestHost.NewDir();
        using (new SaveTestHost(dir))
            DataManager.SaveAndBackup("RadishGameData", RadishGameDataManager.RadishGameDataToString(new RadishGameData { lastPlayedVersion = stored }));
        using var t = new SaveTestHost(dir);
        Assert.Equal(Application.version, RadishGameDataManager.RadishGameData.lastPlayedVersion);
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void Overwriting_takes_a_good_text_and_refuses_a_bad_one()
    {
        using var t = new SaveTestHost();
        var before = RadishGameDataManager.RadishGameData;
        // The refusal is a false result, not an exception, and the current record stays the same
        // instance.
        Assert.False(RadishGameDataManager.OverWriteRadishGameData("garbage"));
        Assert.Same(before, RadishGameDataManager.RadishGameData);
        // Three stages are fewer than the catalogue has. Unlike a load, overwriting takes the
        // record exactly as the text gives it.
        Assert.True(RadishGameDataManager.OverWriteRadishGameData(TextWithPlays(7, 3)));
        Assert.Equal(7, RadishGameDataManager.RadishGameData.totalPlayCount);
        Assert.Equal(3, RadishGameDataManager.RadishGameData.stageDataList.Count); // not padded
        Assert.Equal("0.9", RadishGameDataManager.RadishGameData.lastPlayedVersion); // not stamped
    }
}
