namespace Torvik.Game.StagePlay;

/// <summary>How a stage ended, as reported to analytics.</summary>
public enum StageEndState
{
    FailedFall = 0,
    FailedObstacle = 1,
    FailedGorilla = 2,
    FailedContinueFall = 3,
    FailedContinueObstacle = 4,
    FailedContinueGorilla = 5,
    Skipped = 6,
    /// <summary>Goal reached after a continue.</summary>
    Cleared = 7,
    /// <summary>Goal reached without a continue.</summary>
    PerfectCleared = 8,
}
