namespace Torvik.Game.StagePlay;

/// <summary>
/// The play state of the Stage scene. The numbers matter: root hairs treat every value from
/// <see cref="Main"/> to <see cref="FailedResult"/> as in play.
/// </summary>
public enum GameState
{
    Title = 0,
    DestroyTitle = 1,
    Opening = 2,
    /// <summary>Nothing enters it; handled like <see cref="Opening"/>.</summary>
    RecordingConfirm = 3,
    Main = 4,
    Pause = 5,
    Continue = 6,
    FailedEnding = 7,
    FailedResult = 8,
    GoalEnding = 9,
    GoalResult = 10,
    ChangeScene = 11,
}
