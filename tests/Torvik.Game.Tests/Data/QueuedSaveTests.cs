using Torvik.Engine;
using Torvik.Game.Data;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Data.Stores;
using Torvik.Game.StagePlay;
using Torvik.Game.Tests.Screens;
using Torvik.Game.Tests.StagePlay;
using Xunit;
using static Torvik.Game.Tests.Data.SaveRecordXmlTests;

namespace Torvik.Game.Tests.Data;

/// <summary>
/// The save at a stage result, handed to the writer thread whole: what the frame pays, what reads and writes see
/// before the writer is done, what the disk holds if the game dies in between, and that the files are those a save
/// on the frame wrote.
/// </summary>
[Collection(CountsAllocations.Name)]
public sealed class QueuedSaveTests : IDisposable
{
    const string Tag = Const.RadishGameDataTag;
    static readonly TimeSpan Busy = Torvik.Tests.Shared.Waits.Busy;
    static readonly string BackupId = DataManager.Identifier(DataManager.defaultFilename, Tag);

    public void Dispose()
    {
        StoreWriter.BeforePlan = null;
        StoreWriter.BeforeFileWrite = null;
        AesStringCipher.FixedIvForTests = null;
    }

    static RadishGameData Decode(byte[] storeFile, string key)
    {
        var entries = StoreContainer.Parse(storeFile).Entries;
        return RadishGameDataManager.StringToRadishGameData(Assert.Contains(key, (IDictionary<string, StoreEntry>)entries).Value);
    }

    static void ClimbToGoal(StageTestHost t)
    {
        Assert.True(t.TapUntil(() => t.Game.GameState != GameState.Main, interval: 0.21f, maxSeconds: 60f), "the goal was not reached");
        Assert.Equal(GameState.GoalEnding, t.Game.GameState);
    }

    [Fact]
    public void After_the_first_attempt_a_results_save_and_the_frame_that_says_it_is_done_allocate_nothing_on_the_main_thread()
    {
        using var t = ResultScreenTests.ShortStage(1);
        var lines = new List<string>(64);
        Debug.logMessageReceived += (_, text) => lines.Add(text);
        ClimbToGoal(t);
        RadishGameDataManager.FinishBackgroundSaves();
        // a later attempt at the stage, to its goal
        SceneManager.LoadScene("Stage");
        t.Host.Steps(2);
        t.RunToMain();
        ClimbToGoal(t);
        RadishGameDataManager.FinishBackgroundSaves();
        Assert.Equal(2, lines.Count(l => l.StartsWith("Saved RadishGameData after a goal on stage 1 (", StringComparison.Ordinal)));

        // the next results, as their frames make them: the record changed in place, the save handed over, and
        // in a later frame the line of the save written
        var record = RadishGameDataManager.RadishGameData;
        for (int result = 0; result < 3; result++)
        {
            record.totalPlayCount++;
            record.stageDataList[result].failedCount += 2;
            long before = GC.GetAllocatedBytesForCurrentThread();
            RadishGameDataManager.SaveAfterResult(SavedResult.Failure, result + 1);
            long queued = GC.GetAllocatedBytesForCurrentThread() - before;
            StoreWriter.WaitIdle();
            before = GC.GetAllocatedBytesForCurrentThread();
            RadishGameDataManager.ReportFinishedSaves();
            long reported = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal((0L, 0L), (queued, reported));
            Assert.StartsWith($"Saved RadishGameData after a failure on stage {result + 1} (plays {record.totalPlayCount}, ", lines[^1]);
        }
        Assert.Equal(record.totalPlayCount, Decode(File.ReadAllBytes(Path.Combine(t.Dir, DataManager.defaultFilename)), Tag).totalPlayCount);
    }

    /// <summary>Records of every form the encoder knows: the plain ones it writes itself, and those it leaves to the serializer.</summary>
    public static TheoryData<string, RadishGameData> Records => new()
    {
        { "fresh", Record("1.0.0", 0, new RadishStageData(), new RadishStageData(), new RadishStageData()) },
        { "played", Played(120) },
        { "1000 stages", Played(1000) },
        { "no stages", Record("1.0.0", 0) },
        { "every state", Record("2.10.3", 7, Stage(StageState.None, 0, -1f, 3599.999f), Stage(StageState.NonCleared, 1, 0.5f, 3599.999f),
            Stage(StageState.Skipped, 2, 0.999999f, 12.3456f), Stage(StageState.Cleared, 3, 0f, 0.016666668f)) },
        { "odd numbers", Record("0.0", -5, Stage(StageState.Cleared, int.MinValue, -0f, float.Epsilon), Stage(StageState.Cleared, int.MaxValue, float.MaxValue, float.MinValue),
            Stage(StageState.Cleared, 0, float.PositiveInfinity, float.NegativeInfinity), Stage(StageState.Cleared, 0, float.NaN, 1e-10f)) },
        // the serializer's cases: markup in the version, a name the shortening layer shortens, a version longer than the quick form takes
        { "markup in the version", Record("1.0 <beta> & \"x\"", 3, new RadishStageData()) },
        { "a long name in the version", Record("1.KeyValueOfintint.KeyValueOfintlong", 3, new RadishStageData()) },
        { "a very long version", Record(new string('7', 5000), 3, new RadishStageData()) },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_results_save_leaves_the_very_bytes_a_save_on_the_frame_left_and_its_text_is_the_serializers(string name, RadishGameData data)
    {
        using var t = new SaveTestHost();
        t.Host.Boot();
        t.Host.Steps(2);
        var iv = Enumerable.Range(0, 16).Select(i => (byte)(i * 37 + name.Length)).ToArray();
        AesStringCipher.FixedIvForTests = iv;
        var previous = RadishGameDataManager.CachedRecord;
        var key = BuildSettingsTests.ShippedKey();

        string Saved(string folder, Action save)
        {
            Directory.CreateDirectory(folder);
            DataManager.UseFolder(folder);
            // both folders hold the same other values, written the same way
            DataManager.Save("EnabledSound", false);
            DataManager.SaveBackup("Other", 5);
            save();
            RadishGameDataManager.FinishBackgroundSaves();
            return folder;
        }
        try
        {
            RadishGameDataManager.CachedRecord = data;
            var onFrame = Saved(Path.Combine(t.Dir, "on the frame"), RadishGameDataManager.SaveRadishGameData);
            var queued = Saved(Path.Combine(t.Dir, "queued"), () => RadishGameDataManager.SaveAfterResult(SavedResult.Goal, 1));
            foreach (var file in new[] { DataManager.defaultFilename, PreferenceStore.FileName })
                Assert.True(File.ReadAllBytes(Path.Combine(onFrame, file)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(queued, file))), $"{name}: {file} differs");

            // and the stored text is the layers over the data-contract serializer's own XML
            var xml = StringExtensions.DataToXML(data).Replace("KeyValueOfintint", "KVOii", StringComparison.Ordinal).Replace("KeyValueOfintlong", "KVOil", StringComparison.Ordinal);
            var expected = AesStringCipher.Encrypt(xml, key);
            var main = StoreContainer.Parse(File.ReadAllBytes(Path.Combine(queued, DataManager.defaultFilename)));
            Assert.Equal(expected, main.Entries[Tag].Value);
            Assert.Equal(expected, StoreContainer.Parse(File.ReadAllBytes(Path.Combine(queued, PreferenceStore.FileName))).Entries[BackupId].Value);
        }
        finally
        {
            RadishGameDataManager.CachedRecord = previous;
            DataManager.UseFolder(null);
        }
    }

    [Fact]
    public void Reads_and_writes_right_after_a_results_save_see_it_as_if_it_had_been_saved_on_the_frame()
    {
        using var t = new SaveTestHost();
        t.Host.Boot();
        t.Host.Steps(2);
        RadishGameDataManager.SaveRadishGameData();
        var oldMain = File.ReadAllBytes(t.SaveDataPath);
        var oldBackup = File.ReadAllBytes(t.PreferencesPath);
        var record = RadishGameDataManager.RadishGameData;

        // the writer is slow to take the save up, and holds its files back until let go
        using var letGo = new SemaphoreSlim(0);
        StoreWriter.BeforePlan = () => Thread.Sleep(150);
        StoreWriter.BeforeFileWrite = _ => letGo.Wait(Busy);
        try
        {
            // each store is asked first once: the main copy after one save, the backup copy after the next
            record.totalPlayCount = 76;
            RadishGameDataManager.SaveAfterResult(SavedResult.Failure, 4);
            Assert.Equal(76, RadishGameDataManager.StringToRadishGameData(DataManager.Load<string>(Tag)).totalPlayCount);
            record.totalPlayCount = 77;
            record.stageDataList[3].stageState = StageState.Cleared;
            RadishGameDataManager.SaveAfterResult(SavedResult.Goal, 4);
            // the record changes on after the save: the save holds it as it was
            record.totalPlayCount = 78;
            var backup = RadishGameDataManager.StringToRadishGameData(DataManager.LoadBackup(Tag));
            Assert.Equal((77, StageState.Cleared), (backup.totalPlayCount, backup.stageDataList[3].stageState));
            Assert.True(DataManager.Exists(Tag) && DataManager.ExistsBackup(Tag));
            Assert.Equal(DataManager.Load<string>(Tag), DataManager.LoadBackup(Tag));
            // nothing of it is on disk yet
            Assert.Equal(oldMain, File.ReadAllBytes(t.SaveDataPath));
            Assert.Equal(oldBackup, File.ReadAllBytes(t.PreferencesPath));
        }
        finally
        {
            letGo.Release(100);
        }

        // a write right after a save goes after it and keeps it; so does the next result's save
        StoreWriter.BeforeFileWrite = null;
        RadishGameDataManager.SaveAfterResult(SavedResult.Failure, 4);
        DataManager.Save("EnabledSound", false);
        record.totalPlayCount = 79;
        RadishGameDataManager.SaveAfterResult(SavedResult.Failure, 5);
        Assert.Equal(79, RadishGameDataManager.StringToRadishGameData(DataManager.LoadBackup(Tag)).totalPlayCount);
        RadishGameDataManager.FinishBackgroundSaves();
        var file = StoreContainer.Parse(File.ReadAllBytes(t.SaveDataPath));
        Assert.Equal("false", file.Entries["EnabledSound"].Value);
        Assert.Equal(79, Decode(File.ReadAllBytes(t.SaveDataPath), Tag).totalPlayCount);
        Assert.Equal(79, Decode(File.ReadAllBytes(t.PreferencesPath), BackupId).totalPlayCount);
    }

    [Fact]
    public void A_game_that_dies_before_its_writer_is_done_leaves_whole_copies_and_the_line_comes_only_with_both_on_disk()
    {
        using var t = ResultScreenTests.ShortStage(1);
        var lines = new List<string>();
        Debug.logMessageReceived += (_, text) => lines.Add(text);
        RadishGameDataManager.SaveRadishGameData();
        var oldMain = File.ReadAllBytes(Path.Combine(t.Dir, DataManager.defaultFilename));
        var oldBackup = File.ReadAllBytes(Path.Combine(t.Dir, PreferenceStore.FileName));
        Assert.NotEqual(StageState.Cleared, Decode(oldMain, Tag).stageDataList[0].stageState);

        using var letGo = new SemaphoreSlim(0);
        using var secondHeld = new ManualResetEventSlim();
        var writing = new List<string>();
        StoreWriter.BeforeFileWrite = path =>
        {
            lock (writing)
            {
                writing.Add(Path.GetFileName(path));
                if (writing.Count == 2) secondHeld.Set();
            }
            letGo.Wait(Busy);
        };
        bool Said() => lines.Any(l => l.StartsWith("Saved RadishGameData after a goal on stage 1", StringComparison.Ordinal));
        byte[] Main() => File.ReadAllBytes(Path.Combine(t.Dir, DataManager.defaultFilename));
        byte[] Backup() => File.ReadAllBytes(Path.Combine(t.Dir, PreferenceStore.FileName));
        try
        {
            ClimbToGoal(t);
            // frames go by while the writer has not written a file: were the game killed now, the disk holds the copies of before
            t.Host.Steps(20);
            Assert.False(Said());
            Assert.Equal(oldMain, Main());
            Assert.Equal(oldBackup, Backup());

            // the main copy goes to disk; the backup is held: still no line, and both copies read whole
            letGo.Release();
            // the writer comes to the backup only once the main copy is on disk
            Assert.True(secondHeld.Wait(Busy), "the main copy was not written");
            t.Host.Steps(20);
            Assert.False(Said());
            Assert.Equal(StageState.Cleared, Decode(Main(), Tag).stageDataList[0].stageState);
            Assert.Equal(oldBackup, Backup());
            Assert.NotEqual(StageState.Cleared, Decode(Backup(), BackupId).stageDataList[0].stageState);
            lock (writing) Assert.Equal([DataManager.defaultFilename, PreferenceStore.FileName], writing);
        }
        finally
        {
            letGo.Release(100);
        }
        // the writer's pace is the disk's and the machine's, not the game's: waited for in wall time, then one frame reports it
        Assert.True(StoreWriter.WaitIdle(Busy), "the writer did not finish the save");
        t.Host.Steps(1);
        Assert.True(Said(), "the save line was not written");
        Assert.Equal(StageState.Cleared, Decode(Backup(), BackupId).stageDataList[0].stageState);
    }
}
