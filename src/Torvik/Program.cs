/*
 * Turns a command line into one run and the exit code it ends with. Main first settles what needs
 * no game (parsing, paths, data folder, script), where a mistake prints the usage and gives 2. It
 * then installs the crash catcher, loads the settings and hands over to the first mode asked for,
 * tested in the order sweep, watch, replay check, then a headless or windowed run. Start-up
 * failures with a message of their own give 1, and other faults go through CrashCatcher.
 */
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
        InputScript? script;
        try
        {
            o = CommandLine.Parse(args);
            // Answered before the path checks, so --help still works beside an unusable
            // --data-dir.
            if (o.Help || o.Version) return Tell(o);
            PathArguments.Check(o);
            // no --data-dir: the environment must name a place for the data, or the start stops here
            if (o.DataDir == null) Engine.DataFolder.Default(Game.GameStartup.Torvik);
            // a bad script is reported before anything starts, so a typo costs no window and creates no folder
            script = o.ScriptFile != null ? InputScript.Load(o.ScriptFile) : null;
        }
        catch (Exception e) when (e is UsageException or ScriptException or Engine.DataFolderUnknownException)
        {
            return Usage(e is ScriptException ? $"--script: {e.Message}" : e.Message);
        }
        // With no --data-dir this passes null, and a crash report falls back on the default
        // folder, which the check above has already been able to name.
        CrashCatcher.Install(o.DataDir);
        try
        {
            Dictionary<string, string> settings;
            try { settings = BuildSettings.Load(); }
            catch (InvalidDataException e)
            {
                Console.Error.WriteLine($"torvik: {e.Message}; reinstall the game or mend the file");
                return 1;
            }
            if (o.Stage is int k && k > Game.Data.Catalogue.GameDataManager.GameData.StageCount)
                return Usage($"--stage: there is no stage {k}; the game has stages 1 to {Game.Data.Catalogue.GameDataManager.GameData.StageCount}");
            // a trace's fields: the host's own (frame, time, scenes), then the game's
            Tracing.TraceFields.Use(Tracing.BuiltIn.Register, Tracing.GameFields.Register);
            if (o.Sweep) return SweepCommand.Run(o);
            if (o.WatchFile != null) return Replaying.WatchRun.Run(o, settings);
            if (o.ReplayFile != null)
            {
                var verdict = Replaying.ReplayCheck.Verify(o.ReplayFile, settings);
                (verdict.ExitCode == 0 ? Console.Out : Console.Error).WriteLine(verdict.ExitCode == 0 ? verdict.Message : $"torvik replay: {verdict.Message}");
                return verdict.ExitCode;
            }
            // Opened this late because FileMode.Create empties an existing file: a run refused
            // above leaves the old trace as it was.
            FileStream? traceFile;
            try { traceFile = o.TraceFile != null ? PathArguments.OpenTrace(o.TraceFile) : null; }
            catch (UsageException e) { return Usage(e.Message); }
            // A null traceFile is fine for using; an open one is closed only after the run has
            // returned its exit code.
            using (traceFile)
                return o.Headless ? HeadlessRun.Run(o, settings, script, traceFile) : WindowRun.Run(o, settings, script, traceFile);
        }
        catch (Game.Data.Settings.StartupStopException e)
        {
            Console.Error.WriteLine($"torvik: start-up stopped: {e.Message}");
            return 1;
        }
        catch (InvalidOperationException e) when (e.Message.StartsWith("no window", StringComparison.Ordinal))
        {
            // Chosen by the start of the message: an InvalidOperationException worded otherwise
            // goes on to the crash report below.
            Console.Error.WriteLine($"torvik: {e.Message}");
            return 1;
        }
        // everything else that escapes, reported before the stack unwinds: no quit save runs on the way out
        catch (Exception e) when (CrashCatcher.Report(e, CrashCatcher.MainThreadPlace))
        {
            return CrashCatcher.ExitCode;
        }
    }

    static int Usage(string message)
    {
        Console.Error.WriteLine($"torvik: {message}");
        Console.Error.WriteLine(CommandLine.Usage);
        return 2;
    }

    /// <summary>
    /// When both --version and --help are given, the version wins.
    /// </summary>
    static int Tell(RunOptions o)
    {
        Console.WriteLine(o.Version ? VersionInfo.Line : CommandLine.Usage);
        return 0;
    }
}
