using Stopwatch = System.Diagnostics.Stopwatch;
using System.Globalization;
using Torvik.Engine;
using Torvik.Game.Data.Stores;

namespace Torvik.Game.Data.SaveRecord;

public static partial class RadishGameDataManager
{
    // The saves done with, for the next results of any host: a save's storage is made once in a process, so a
    // result allocates nothing in a later run either (locked: hosts side by side take from it too).
    static readonly Stack<ResultSave> spareSaves = new();
    static List<ResultSave> pendingSaves => H.pendingSaves;
    static List<StoreWriter.Finished> finishedNow => H.finishedNow;

    static int lastSaveId
    {
        get => H.lastSaveId;
        set => H.lastSaveId = value;
    }

    static bool diskFullSaid
    {
        get => H.diskFullSaid;
        set => H.diskFullSaid = value;
    }

    /// <summary>Said once per run when a save meets a full disk; the notice shows it.</summary>
    public static event Action<string>? DiskFull
    {
        add => H.diskFull += value;
        remove => H.diskFull -= value;
    }

    /// <summary>
    /// Saves the record after a stage result that changed it (a goal, a counted failure, a skip; <paramref name="stage"/>
    /// is its number), off the frame: the frame only copies the record's values into storage kept from the last
    /// save (it allocates nothing); the store's writer thread encodes them, makes the change to both stores and
    /// writes their files; once both are on disk <see cref="ReportFinishedSaves"/> writes the line
    /// "Saved RadishGameData after {what} (...)": from then on a kill cannot lose this result. Until then every
    /// read of the stores sees the saved record, as if it had been saved on the frame.
    /// </summary>
    public static void SaveAfterResult(SavedResult result, int stage) => QueueSave(result, stage, null);

    /// <summary><see cref="SaveAfterResult(SavedResult, int)"/> for a save named by the caller's own words.</summary>
    public static void SaveAfterResult(string what) => QueueSave(SavedResult.Goal, 0, what);

    static void QueueSave(SavedResult result, int stage, string? what)
    {
        if (!Application.dataFolderWritable) return;
        long start = Stopwatch.GetTimestamp();
        var data = RadishGameData;
        ResultSave? save;
        lock (spareSaves) spareSaves.TryPop(out save);
        save ??= new ResultSave();
        save.Result = result;
        save.Stage = stage;
        save.What = what;
        save.Folder = DataManager.Folder;
        save.KeyText = Const.CipherKeyText;
        save.Take(data);
        save.SaveId = ++lastSaveId;
        save.FrameMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        pendingSaves.Add(save);
        StoreWriter.QueueSave(save);
    }

    /// <summary>
    /// At start-up: the first save of a run pays for reading the backup store (a start that finds a record never
    /// needed it), and for making ready the encoder, the cipher, the checksums, the store's file format and the
    /// write path's system calls and the disk's first flush (tens of ms in a new process). The read is done here on
    /// the main thread; the rest runs on the store's writer thread while the splash shows, on a throwaway record
    /// written to no store file (only to a temporary that is removed at once), so the first result of play (and the
    /// first save at all) pays none of it.
    /// </summary>
    public static void PrepareSaves()
    {
        DataManager.ExistsBackup(Tag);
        int stages = Math.Max(dataCache?.stageDataList.Count ?? 0, 120);
        var key = Const.CipherKeyText;
        var folder = Application.dataFolderWritable ? DataManager.Folder : null;
        string[] files = [DataManager.defaultFilename, PreferenceStore.FileName];
        StoreWriter.RunBehind(() => WarmUpSavePath(stages, key, folder, files));
    }

    /// <summary>Everything a save and a load do but change a store file (safe on another thread): a first call of each costs the JIT, the crypto library and the file system's first calls.</summary>
    internal static void WarmUpSavePath(int stages, string keyText, string? folder, string[] files)
    {
        var data = new RadishGameData { lastPlayedVersion = "1.0.0", totalPlayCount = stages };
        for (int i = 0; i < stages; i++)
            data.stageDataList.Add(new RadishStageData { stageState = (StageState)(i % 4), failedCount = i, previousDeadPlace = i / 997f, fastestTimeRecord = 20f + i / 7f });
        var text = RadishGameDataToAscii(data, keyText);
        var plain = AesStringCipher.DecryptToUtf8(System.Text.Encoding.ASCII.GetString(text), keyText, out int length);
        try { SaveRecordXml.TryReadUtf8(plain.AsSpan(0, length), out _); }
        finally { System.Buffers.ArrayPool<byte>.Shared.Return(plain); }
        var file = StoreFile.WarmUp(text, [Tag, DataManager.Identifier(DataManager.defaultFilename, Tag)]);
        if (folder != null) AtomicFile.WarmUp(folder, files, file);
        CompileSavePath();
    }

    /// <summary>
    /// The methods a save runs on the main thread that the throwaway record above cannot (they change the run's
    /// stores), compiled now without running, so the first result of play does not compile them on its frame.
    /// </summary>
    static void CompileSavePath()
    {
        Type[] types =
        [
            typeof(RadishGameDataManager), typeof(DataManager), typeof(TaggedFileStore), typeof(StoreFile), typeof(StoreWriter),
            typeof(PreferenceStore), typeof(StoreContainer), typeof(StoreEntry), typeof(StoreValue), typeof(StoreSnapshot),
        ];
        const System.Reflection.BindingFlags all = System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Instance |
                                                    System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic |
                                                    System.Reflection.BindingFlags.DeclaredOnly;
        foreach (var type in types)
            foreach (var method in type.GetMethods(all))
            {
                if (method.IsAbstract || method.ContainsGenericParameters) continue;
                try { System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(method.MethodHandle); }
                catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException) { }
            }
    }

    /// <summary>Writes the line of every result save whose files are now on disk, or says why one failed (main thread, each frame).</summary>
    public static void ReportFinishedSaves()
    {
        if (pendingSaves.Count == 0) return;
        StoreWriter.TakeFinished(finishedNow);
        foreach (var f in finishedNow)
        {
            int at = -1;
            for (int i = 0; i < pendingSaves.Count; i++)
                if (pendingSaves[i].SaveId == f.SaveId) { at = i; break; }
            if (at < 0) continue;
            var save = pendingSaves[at];
            pendingSaves.RemoveAt(at);
            if (f.Error != null) ReportFailure(save.WhatText(), f.Error);
            else
            {
                diskFullSaid = false;
                // made on the writer thread: the frame that says it builds nothing
                Debug.Log(save.Line);
            }
            save.Line = "";
            save.What = null;
            lock (spareSaves) spareSaves.Push(save);
        }
        finishedNow.Clear();
    }

    /// <summary>Waits for the result saves still being written and reports them (before a save at once, at pause and quit).</summary>
    public static void FinishBackgroundSaves()
    {
        StoreWriter.WaitIdle();
        ReportFinishedSaves();
    }

    /// <summary>Says why a save failed: a full disk once a run (with the notice), anything else each time.</summary>
    internal static void ReportFailure(string what, Exception e)
    {
        if (StoreWriter.IsDiskFull(e))
        {
            // the old copies are whole (every file is replaced whole or not at all); say it once, not at every result
            if (diskFullSaid) return;
            diskFullSaid = true;
            var reason = DataFolder.Reason(e);
            Debug.LogError($"Save RadishGameData after {what} failed: the disk of {DataManager.Folder} is full ({reason}); the copies saved before are kept intact");
            H.diskFull?.Invoke(reason);
            return;
        }
        Debug.LogError($"Save RadishGameData after {what} failed: {DataFolder.Reason(e)}; the copies saved before are kept intact");
    }

    /// <summary>The record's totals as the save line shows them (and the kill test compares).</summary>
    public static string Totals(RadishGameData data)
    {
        int failures = 0, cleared = 0, skipped = 0;
        foreach (var s in data.stageDataList)
        {
            failures += s.failedCount;
            if (s.stageState == StageState.Cleared) cleared++;
            else if (s.stageState == StageState.Skipped) skipped++;
        }
        return string.Create(CultureInfo.InvariantCulture, $"plays {data.totalPlayCount}, failures {failures}, cleared {cleared}, skipped {skipped}");
    }
}
