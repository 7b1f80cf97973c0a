namespace Torvik.Game.Data.SaveRecord;

/// <summary>The stage results that save the record at once.</summary>
public enum SavedResult
{
    Goal,
    Failure,
    Skip,
}
