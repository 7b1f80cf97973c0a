/*
 * Times turning store entries into file bytes, apart from building the record and from writing it.
 * Setup builds the entries of both copies once from a generated record, Serialize then converts
 * the same arrays on each call, and Cleanup disposes the host and removes its folder.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Torvik.Engine;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Data.Stores;

namespace Torvik.Bench;

/// <summary>
/// The store files of a save made in memory, as the frame that saves makes them (both copies: the tagged store's
/// and the preference store's), without the disk.
/// </summary>
[MemoryDiagnoser]
public class StoreFileBenchmarks
{
    [Params(1000)]
    public int Stages;

    GameHost? host;
    string folder = "";
    /// <summary>
    /// Filled once in Setup and only read by the benchmark, so the cost of making the entries stays
    /// out of the figure.
    /// </summary>
    StoreEntry[] main = [];
    StoreEntry[] backup = [];

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "torvik-bdn-store-" + Guid.NewGuid().ToString("N"));
        host = GameHost.CreateHeadless(new GameHostOptions { DataDirectory = folder, LogToFile = false, LogToConsole = false, Startup = new Torvik.Game.GameStartup() });
        var data = new RadishGameData { lastPlayedVersion = "1.0.0", totalPlayCount = Stages * 3 };
        // Values vary by index so that the entries differ: index 4 gets state 2, 4 failures, place
        // 0.04 and time 20.5.
        for (int i = 0; i < Stages; i++)
            data.stageDataList.Add(new RadishStageData { stageState = (StageState)(1 + i % 3), failedCount = i % 17, previousDeadPlace = (i % 100) / 100f, fastestTimeRecord = 20f + i * 0.125f });
        var text = Encoding.ASCII.GetBytes(RadishGameDataManager.RadishGameDataToString(data));
        var record = StoreEntry.MakeAscii("RadishGameData", StoreValue.String, text);
        main = [record, StoreEntry.Make("EnabledSound", StoreValue.Bool, "true"), StoreEntry.Make("DataMigrated", StoreValue.Bool, "true")];
        // The backup holds the record alone, with the same value as in main but under the key that
        // Identifier makes from the default file name.
        backup = [record.SameValueUnder(DataManager.Identifier(DataManager.defaultFilename, "RadishGameData"))];
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        // Setup itself saves nothing, and deleting a folder that does not exist would throw, hence
        // the check.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>Both files' bytes.</summary>
    [Benchmark]
    public int Serialize() => StoreContainer.Serialize(main).Length + StoreContainer.Serialize(backup).Length;
}
