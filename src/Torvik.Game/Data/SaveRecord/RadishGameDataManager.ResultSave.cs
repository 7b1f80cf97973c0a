using System.Globalization;
using Torvik.Game.Data.Stores;

namespace Torvik.Game.Data.SaveRecord;

public static partial class RadishGameDataManager
{
    /// <summary>
    /// A result's save on its way to the disk: the record's values as they were on the frame (in storage kept from
    /// save to save), encoded and written by the store's writer thread. The main thread fills it and, once
    /// <see cref="StoreWriter.Finished"/> says so, writes its line; in between it is the writer's alone.
    /// </summary>
    sealed class ResultSave : StoreWriter.QueuedSave
    {
        public SavedResult Result;
        public int Stage;
        // a caller's own words for what the save is for, instead of a result
        public string? What;
        public string Folder = "", KeyText = "";
        public double FrameMilliseconds;
        public string Line = "";

        readonly RadishGameData copy = new();
        readonly List<RadishStageData> stages = new();

        /// <summary>The record's values now, into the storage of the last save (nothing is allocated once it has as many stages).</summary>
        public void Take(RadishGameData data)
        {
            copy.lastPlayedVersion = data.lastPlayedVersion;
            copy.totalPlayCount = data.totalPlayCount;
            var from = data.stageDataList;
            // a list or an entry that is not there stays not there: the encoder decides about it as it would on the record
            copy.stageDataList = from == null ? null! : stages;
            if (from == null) return;
            for (int i = 0; i < from.Count; i++)
            {
                var s = from[i];
                if (i == stages.Count) stages.Add(s == null ? null! : new RadishStageData());
                if (s == null)
                {
                    stages[i] = null!;
                    continue;
                }
                var t = stages[i] ??= new RadishStageData();
                t.stageState = s.stageState;
                t.failedCount = s.failedCount;
                t.previousDeadPlace = s.previousDeadPlace;
                t.fastestTimeRecord = s.fastestTimeRecord;
            }
            if (stages.Count > from.Count) stages.RemoveRange(from.Count, stages.Count - from.Count);
        }

        protected internal override void Plan() =>
            DataManager.SaveAndBackupIn(Folder, DataManager.defaultFilename, Tag, RadishGameDataToAscii(copy, KeyText));

        protected internal override void Written(Exception? error)
        {
            if (error != null) return;
            Line = string.Create(CultureInfo.InvariantCulture,
                $"Saved RadishGameData after {WhatText()} ({Totals(copy)}; {FrameMilliseconds:0.00} ms on the frame)");
        }

        public string WhatText() => What ?? Result switch
        {
            SavedResult.Goal => string.Create(CultureInfo.InvariantCulture, $"a goal on stage {Stage}"),
            SavedResult.Failure => string.Create(CultureInfo.InvariantCulture, $"a failure on stage {Stage}"),
            _ => string.Create(CultureInfo.InvariantCulture, $"a skip of stage {Stage}"),
        };
    }
}
