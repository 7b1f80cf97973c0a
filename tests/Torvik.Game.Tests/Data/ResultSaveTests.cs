using Torvik.Engine;
using Torvik.Game.Data;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Data.Stores;
using Torvik.Game.StagePlay;
using Torvik.Game.Tests.Screens;
using Torvik.Game.Tests.StagePlay;
using Xunit;

namespace Torvik.Game.Tests.Data;

/// <summary>The save at a stage result: queued off the frame without reading the store files there, and the files it leaves.</summary>
public sealed class ResultSaveTests
{
    /// <summary>Store files read from disk on this thread while <paramref name="during"/> runs.</summary>
    static List<string> ReadsOnThisThread(Action during)
    {
        int me = Environment.CurrentManagedThreadId;
        var reads = new List<string>();
        StoreContainer.DiskReadObserved = p =>
        {
            if (Environment.CurrentManagedThreadId == me) lock (reads) reads.Add(Path.GetFileName(p));
        };
        try { during(); }
        finally { StoreContainer.DiskReadObserved = null; }
        return reads;
    }

    static StoreSnapshot OnDisk(string path)
    {
        StoreContainer.Forget();
        return StoreContainer.Read(path);
    }

    static string Value(StoreSnapshot s, string key) => Assert.Contains(key, (IDictionary<string, StoreEntry>)s.Entries).Value;

    static RadishGameData Decoded(StoreSnapshot s) => RadishGameDataManager.StringToRadishGameData(Value(s, Const.RadishGameDataTag));

    [Fact]
    public void A_clear_is_saved_without_reading_the_store_on_its_frame_and_both_copies_hold_it_beside_every_other_value()
    {
        // a player's usual start: a record from an earlier run is there, so start-up saves nothing
        var dir = SaveTestHost.NewDir();
        using (var earlier = new SaveTestHost(dir, stages: null))
        {
            earlier.Host.Boot();
            DataManager.Save("EnabledSound", false);
        }
        var lines = new List<string>();
        using var t = ResultScreenTests.ShortStage(1, dir: dir);
        Debug.logMessageReceived += (_, text) => lines.Add(text);
        List<string>? goalFrame = null;
        for (int frame = 0; goalFrame == null; frame++)
        {
            Assert.True(frame < 60 * 60, "the goal was not reached");
            if (frame % 13 == 0) t.Tap();
            var reads = ReadsOnThisThread(() => t.Host.Step());
            if (t.Game.GameState != GameState.Main) goalFrame = reads;
        }
        Assert.Equal(StageState.Cleared, RadishGameDataManager.RadishGameData.stageDataList[0].stageState);
        Assert.Empty(goalFrame);

        // headless frames outrun the disk: wait for the writer as the pause and quit saves do, then the line is said
        RadishGameDataManager.FinishBackgroundSaves();
        Assert.Contains(lines, l => l.StartsWith("Saved RadishGameData after a goal on stage 1 (", StringComparison.Ordinal));
        var main = OnDisk(Path.Combine(t.Dir, DataManager.defaultFilename));
        Assert.Equal(StoreFileState.Intact, main.State);
        Assert.Equal("false", Value(main, "EnabledSound"));
        var saved = Decoded(main);
        Assert.Equal(StageState.Cleared, saved.stageDataList[0].stageState);
        Assert.Equal(RadishGameDataManager.Totals(RadishGameDataManager.RadishGameData), RadishGameDataManager.Totals(saved));
        var backup = OnDisk(Path.Combine(t.Dir, PreferenceStore.FileName));
        Assert.Equal(Value(main, Const.RadishGameDataTag), Value(backup, DataManager.Identifier(DataManager.defaultFilename, Const.RadishGameDataTag)));
    }

    /// <summary>What is done to the store file behind the game's back between its last look and a result save.</summary>
    public static TheoryData<string> OutsideChanges => new() { "nothing", "a value added", "a value changed", "the file deleted", "the file damaged" };

    [Theory]
    [MemberData(nameof(OutsideChanges))]
    public void A_result_save_planned_without_a_read_writes_what_a_save_after_a_fresh_read_would(string change)
    {
        using var t = new SaveTestHost();
        t.Host.Boot();
        t.Host.Steps(2);
        DataManager.Save("EnabledSound", false);
        RadishGameDataManager.SaveRadishGameData();
        var before = File.ReadAllBytes(t.SaveDataPath);
        var entries = OnDisk(t.SaveDataPath).Entries.Values.ToList();
        // the game saw the file as it was written; only the disk changes now
        StoreContainer.Remember(t.SaveDataPath, StoreContainer.Parse(before));
        switch (change)
        {
            case "a value added": File.WriteAllBytes(t.SaveDataPath, StoreContainer.Serialize([.. entries, StoreEntry.Make("Outside", StoreValue.String, "x")])); break;
            case "a value changed":
                File.WriteAllBytes(t.SaveDataPath, StoreContainer.Serialize([.. entries.Where(e => e.Key != "EnabledSound"), StoreEntry.Make("EnabledSound", StoreValue.Bool, "true")]));
                break;
            case "the file deleted": File.Delete(t.SaveDataPath); break;
            case "the file damaged": File.WriteAllBytes(t.SaveDataPath, before[..(before.Length / 2)]); break;
        }
        var outside = File.Exists(t.SaveDataPath) ? File.ReadAllBytes(t.SaveDataPath) : null;

        RadishGameDataManager.RadishGameData.totalPlayCount = 41;
        var reads = ReadsOnThisThread(() => RadishGameDataManager.SaveAfterResult("a test"));
        Assert.Empty(reads);
        RadishGameDataManager.FinishBackgroundSaves();

        var after = OnDisk(t.SaveDataPath);
        Assert.Equal(StoreFileState.Intact, after.State);
        Assert.Equal(41, Decoded(after).totalPlayCount);
        var expected = change switch
        {
            "nothing" => new[] { "DataMigrated=1.0.0", "EnabledSound=false", "RadishGameData" },
            "a value added" => ["DataMigrated=1.0.0", "EnabledSound=false", "Outside=x", "RadishGameData"],
            "a value changed" => ["DataMigrated=1.0.0", "EnabledSound=true", "RadishGameData"],
            _ => ["RadishGameData"],
        };
        Assert.Equal(expected, after.Entries.Values.Select(e => e.Key == Const.RadishGameDataTag ? e.Key : $"{e.Key}={e.Value}").Order(StringComparer.Ordinal));
        var kept = Directory.GetFiles(t.Dir, DataManager.defaultFilename + StoreFile.DamagedSuffix + "*");
        if (change == "the file damaged") Assert.Equal(outside, File.ReadAllBytes(Assert.Single(kept)));
        else Assert.Empty(kept);
        // what the game believes the file holds is what it holds
        Assert.Same(StoreContainer.Read(t.SaveDataPath), StoreContainer.Known(t.SaveDataPath));
    }

    /// <summary>A save at once (pause, quit) that meets a file it cannot replace, and what the stores hold after it.</summary>
    [Theory]
    [InlineData("main copy")]
    [InlineData("backup copy")]
    public void A_save_at_once_that_cannot_write_a_copy_raises_and_ends_as_writes_one_after_another_would(string blocked)
    {
        using var t = new SaveTestHost();
        t.Host.Boot();
        t.Host.Steps(2);
        RadishGameDataManager.RadishGameData.totalPlayCount = 5;
        RadishGameDataManager.SaveRadishGameData();
        var main = File.ReadAllBytes(t.SaveDataPath);
        var backup = File.ReadAllBytes(t.PreferencesPath);
        int StoredBackup() => RadishGameDataManager.StringToRadishGameData(Value(OnDisk(t.PreferencesPath), DataManager.Identifier(DataManager.defaultFilename, Const.RadishGameDataTag))).totalPlayCount;

        // the copy's place is taken by a folder: its rename fails
        var path = blocked == "main copy" ? t.SaveDataPath : t.PreferencesPath;
        File.Delete(path);
        Directory.CreateDirectory(Path.Combine(path, "in the way"));
        RadishGameDataManager.RadishGameData.totalPlayCount = 6;
        Assert.ThrowsAny<IOException>(RadishGameDataManager.SaveRadishGameData);
        if (blocked == "main copy") Assert.Equal(backup, File.ReadAllBytes(t.PreferencesPath));
        else Assert.Equal(6, Decoded(OnDisk(t.SaveDataPath)).totalPlayCount);

        // once the place is free, a flush of the backup store for another value writes it as it would have been
        Directory.Delete(path, true);
        if (blocked == "backup copy") File.WriteAllBytes(t.PreferencesPath, backup);
        StoreContainer.Forget();
        DataManager.Save("EnabledSound", false);
        Assert.Equal(blocked == "main copy" ? 5 : 6, StoredBackup());
        // and the next save writes both copies
        RadishGameDataManager.SaveRadishGameData();
        Assert.Equal(6, Decoded(OnDisk(t.SaveDataPath)).totalPlayCount);
        Assert.Equal(6, StoredBackup());
        Assert.NotEqual(main, File.ReadAllBytes(t.SaveDataPath));
    }
}
