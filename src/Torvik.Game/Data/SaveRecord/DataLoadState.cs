namespace Torvik.Game.Data.SaveRecord;

/// <summary>What went wrong while loading the save record; reported to analytics by member name.</summary>
public enum DataLoadState
{
    ClashedMainUsedBackup = 0,
    ClashedMainBackupClashed = 1,
    EmptyMainUsedBackup = 2,
    EmptyMainBackupClashed = 3,
}
