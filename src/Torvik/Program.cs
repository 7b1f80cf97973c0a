/*
 * Turns the command line into one run and its outcome into the process exit code. Arguments are
 * parsed first, and help returns before any settings are loaded. After the stage check and the
 * trace registration, control goes to one command, whose return value becomes the exit code. Bad
 * usage and script errors give 2, the other handled failures 1.
 */
using Torvik.Bench;
using Torvik.Cli;
using Torvik.Running;
using Torvik.Scripting;
using Torvik.Sweep;

namespace Torvik;

public static class Program
{
    public static int Main(string[] args)
    {
        RunOptions o;
        try { o = CommandLine.Parse(args); }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"torvik: {e.Message}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (o.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        try
        {
            var settings = BuildSettings.Load();
            if (o.Stage is int k && k > Game.Data.Catalogue.GameDataManager.GameData.StageCount)
            {
                Console.Error.WriteLine($"torvik: --stage: there is no stage {k}; the game has stages 1 to {Game.Data.Catalogue.GameDataManager.GameData.StageCount}");
                Console.Error.WriteLine(CommandLine.Usage);
                return 2;
            }
            // Must come before the run starts: TraceWriter asks the header gates as it is
            // constructed and may write its header there.
            Tracing.GameFields.Register();
            // The order decides when several modes are set: bench wins over sweep, and sweep over
            // headless or window.
            if (o.Bench) return BenchCommand.Run(o);
            if (o.Sweep) return SweepCommand.Run(o);
            return o.Headless ? HeadlessRun.Run(o, settings) : WindowRun.Run(o, settings);
        }
        catch (ScriptException e)
        {
            Console.Error.WriteLine($"torvik: script error: {e.Message}");
            return 2;
        }
        catch (Torvik.Game.Data.Settings.StartupStopException e)
        {
            Console.Error.WriteLine($"torvik: start-up stopped: {e.Message}");
            return 1;
        }
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine($"torvik: {e.Message}");
            return 1;
        }
        catch (InvalidOperationException e) when (e.Message.StartsWith("no window", StringComparison.Ordinal))
        {
            Console.Error.WriteLine($"torvik: {e.Message}");
            return 1;
        }
    }
}
