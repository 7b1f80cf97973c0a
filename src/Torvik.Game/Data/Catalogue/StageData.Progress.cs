using Torvik.Game.Data.SaveRecord;

namespace Torvik.Game.Data.Catalogue;

public sealed partial class StageData
{
    /// <summary>The mark for "no time yet" that a fresh entry holds.</summary>
    public const float NoTimeRecord = 3599.999f;

    StageState stateCache = StageState.None;
    float previousDeadPlaceLerpCache = -10f;

    /// <summary>The save entry at this stage's position; a stage outside the catalogue fails with an index error.</summary>
    RadishStageData Entry => RadishGameDataManager.RadishGameData.stageDataList[Index];

    public StageState StageState
    {
        get
        {
            if (stateCache != StageState.None) return stateCache;
            stateCache = Entry.stageState;
            return stateCache;
        }
        set
        {
            stateCache = value;
            Entry.stageState = stateCache;
        }
    }

    public bool IsCleared => StageState > StageState.Skipped;

    /// <summary>The entry's failure count, read on every call.</summary>
    public int FailedCount => Entry.failedCount;

    public void AddFailedCount() => Entry.failedCount++;

    public bool ExistsFastestTimeRecord => Entry.fastestTimeRecord < NoTimeRecord;

    public float FastestTimeRecord => Entry.fastestTimeRecord;

    /// <summary>
    /// Stores a clear time that beats the stored one (never for a continued run). True only when an earlier
    /// stored time was beaten; the first time stored answers false.
    /// </summary>
    public bool UpdateTimeRecord(bool isContinued, float timeRecord)
    {
        if (isContinued) return false;
        if (!(timeRecord < FastestTimeRecord)) return false;
        bool existed = ExistsFastestTimeRecord;
        Entry.fastestTimeRecord = timeRecord;
        return existed;
    }

    /// <summary>Marks the stage cleared and forgets the stored death place (the in-run cache keeps its value).</summary>
    public void StageClear(bool isContinued)
    {
        if (StageState is StageState.NonCleared or StageState.Skipped or StageState.None) StageState = StageState.Cleared;
        Entry.previousDeadPlace = -1f;
    }

    public void StageSkip() => StageState = StageState.Skipped;

    /// <summary>The highest death place as a fraction of the way to the goal (0 bottom, 1 goal), or -1 for none.</summary>
    public float PreviousDeadPlaceLerp
    {
        get
        {
            if (previousDeadPlaceLerpCache >= -1f) return previousDeadPlaceLerpCache;
            var value = StageState == StageState.Cleared ? -1f : Entry.previousDeadPlace;
            previousDeadPlaceLerpCache = value;
            return value;
        }
        set
        {
            previousDeadPlaceLerpCache = value;
            Entry.previousDeadPlace = value;
        }
    }

    public void SavePreviousDeadPlaceLerp(float value)
    {
        if (value > PreviousDeadPlaceLerp) PreviousDeadPlaceLerp = value;
    }

    /// <summary>Not cleared or skipped, failed often enough, and not the last stage.</summary>
    public bool IsSkippable =>
        StageState == StageState.NonCleared
        && FailedCount >= failedCountOfSkippableConditions
        && !ReferenceEquals(this, GameDataManager.LastStage());

    public bool IsEnabledTips => FailedCount >= failedCountOfTipsDisplayConditions;
}
