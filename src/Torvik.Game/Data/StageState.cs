namespace Torvik.Game.Data;

/// <summary>The progress of one stage. The order is meaningful: code compares these values.</summary>
public enum StageState
{
    /// <summary>Not read yet (the state cache before its first read).</summary>
    None = 0,
    NonCleared = 1,
    Skipped = 2,
    Cleared = 3,
}
