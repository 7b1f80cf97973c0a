using Torvik.Engine;

namespace Torvik.Game.Data.SaveRecord;

/// <summary>
/// Saves the record when the app goes to the background and when this component is destroyed (scene unload or
/// quit: closing the window disposes the host, which destroys the persistent objects). Lives on the persistent object.
/// </summary>
public sealed class RadishGameDataSaver : Behaviour
{
    /// <summary>True while the app is in the background.</summary>
    public bool isPause;

    protected override void OnApplicationPause(bool pause)
    {
        isPause = pause;
        if (pause) Save();
    }

    protected override void OnDestroy() => Save();

    /// <summary>Start-up makes the first save of play as quick as the rest (<see cref="RadishGameDataManager.PrepareSaves"/>).</summary>
    protected override void Start() => RadishGameDataManager.PrepareSaves();

    /// <summary>The lines of result saves that reached the disk since the last frame.</summary>
    protected override void LateUpdate() => RadishGameDataManager.ReportFinishedSaves();

    /// <summary>Saves now (for a button or an animation event).</summary>
    public void SaveData() => RadishGameDataManager.SaveRadishGameData();

    void Save()
    {
        // a save that fails (disk full, folder gone) must not take the game down with it; the log says why
        try
        {
            SaveData();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RadishGameDataManager.ReportFailure(isPause ? "going to the background" : "the quit", e);
        }
    }
}
