namespace Torvik.Game.Data.SaveRecord;

/// <summary>The progress of one stage. The order matters: code compares the values.</summary>
public enum StageState
{
    /// <summary>Not read yet; held by a stage's state cache before its first read.</summary>
    None = 0,
    NonCleared = 1,
    Skipped = 2,
    Cleared = 3,
}
