using Torvik.Engine;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Data.Stores;
using Torvik.Game.Data;
using Torvik.Game.Services;

namespace Torvik.Game;

/// <summary>
/// Start-up, once per process before the first scene: frame rate, the persistent objects, analytics, windowed
/// mode, and on a device without a save record the migration of the old one-value-per-tag layout.
/// </summary>
public sealed class InitializeAppSettings : Behaviour
{
    /// <summary>Stage numbers of the oldest layout's state tags.</summary>
    const int OldestLayoutStages = 100;

    public static void Initialize()
    {
        Application.targetFrameRate = 60;
        Persist(PersistentObjects.DontDestroyObject);
        Persist(PersistentObjects.IronSourceEventsPrefab);
        AnalyticsManager.Initialize();
        Application.fullScreen = false;

        if (RadishGameDataManager.ExistsRadishGameData()) return;
        Migrate();
    }

    static void Persist(string path)
    {
        var template = Resources.Load<Prefab>(path)
                       ?? throw new InvalidOperationException($"the template \"{path}\" is missing from the resources");
        var go = Instantiate(template);
        DontDestroyOnLoad(go);
    }

    /// <summary>Builds the first record from the old values (which stay untouched) and saves it.</summary>
    static void Migrate()
    {
        var data = RadishGameDataManager.RadishGameData;
        int stageCount = RadishGameDataManager.CatalogueStageCount();
        var version = Application.version;

        if (!DataManager.Exists(Const.TotalPlayCountTag))
        {
            DataManager.Save("DataMigrated", version);
        }
        else if (!DataManager.Exists("DataMigrated"))
        {
            for (int n = 1; n <= OldestLayoutStages && n <= stageCount; n++)
                CopyOld<StageState>($"StageState_{n}", v => data.stageDataList[n - 1].stageState = v);
            DataManager.Save("DataMigrated", version);
        }

        for (int n = 1; n <= stageCount; n++)
        {
            var entry = data.stageDataList[n - 1];
            CopyOld<StageState>($"StageState_Numbering{n}", v => entry.stageState = v);
            CopyOld<int>($"FailedCount_{n}", v => entry.failedCount = v);
            CopyOld<float>($"PreviousDeadPlace_{n}", v => entry.previousDeadPlace = v);
            CopyOld<float>($"FastestTimeRecord_{n}", v => entry.fastestTimeRecord = v);
        }

        RadishGameDataManager.SaveRadishGameData();
    }

    /// <summary>
    /// Copies one old value when its tag exists. An old value that cannot be read is skipped with an error line:
    /// stopping here would leave no record, so every later start would stop at the same value.
    /// </summary>
    static void CopyOld<T>(string tag, Action<T> apply)
    {
        if (!DataManager.Exists(tag)) return;
        try
        {
            apply(DataManager.Load<T>(tag));
        }
        catch (Exception e) when (e is StoreDamagedException or InvalidCastException or KeyNotFoundException)
        {
            Debug.LogError($"Migration skipped the old value \"{tag}\": {e.Message}");
        }
    }
}
