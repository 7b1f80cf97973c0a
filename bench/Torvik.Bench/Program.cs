/*
 * Picks one mode from the first argument and ends with its exit code: the micro benchmarks, the
 * quick save and load medians, the usage text, or the whole game's bench. Arguments that match no
 * mode go through BenchOptions.Parse, and an ArgumentException from it prints the message and
 * usage to stderr and returns 2.
 */
using BenchmarkDotNet.Running;
using Torvik.Bench;

// `micro`: BenchmarkDotNet's figures; `--quick`: the save/load medians alone; otherwise the whole game (BenchOptions.Usage).
if (args is ["micro", ..])
{
    BenchmarkSwitcher.FromAssembly(typeof(SaveLoadBenchmarks).Assembly).Run(args[1..]);
    return 0;
}
if (args is ["--quick", ..])
{
    // A missing or non-integer count falls back to 1000: "--quick 250" measures 250 stages,
    // "--quick abc" 1000.
    int stages = args.Length > 1 && int.TryParse(args[1], out int n) ? n : 1000;
    var folder = Path.Combine(Path.GetTempPath(), "torvik-bench-quick-" + Environment.ProcessId);
    try
    {
        // Scoped to the try block, so the host is disposed before the finally removes its data
        // folder.
        using var host = Torvik.Engine.GameHost.CreateHeadless(new Torvik.Engine.GameHostOptions { LogToFile = false, LogToConsole = false, Startup = new Torvik.Game.GameStartup(),
            DataDirectory = folder });
        var (save, load) = SaveBenchmark.Run(stages);
        Console.WriteLine($"save and load of a {stages}-stage record: save {save:F3} ms, load {load:F3} ms (medians)");
    }
    finally
    {
        BenchCommand.Remove(folder);
    }
    return 0;
}
if (args is ["-h" or "--help", ..])
{
    Console.WriteLine(BenchOptions.Usage);
    return 0;
}
BenchOptions o;
try { o = BenchOptions.Parse(args); }
catch (ArgumentException e)
{
    Console.Error.WriteLine($"Torvik.Bench: {e.Message}");
    Console.Error.WriteLine(BenchOptions.Usage);
    return 2;
}
return BenchCommand.Run(o);
