using Torvik.Engine;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Data.Stores;

namespace Torvik.Game.Data.SaveRecord;

/// <summary>
/// Owner of the save record of this run: loads it once (main copy, then backup copy, then a fresh record),
/// and saves it as one text to both copies.
/// </summary>
public static partial class RadishGameDataManager
{
    const string Tag = Const.RadishGameDataTag;

    // this host's own: its record, its listeners and its saves on their way
    sealed class PerHost : IDisposable
    {
        public RadishGameData? dataCache;
        public (string text, RadishGameData data)? decodedAhead;
        public Func<int>? stageCountOverride;
        public Action<DataLoadState>? dataLoadReported;
        public Action<string>? diskFull;
        // main thread: the saves on their way, in the order queued (room made with the host, not on a result's frame)
        public readonly List<ResultSave> pendingSaves = new(8);
        public readonly List<StoreWriter.Finished> finishedNow = new(8);
        public int lastSaveId;
        public bool diskFullSaid;

        // the host ended: once written, its saves' storage serves the next host's results
        public void Dispose()
        {
            StoreWriter.WaitIdle();
            lock (spareSaves)
                foreach (var save in pendingSaves) spareSaves.Push(save);
            pendingSaves.Clear();
        }
    }

    static readonly HostLocal<PerHost> perHost = new(static () => new PerHost());

    /// <summary>This class's share of a host's state, for the start-up to make before the first frame.</summary>
    internal static IHostLocal HostState => perHost;
    static PerHost H => perHost.Value;

    static RadishGameData? dataCache
    {
        get => H.dataCache;
        set => H.dataCache = value;
    }

    /// <summary>
    /// A load that fell back on the backup copy or had to start afresh. The analytics listen (the start-up list
    /// links them): they sit above the data, so the data announces instead of calling them.
    /// </summary>
    public static event Action<DataLoadState>? DataLoadReported
    {
        add => H.dataLoadReported += value;
        remove => H.dataLoadReported -= value;
    }

    /// <summary>The record of this run as it stands (null before the first use); tools set their own.</summary>
    internal static RadishGameData? CachedRecord
    {
        get => dataCache;
        set => dataCache = value;
    }

    /// <summary>The record of this run, loaded on first use.</summary>
    public static RadishGameData RadishGameData => dataCache ??= LoadRadishGameData();

    /// <summary>A stored copy exists: the main copy or the backup copy.</summary>
    public static bool ExistsRadishGameData() => DataManager.Exists(Tag) || DataManager.ExistsBackup(Tag);

    /// <summary>
    /// A stored copy exists and decodes. A store file that is damaged may "hold" any tag, so existence alone
    /// would take damage for a record; start-up decides on this instead. Nothing is logged or reported.
    /// </summary>
    public static bool ExistsReadableRadishGameData() =>
        (DataManager.Exists(Tag) && TryDecode(LoadMain, out _, keep: true)) || (DataManager.ExistsBackup(Tag) && TryDecode(LoadBackupCopy, out _, keep: true));

    // the record start-up decoded to decide, with its text: the first load of the same text takes it instead of
    // decoding it again (it was never handed out, so nothing has changed it)
    static (string text, RadishGameData data)? decodedAhead
    {
        get => H.decodedAhead;
        set => H.decodedAhead = value;
    }

    /// <summary>
    /// The stored record: the main copy, else the backup copy, else a fresh record; problems are logged and
    /// reported to analytics. When both copies are unusable they are kept aside before a fresh record starts.
    /// </summary>
    public static RadishGameData LoadRadishGameData()
    {
        // a bad key is a broken build, not a damaged save: fail loudly instead of starting over
        AesStringCipher.KeyFrom(Const.CipherKeyText);

        RadishGameData data;
        if (DataManager.Exists(Tag))
        {
            if (TryDecode(LoadMain, out var main, out var unreadable, out var why)) data = main;
            else
            {
                // a copy the game may not read is not damaged: the run plays without saving, which said so naming the file
                if (!unreadable)
                {
                    Debug.LogError("Load RadishGameData is Clashed!!");
                    Debug.LogError($"The damaged save copy is {DataManager.FilePath(DataManager.defaultFilename)}: {why}");
                }
                data = FromBackup(DataLoadState.ClashedMainUsedBackup, DataLoadState.ClashedMainBackupClashed);
            }
        }
        else if (DataManager.ExistsBackup(Tag))
        {
            Debug.LogError("Load RadishGameData is Empty!!");
            data = FromBackup(DataLoadState.EmptyMainUsedBackup, DataLoadState.EmptyMainBackupClashed);
        }
        else data = CreateData();

        data.OnDeserialized();
        if (StringExtensions.CompareVersion(Application.version, data.lastPlayedVersion) != 0)
            data.lastPlayedVersion = Application.version;
        return data;
    }

    /// <summary>A new record stamped with the app's version.</summary>
    public static RadishGameData CreateData() => new() { lastPlayedVersion = Application.version };

    /// <summary>Writes the record of this run to the main copy, then the backup copy, then flushes.</summary>
    public static void SaveRadishGameData()
    {
        FinishBackgroundSaves();
        DataManager.SaveAndBackupIn(DataManager.Folder, DataManager.defaultFilename, Tag, RadishGameDataToAscii(RadishGameData, Const.CipherKeyText));
    }

    /// <summary>The save text of the record of this run.</summary>
    public static string GetRadishGameDataString() => RadishGameDataToString(RadishGameData);

    /// <summary>Replaces the record of this run with a decoded text; false (record unchanged) on any error. Does not pad, stamp or save.</summary>
    public static bool OverWriteRadishGameData(string dataString)
    {
        try
        {
            dataCache = StringToRadishGameData(dataString);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>Where the stage count comes from; null uses the catalogue. Tools and tests set their own.</summary>
    public static Func<int>? StageCountOverride
    {
        get => H.stageCountOverride;
        set => H.stageCountOverride = value;
    }

    /// <summary>The number of stages the record is padded to.</summary>
    public static int CatalogueStageCount() => StageCountOverride?.Invoke() ?? CatalogueStageCountSource.StageCount();

    static string LoadMain() => DataManager.Load<string>(Tag);

    static string LoadBackupCopy() => DataManager.LoadBackup(Tag);

    static RadishGameData FromBackup(DataLoadState usedBackup, DataLoadState bothClashed)
    {
        if (TryDecode(LoadBackupCopy, out var backup, out var unreadable, out var why))
        {
            H.dataLoadReported?.Invoke(usedBackup);
            return backup;
        }
        if (!unreadable)
        {
            Debug.LogError("Load Backup RadishGameData is Clashed!!");
            Debug.LogError($"The damaged backup save copy is {PreferenceStore.PathIn(DataManager.Folder)}: {why}");
        }
        KeepDamagedCopies();
        var fresh = CreateData();
        H.dataLoadReported?.Invoke(bothClashed);
        return fresh;
    }

    /// <summary>Reading or decoding a copy: every error of the store or the decoder counts as damage, but a file the game may not read.</summary>
    static bool TryDecode(Func<string> read, out RadishGameData data, bool keep = false) => TryDecode(read, out data, out _, out _, keep);

    /// <param name="unreadable">the copy's file could not be read at all: not damage</param>
    /// <param name="why">what was wrong with it, in words for the log</param>
    static bool TryDecode(Func<string> read, out RadishGameData data, out bool unreadable, out string? why, bool keep = false)
    {
        unreadable = false;
        why = null;
        try
        {
            var text = read();
            if (decodedAhead is { } ahead && string.Equals(ahead.text, text, StringComparison.Ordinal))
            {
                decodedAhead = null;
                if (keep) decodedAhead = ahead;
                data = ahead.data;
                return true;
            }
            data = StringToRadishGameData(text);
            if (keep) decodedAhead = (text, data);
            return true;
        }
        catch (Exception e)
        {
            unreadable = e is StoreUnreadableException;
            why = e is KeyNotFoundException ? "no copy is stored" : e.Message;
            data = null!;
            return false;
        }
    }

    /// <summary>The fresh record's first save would overwrite the only evidence of the player's progress.</summary>
    static void KeepDamagedCopies()
    {
        foreach (var path in new[] { DataManager.FilePath(DataManager.defaultFilename), PreferenceStore.PathIn(DataManager.Folder) })
        {
            try
            {
                var kept = StoreFile.KeepAside(path);
                if (kept != null) Debug.LogError($"The unreadable save copy {path} was kept as {kept}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"The unreadable save copy {path} could not be kept aside: {e.Message}");
            }
        }
    }
}
