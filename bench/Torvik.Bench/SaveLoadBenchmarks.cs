using BenchmarkDotNet.Attributes;
using Torvik.Engine;
using Torvik.Game.Data.SaveRecord;

namespace Torvik.Bench;

/// <summary>Save and load of a 1000-stage record through the real stores on real files.</summary>
[MemoryDiagnoser]
public class SaveLoadBenchmarks
{
    [Params(1000)]
    public int Stages;

    GameHost? host;
    string folder = "";

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "torvik-bdn-" + Guid.NewGuid().ToString("N"));
        host = GameHost.CreateHeadless(new GameHostOptions { DataDirectory = folder, LogToFile = false, LogToConsole = false, Startup = new Torvik.Game.GameStartup() });
        RadishGameDataManager.StageCountOverride = () => Stages;
        var data = new RadishGameData { lastPlayedVersion = "1.0.0" };
        for (int i = 0; i < Stages; i++)
            data.stageDataList.Add(new RadishStageData { stageState = (StageState)(1 + i % 3), failedCount = i % 17, previousDeadPlace = (i % 100) / 100f, fastestTimeRecord = 20f + i * 0.125f });
        RadishGameDataManager.OverWriteRadishGameData(RadishGameDataManager.RadishGameDataToString(data));
        RadishGameDataManager.SaveRadishGameData();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Save text, main copy and backup copy written whole and flushed to disk.</summary>
    [Benchmark]
    public void Save() => RadishGameDataManager.SaveRadishGameData();

    /// <summary>Main copy read and checked (as at the start of a run), deciphered, read as XML, padded.</summary>
    [Benchmark]
    public RadishGameData Load() => SaveBenchmark.LoadAsFreshRun();

    /// <summary>The save text alone, without the disk.</summary>
    [Benchmark]
    public string Encode() => RadishGameDataManager.GetRadishGameDataString();
}
