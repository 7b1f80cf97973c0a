/*
 * Exercises the progress members of StageData and GameDataManager against the save record behind
 * them. A stage finds its entry in stageDataList by its position in the catalogue, so the tests
 * act through the stage and look at the raw entry with Entry, or the other way round. Stages also
 * cache some values they have read, which is why the two can differ during a run. The managers are
 * static, so each test opens its own host on a new folder and disposes it at the end.
 */
using Torvik.Engine;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Tests.LocalisationSound;
using Torvik.Tests.Shared;
using Xunit;

namespace Torvik.Game.Tests.Data;

/// <summary>The stage accessors read and change the save record through the catalogue's positions.</summary>
public class StageProgressTests
{
    static string NewDir() => TestTemp.NewFolder("progress-tests");

    static GameHost Host(string dir) => new WordsTestHost("en", RepoAssets.Root, dir).Host;

    /// <summary>
    /// Reads the record directly, bypassing whatever the stage object has cached.
    /// </summary>
    static RadishStageData Entry(int index) => RadishGameDataManager.RadishGameData.stageDataList[index];

    [Fact]
    public void A_fresh_save_starts_at_stage_one_with_no_times()
    {
        using var host = Host(NewDir());
        var data = GameDataManager.GameData;
        Assert.All(data.stages, s => Assert.Equal(StageState.NonCleared, s.StageState));
        Assert.Same(data.stages[0], GameDataManager.FirstViewStageData());
        Assert.Same(data.stages[^1], GameDataManager.LastStage());
        // The first unfinished stage counts as viewed, so a fresh save starts at 1 and not 0.
        Assert.Equal(1, data.ViewedStageCount);
        Assert.Equal(0, data.ClearedStageCount);
        Assert.False(data.stages[0].ExistsFastestTimeRecord);
        // With no time recorded the accessor returns this default and not zero, so
        // ExistsFastestTimeRecord has to be asked before the time is treated as real.
        Assert.Equal(3599.999f, data.stages[0].FastestTimeRecord);
        Assert.Equal(-1f, data.stages[0].PreviousDeadPlaceLerp);
        Assert.Equal(0, GameDataManager.TotalPlayCount);
        Assert.Equal(Enumerable.Range(0, data.StageCount), data.stages.Select(s => s.Index));
    }

    [Fact]
    public void Finished_stages_open_the_next_and_all_finished_shows_the_last()
    {
        using var host = Host(NewDir());
        var data = GameDataManager.GameData;
        data.stages[0].StageClear(false);
        data.stages[1].StageSkip();
        // A skipped stage counts as finished for opening the next, but not as cleared: one clear
        // and one skip give 2 + 1 = 3 viewed and 1 cleared.
        Assert.Same(data.stages[2], GameDataManager.FirstViewStageData());
        Assert.Equal(3, data.ViewedStageCount);
        Assert.Equal(1, data.ClearedStageCount);
        Assert.True(data.stages[0].IsCleared);
        Assert.False(data.stages[1].IsCleared);

        // Finishes the whole catalogue, clearing even positions and skipping odd ones, so no
        // unfinished stage is left to show.
        foreach (var (s, i) in data.stages.Select((s, i) => (s, i)))
            if (i % 2 == 0) s.StageClear(true); else s.StageSkip();
        Assert.Same(data.stages[^1], GameDataManager.FirstViewStageData());
        // The count is still finished stages plus one, so here it exceeds the number of stages and
        // cannot be used as a position.
        Assert.Equal(data.StageCount + 1, data.ViewedStageCount);
        Assert.Equal(StageState.Skipped, Entry(1).stageState);
        Assert.Equal(StageState.Cleared, Entry(2).stageState);
    }

    [Fact]
    public void Time_records_count_only_strictly_faster_uncontinued_clears()
    {
        using var host = Host(NewDir());
        var s = GameDataManager.GameData.stages[3];
        // The first time is stored, yet the result is false: true means that an earlier record was
        // beaten.
        Assert.False(s.UpdateTimeRecord(false, 42.5f));
        Assert.Equal(42.5f, s.FastestTimeRecord);
        Assert.True(s.ExistsFastestTimeRecord);
        Assert.False(s.UpdateTimeRecord(false, 42.5f));
        Assert.True(s.UpdateTimeRecord(false, 40f));
        Assert.Equal(40f, Entry(3).fastestTimeRecord);
        // The first argument marks a continued run. Its 10 seconds would beat 40 but are not
        // stored.
        Assert.False(s.UpdateTimeRecord(true, 10f));
        Assert.False(s.UpdateTimeRecord(false, 41f));
        Assert.Equal(40f, s.FastestTimeRecord);
        // A continued run does not set a first record either.
        Assert.False(GameDataManager.GameData.stages[2].UpdateTimeRecord(true, 5f));
        Assert.False(GameDataManager.GameData.stages[2].ExistsFastestTimeRecord);
    }

    [Fact]
    public void Skipping_needs_enough_failures_a_non_cleared_stage_and_not_the_last()
    {
        using var host = Host(NewDir());
        var data = GameDataManager.GameData;
        var s = data.stages[0];
        s.AddFailedCount();
        s.AddFailedCount();
        Assert.Equal(2, s.FailedCount);
        // Two failures are not enough and the third opens both the skip and the tips.
        Assert.False(s.IsSkippable);
        Assert.False(s.IsEnabledTips);
        s.AddFailedCount();
        Assert.True(s.IsSkippable);
        Assert.True(s.IsEnabledTips);
        Assert.Equal(3, Entry(0).failedCount);
        s.StageSkip();
        Assert.False(s.IsSkippable);

        var last = data.stages[^1];
        // Ten failures are well past the threshold, so the refusal comes from being the last
        // stage; tips have no such limit.
        for (int i = 0; i < 10; i++) last.AddFailedCount();
        Assert.False(last.IsSkippable);
        Assert.True(last.IsEnabledTips);
    }

    [Fact]
    public void The_death_place_keeps_the_highest_and_a_clear_forgets_it_from_the_next_run_on()
    {
        var dir = NewDir();
        using (var host = Host(dir))
        {
            var s = GameDataManager.GameData.stages[4];
            s.SavePreviousDeadPlaceLerp(0.4f);
            s.SavePreviousDeadPlaceLerp(0.3f);
            Assert.Equal(0.4f, s.PreviousDeadPlaceLerp);
            Assert.Equal(0.4f, Entry(4).previousDeadPlace);
            // Clearing resets the stored place to -1, but the stage object goes on returning the
            // 0.4 it holds.
            s.StageClear(false);
            Assert.Equal(StageState.Cleared, s.StageState);
            Assert.Equal(-1f, Entry(4).previousDeadPlace);
            // this run keeps the place it read before the clear
            Assert.Equal(0.4f, s.PreviousDeadPlaceLerp);

            var other = GameDataManager.GameData.stages[5];
            other.SavePreviousDeadPlaceLerp(0.7f);
            GameDataManager.AddPlayCount();
            GameDataManager.AddPlayCount();
            // The second host can see just what has reached the disk, so the record is saved
            // before this one is disposed.
            RadishGameDataManager.SaveRadishGameData();
        }
        // The new run has new stage objects with nothing cached, so stage 4 now shows the stored
        // -1, while stage 5, which was not cleared, keeps its 0.7.
        using (var host = Host(dir))
        {
            var stages = GameDataManager.GameData.stages;
            Assert.Equal(-1f, stages[4].PreviousDeadPlaceLerp);
            Assert.Equal(StageState.Cleared, stages[4].StageState);
            Assert.Equal(0.7f, stages[5].PreviousDeadPlaceLerp);
            Assert.Equal(2, GameDataManager.TotalPlayCount);
        }
    }

    [Fact]
    public void A_cleared_stage_stays_cleared_and_a_skip_always_writes_skipped()
    {
        using var host = Host(NewDir());
        var s = GameDataManager.GameData.stages[6];
        // This stage has no failures, so StageSkip does not itself enforce IsSkippable; a caller
        // has to ask first.
        s.StageSkip();
        s.StageClear(false);
        Assert.Equal(StageState.Cleared, s.StageState);
        s.StageClear(false);
        Assert.Equal(StageState.Cleared, Entry(6).stageState);
        s.StageSkip();
        Assert.Equal(StageState.Skipped, Entry(6).stageState);
    }

    [Fact]
    public void The_state_is_cached_after_its_first_read()
    {
        using var host = Host(NewDir());
        var s = GameDataManager.GameData.stages[7];
        // This read fills the cache. The direct change to the entry below therefore goes unseen,
        // whereas the property setter updates both the cache and the entry.
        Assert.Equal(StageState.NonCleared, s.StageState);
        Entry(7).stageState = StageState.Cleared;
        Assert.Equal(StageState.NonCleared, s.StageState);
        s.StageState = StageState.Skipped;
        Assert.Equal(StageState.Skipped, Entry(7).stageState);
    }

    [Fact]
    public void A_stage_outside_the_catalogue_has_no_position_and_no_progress()
    {
        using var host = Host(NewDir());
        var stray = new StageData { name = "Stray", Height = 10 };
        Assert.Equal(-1, stray.Index);
        // Position -1 is used as the list index, so reading progress throws instead of returning a
        // default.
        Assert.Throws<ArgumentOutOfRangeException>(() => stray.FailedCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => stray.StageState);

        var seen = new List<StageData>();
        var data = GameDataManager.GameData;
        // Positions just outside either end are ignored: the callback is not run and nothing is
        // thrown.
        data.FindStageData(-1, seen.Add);
        data.FindStageData(data.StageCount, seen.Add);
        Assert.Empty(seen);
        data.FindStageData(data.StageCount - 1, seen.Add);
        Assert.Same(data.stages[^1], Assert.Single(seen));
    }

    [Fact]
    public void A_new_host_loads_the_catalogue_again()
    {
        GameData first;
        // The first host is disposed before the second starts, so the static GameData has to be
        // loaded anew; a leftover would be the same object.
        using (var host = Host(NewDir())) first = GameDataManager.GameData;
        using (var host = Host(NewDir())) Assert.NotSame(first, GameDataManager.GameData);
    }
}
