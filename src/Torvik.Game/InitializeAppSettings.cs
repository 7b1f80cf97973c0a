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
        PlayerSettings.Apply();

        // a damaged store may seem to hold a record: only one that decodes ends start-up here
        if (RadishGameDataManager.ExistsReadableRadishGameData())
        {
            FinishCutMigration();
            return;
        }
        Migrate();
    }

    const string DataMigratedTag = "DataMigrated";

    /// <summary>Runs after the record is saved, before the mark: tests stop start-up here as a kill would.</summary>
    internal static Action? AfterMigratedRecordSaved
    {
        get => afterMigratedRecordSaved.Peek();
        set => afterMigratedRecordSaved.Set(value);
    }

    static readonly HostLocal<Action> afterMigratedRecordSaved = new();

    static void Persist(string path)
    {
        var template = Resources.Load<Prefab>(path)
                       ?? throw new InvalidOperationException($"the template \"{path}\" is missing from the resources");
        var go = Instantiate(template);
        DontDestroyOnLoad(go);
    }

    /// <summary>
    /// Builds the first record from the old values (which stay untouched) and saves it, then marks the oldest
    /// layout as handled. The record is saved first: a start cut short between the two finds the record with the
    /// old states in it and only the mark missing, which <see cref="FinishCutMigration"/> then writes.
    /// </summary>
    static void Migrate()
    {
        var data = RadishGameDataManager.RadishGameData;
        int stageCount = RadishGameDataManager.CatalogueStageCount();
        var path = DataManager.FilePath(DataManager.defaultFilename);
        bool marked = IsMarked(path);

        // an old device: its play count tag is there in any form, or the file is too damaged to tell
        if (!marked && MayBeOldDevice(path))
        {
            for (int n = 1; n <= OldestLayoutStages && n <= stageCount; n++)
                CopyOld<StageState>(path, $"StageState_{n}", v => data.stageDataList[n - 1].stageState = v);
        }

        for (int n = 1; n <= stageCount; n++)
        {
            var entry = data.stageDataList[n - 1];
            CopyOld<StageState>(path, $"StageState_Numbering{n}", v => entry.stageState = v);
            CopyOld<int>(path, $"FailedCount_{n}", v => entry.failedCount = v);
            CopyOld<float>(path, $"PreviousDeadPlace_{n}", v => entry.previousDeadPlace = v);
            CopyOld<float>(path, $"FastestTimeRecord_{n}", v => entry.fastestTimeRecord = v);
        }

        if (!TrySave(RadishGameDataManager.SaveRadishGameData, "the migrated record")) return;
        AfterMigratedRecordSaved?.Invoke();
        if (!marked) TrySave(() => DataManager.Save(DataMigratedTag, Application.version), $"\"{DataMigratedTag}\"");
    }

    /// <summary>A readable record, an old device's play count and no mark: the last start ended between the record's save and the mark.</summary>
    static void FinishCutMigration()
    {
        var path = DataManager.FilePath(DataManager.defaultFilename);
        if (IsMarked(path) || !TaggedFileStore.Holds(path, Const.TotalPlayCountTag)) return;
        TrySave(() => DataManager.Save(DataMigratedTag, Application.version), $"\"{DataMigratedTag}\"");
    }

    static bool IsMarked(string path) => TaggedFileStore.TryLoadIntact<string>(path, DataMigratedTag, out _, out _);

    static bool MayBeOldDevice(string path)
    {
        var snap = StoreContainer.Read(path);
        return snap.Entries.ContainsKey(Const.TotalPlayCountTag) || snap.State is StoreFileState.Unreadable or StoreFileState.Inaccessible;
    }

    /// <summary>A save at start that fails (a full disk) is said and start-up goes on: the record stays in memory.</summary>
    static bool TrySave(Action save, string what)
    {
        try
        {
            save();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Start-up could not save {what}: {DataFolder.Reason(e)}; it stays in memory for this run");
            return false;
        }
    }

    /// <summary>
    /// Copies one old value when it is there and usable. A damaged, wrongly typed or (for a float) not finite
    /// value is skipped with an error line: stopping here would leave no record, so every later start would
    /// stop at the same value; the other old values still come across.
    /// </summary>
    static void CopyOld<T>(string path, string tag, Action<T> apply)
    {
        if (!TaggedFileStore.TryLoadIntact<T>(path, tag, out var value, out var problem))
        {
            if (problem != null) Debug.LogError($"Migration skipped the old value \"{tag}\": {problem}");
            return;
        }
        if (value is float f && !float.IsFinite(f))
        {
            Debug.LogError($"Migration skipped the old value \"{tag}\": {f.ToString(System.Globalization.CultureInfo.InvariantCulture)} is not a finite number");
            return;
        }
        apply(value);
    }
}
