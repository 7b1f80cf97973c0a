/*
 * Times saving and loading of a generated record on a temporary headless host when the first
 * argument asks for it, and otherwise hands the whole command line to the benchmark switcher.
 */
using BenchmarkDotNet.Running;
using Torvik.Bench;

// `--quick`: the game's own save/load figures (medians, milliseconds); otherwise BenchmarkDotNet's arguments.
if (args is ["--quick", ..])
{
    // `--quick 200` gives 200 stages; a missing or non-integer count gives 1000.
    int stages = args.Length > 1 && int.TryParse(args[1], out int n) ? n : 1000;
    // The fixed folder name means successive quick runs share one data directory.
    using var host = Torvik.Engine.GameHost.CreateHeadless(new Torvik.Engine.GameHostOptions { LogToFile = false, LogToConsole = false, Startup = new Torvik.Game.GameStartup(),
        DataDirectory = Path.Combine(Path.GetTempPath(), "torvik-bench-quick") });
    var (save, load) = SaveBenchmark.Run(stages);
    Console.WriteLine($"save and load of a {stages}-stage record: save {save:F3} ms, load {load:F3} ms (medians)");
    return 0;
}
BenchmarkSwitcher.FromAssembly(typeof(Torvik.Bench.SaveLoadBenchmarks).Assembly).Run(args);
return 0;
