using System.Diagnostics;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Data.Stores;

namespace Torvik.Bench;

/// <summary>
/// Save and load of a record with many stages through the real code and real files (in a temporary folder):
/// a save is the save text plus both copies written whole and flushed to disk; a load reads the main copy,
/// checks it, deciphers and reads the XML, and pads. The figures are medians of repeated runs.
/// </summary>
public static class SaveBenchmark
{
    const int Warmup = 40;
    const int Runs = 60;

    /// <summary>Median milliseconds of one save and one load of a record of <paramref name="stages"/> stages.</summary>
    public static (double saveMs, double loadMs) Run(int stages)
    {
        var folder = Path.Combine(Path.GetTempPath(), $"torvik-save-bench-{Environment.ProcessId}-{Guid.NewGuid():N}");
        var previousFolder = DataManager.FolderOverride;
        var previousCount = RadishGameDataManager.StageCountOverride;
        var previousRecord = RadishGameDataManager.CachedRecord;
        try
        {
            DataManager.UseFolder(folder);
            RadishGameDataManager.StageCountOverride = () => stages;
            RadishGameDataManager.CachedRecord = Record(stages);

            var save = Measure(RadishGameDataManager.SaveRadishGameData);
            var load = Measure(() =>
            {
                if (LoadAsFreshRun().stageDataList.Count != stages) throw new InvalidOperationException("the benchmark record did not load whole");
            });
            return (save, load);
        }
        finally
        {
            DataManager.UseFolder(previousFolder);
            RadishGameDataManager.StageCountOverride = previousCount;
            RadishGameDataManager.CachedRecord = previousRecord;
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>The load at the start of a run: nothing of the stores remembered, the main copy read and checked once.</summary>
    public static RadishGameData LoadAsFreshRun()
    {
        StoreContainer.Forget();
        return RadishGameDataManager.LoadRadishGameData();
    }

    /// <summary>A played-through record: mixed states, counts, places and times.</summary>
    internal static RadishGameData Record(int stages)
    {
        var data = new RadishGameData { lastPlayedVersion = "1.0.0", totalPlayCount = stages * 3 };
        for (int i = 0; i < stages; i++)
            data.stageDataList.Add(new RadishStageData
            {
                stageState = (StageState)(1 + i % 3),
                failedCount = i % 17,
                previousDeadPlace = i % 5 == 0 ? -1f : (i % 100) / 100f,
                fastestTimeRecord = i % 3 == 2 ? 20f + i * 0.125f : RadishStageData.NoTimeRecord,
            });
        return data;
    }

    static double Measure(Action action)
    {
        for (int i = 0; i < Warmup; i++) action();
        var times = new double[Runs];
        for (int i = 0; i < Runs; i++)
        {
            long start = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        return times[Runs / 2];
    }
}
