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
            Debug.LogError($"Save RadishGameData failed: {e.Message}");
        }
    }
}
