using Torvik.Engine;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Data.Settings;

// Saves the record in a loop through the game's own store code until it is killed.
// Usage: Torvik.SaveTorture <data folder> <stages>
// Prints "start <plays loaded> <load problem or none>" once, then "ack <plays>" after every save returns.
if (args.Length != 2 || !int.TryParse(args[1], out int stages) || stages < 1)
{
    Console.Error.WriteLine("usage: Torvik.SaveTorture <data folder> <stages>");
    return 2;
}

try
{
    // the stores need only the host's data folder and settings: no scenes, no catalogue
    using var host = GameHost.CreateHeadless(new GameHostOptions
    {
        DataDirectory = args[0], LogToFile = false, LogToConsole = false, Startup = new StoresOnly(),
    });
    RadishGameDataManager.StageCountOverride = () => stages;
    var problem = new List<string>();
    Debug.logMessageReceived += (type, text) => { if (type is LogType.Error or LogType.Exception) problem.Add(text); };

    var data = RadishGameDataManager.RadishGameData;
    Console.WriteLine($"start {data.totalPlayCount} {(problem.Count == 0 ? "none" : string.Join(" | ", problem))}");
    for (int i = 0; ; i++)
    {
        data.totalPlayCount++;
        var entry = data.stageDataList[i % data.stageDataList.Count];
        entry.failedCount = data.totalPlayCount;
        entry.stageState = (StageState)(1 + data.totalPlayCount % 3);
        RadishGameDataManager.SaveRadishGameData();
        Console.WriteLine($"ack {data.totalPlayCount}");
    }
}
catch (Exception e)
{
    Console.WriteLine($"error {e.GetType().Name}: {e.Message}");
    return 1;
}

/// <summary>A game of nothing but its stores.</summary>
sealed class StoresOnly : IGameStartup
{
    public void Register(GameHost host) => BuildSettings.Use(host.Options.Settings);
    public void Boot(GameHost host) { }
}
