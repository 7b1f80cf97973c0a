using Torvik.Engine;
using Torvik.Game.Data;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Data.Stores;
using Torvik.Game.Services;

namespace Torvik.Game.StagePlay;

public sealed partial class GameManager
{
    /// <summary>Below this progress no continue is offered.</summary>
    const float ContinueMinimumProgress = 0.35f;
    /// <summary>Added to <see cref="continueRate"/> before the draw.</summary>
    const float ContinueChanceBonus = 0.25f;

    /// <summary>The stage's best time as it stood when she reached the goal (none before a first recorded time).</summary>
    public float? BestTimeBefore { get; private set; }

    /// <summary>The clock as she reached the goal: the time the clear counts, shows and keeps.</summary>
    public float ClearTime { get; private set; }

    void Goal()
    {
        var stage = stageData!;
        ClearTime = timeRecord;
        AnalyticsManager.StageEnd(stage.StageNumberingAnalytics, isContinued ? StageEndState.Cleared : StageEndState.PerfectCleared);
        BestTimeBefore = stage.ExistsFastestTimeRecord ? stage.FastestTimeRecord : null;
        updateTimeRecord = stage.UpdateTimeRecord(isContinued, timeRecord);
        switch (stage.StageState)
        {
            case StageState.NonCleared:
                LocalCacheManager.Save(Const.StageClearIndexTag, stage.Index);
                stage.StageClear(isContinued);
                break;
            case StageState.Skipped:
                LocalCacheManager.Save(Const.StageClearIndexTag, stage.Index);
                LocalCacheManager.Save(Const.StageClearOverrideFlagTag, true);
                stage.StageClear(isContinued);
                break;
            case StageState.Cleared when !isContinued:
                LocalCacheManager.Save(Const.StageClearIndexTag, stage.Index);
                LocalCacheManager.Save(Const.StageClearOverrideFlagTag, true);
                stage.StageClear(false);
                break;
        }
        // the clear reaches the disk now, not at the next pause or quit
        RadishGameDataManager.SaveAfterResult(SavedResult.Goal, stage.Index + 1);
        ChangeGameState(GameState.GoalEnding);
        girl?.Goal(addSceneSuccess!);
        canvasAnimator?.SetTrigger("Hide");
    }

    void AddSceneSuccess()
    {
        SceneManager.LoadScene("Success", LoadSceneMode.Additive);
        ChangeGameState(GameState.GoalResult);
    }

    void FailedFall()
    {
        if (girl == null || girl.GirlState == GirlState.Dead) return;
        AnalyticsManager.StageEnd(stageData!.StageNumberingAnalytics, isContinued ? StageEndState.FailedContinueFall : StageEndState.FailedFall);
        girl.FallFailed();
        AddSceneFailed();
        GirlDead();
    }

    void AddSceneFailed()
    {
        SceneManager.LoadScene("Failed", LoadSceneMode.Additive);
        ChangeGameState(GameState.FailedResult);
    }

    /// <summary>She died: the failure is counted, the death place kept.</summary>
    public void GirlDead()
    {
        ChangeGameState(GameState.FailedEnding);
        stageData?.SavePreviousDeadPlaceLerp(HeightLerp);
        stageData?.AddFailedCount();
        if (stageData != null) RadishGameDataManager.SaveAfterResult(SavedResult.Failure, stageData.Index + 1);
        canvasAnimator?.SetTrigger("Hide");
    }

    /// <summary>Her death animation after a collision has played.</summary>
    public void FailedObstacle(bool isGorilla)
    {
        var state = isGorilla
            ? isContinued ? StageEndState.FailedContinueGorilla : StageEndState.FailedGorilla
            : isContinued ? StageEndState.FailedContinueObstacle : StageEndState.FailedObstacle;
        if (stageData != null) AnalyticsManager.StageEnd(stageData.StageNumberingAnalytics, state);
        AddSceneFailed();
    }

    /// <summary>Whether a continue is offered after this collision (one per run, a video ready, far enough, and luck).</summary>
    public bool IsContinuePossible()
    {
        if (Application.isDebugBuild) Debug.Log("continueRate " + continueRate.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (isContinued) return false;
        if (!(AdManager.Instance?.isReadyMovieAd() ?? false)) return false;
        if (HeightLerp < ContinueMinimumProgress) return false;
        return Torvik.Engine.Random.value < continueRate + ContinueChanceBonus;
    }

    /// <summary>Her "continu" animation has played: the continue offer opens.</summary>
    public void OpenContinue(bool isGorilla)
    {
        isContinued = true;
        openedContinueWithGorilla = isGorilla;
        ChangeGameState(GameState.Continue);
        RadishManager.Instance?.StopGorilla();
        SceneManager.LoadScene("Continue", LoadSceneMode.Additive);
    }

    /// <summary>The player watched the video: the hairs near her go, the gorilla drops back, she climbs on.</summary>
    public void ExecutionContinue()
    {
        UnloadContinue();
        if (timeRecordText != null) timeRecordText.text = ContinuedTimeText;
        if (girl == null) return;
        var at = girl.transform.position;
        RadishManager.Instance?.DestroyObstacles(at, 2f);
        RadishManager.Instance?.FallGorilla(at);
        girl.Continue(() => ChangeGameState(GameState.Main));
    }

    /// <summary>The player declined the continue (or it timed out).</summary>
    public void UnExecutionContinue()
    {
        RadishManager.Instance?.BeginGorilla();
        UnloadContinue();
        girl?.ObstacleDead(openedContinueWithGorilla);
    }

    static void UnloadContinue()
    {
        if (SceneManager.GetSceneByName("Continue").isLoaded) SceneManager.UnloadSceneAsync("Continue");
    }

    /// <summary>A skip video was watched: the stage counts as skipped and the stage select opens.</summary>
    public void StageSkip()
    {
        if (stageData == null) return;
        AnalyticsManager.StageEnd(stageData.StageNumberingAnalytics, StageEndState.Skipped);
        stageData.StageSkip();
        RadishGameDataManager.SaveAfterResult(SavedResult.Skip, stageData.Index + 1);
        LocalCacheManager.Save(Const.StageSkipIndexTag, stageData.Index);
        SceneManager.LoadScene("StageSelect");
    }
}
