using System.Globalization;
using System.Text;
using Torvik.Cli;
using Torvik.Engine;

namespace Torvik.Running;

/// <summary>
/// The one place where a fault that nothing else handled ends the run: on the main thread (start-up and the main
/// loop), on the store writer's thread or any other, and in a task nobody waited for. It stops every write of game
/// data first (the stored files stay as they were), puts the whole trace in torvik.log and in a crash-TIME.txt of
/// its own in the data folder, says in one console line what failed and where the details are, and exits 1.
/// </summary>
public static class CrashCatcher
{
    public const int ExitCode = 1;

    static int reported;
    static GameHost? host;
    static string? dataDirOption;

    /// <summary>Catches faults of other threads and of unobserved tasks from here on.</summary>
    public static void Install(string? dataDir)
    {
        dataDirOption = dataDir;
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            var fault = e.ExceptionObject as Exception ?? new Exception(e.ExceptionObject?.ToString() ?? "an unknown fault");
            var name = Thread.CurrentThread.Name;
            Report(fault, string.IsNullOrEmpty(name) ? "a background thread" : $"the thread '{name}'");
            Environment.Exit(ExitCode);
        };
        TaskScheduler.UnobservedTaskException += (_, e) =>
        {
            Report(e.Exception.InnerExceptions.Count == 1 ? e.Exception.InnerException! : e.Exception, "a background task");
            Environment.Exit(ExitCode);
        };
    }

#if DEBUG
    static readonly string? drill = Environment.GetEnvironmentVariable("TORVIK_FAULT_DRILL");

    /// <summary>
    /// Debug builds only: TORVIK_FAULT_DRILL=thread, task or loop makes one fault of that kind at frame 30 of a run,
    /// so the tests see this catcher take each kind the way it would take a real one.
    /// </summary>
    public static void DrillAt(int frame)
    {
        if (drill == null || frame != 30) return;
        switch (drill)
        {
            case "thread":
                var thread = new Thread(() => throw new InvalidOperationException("fault drill on a thread")) { IsBackground = true, Name = "Torvik fault drill" };
                thread.Start();
                // a fast run must not end before the fault is taken (the catcher ends the process from that thread)
                thread.Join();
                break;
            case "task":
                UnobservedFault();
                // the fault reaches the catcher when the collector finalises the task nobody looked at
                GC.Collect();
                GC.WaitForPendingFinalizers();
                break;
            case "loop":
                throw new InvalidOperationException("fault drill in the main loop");
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static void UnobservedFault()
    {
        // run on a thread of its own, and that thread ended: then nothing but the collector holds the faulted task (a
        // pool thread may still hold it a moment after it says it is done, and a busy machine makes that moment long)
        var thread = new Thread(() => new Task(() => throw new InvalidOperationException("fault drill in a task")).RunSynchronously())
        {
            IsBackground = true, Name = "Torvik fault drill task",
        };
        thread.Start();
        thread.Join();
    }
#else
    public static void DrillAt(int frame) { }
#endif

    /// <summary>The run's host, whose data folder and log the report goes to.</summary>
    public static void Watch(GameHost h) => host = h;

    /// <summary>Where on the main thread a fault happened, going by the frames played so far.</summary>
    public static string MainThreadPlace => host != null && Time.frameCount > 0 ? "the main loop" : "start-up";

    /// <summary>
    /// Reports a fault once (a second one, say from the unwinding, is not reported again); answers true, so that on the
    /// main thread it serves as an exception filter and runs before any quit code on the way out could save.
    /// </summary>
    public static bool Report(Exception e, string place)
    {
        if (Interlocked.Exchange(ref reported, 1) != 0) return true;
        // another thread's fault, or a task's on the finaliser, is reported here outside the run's flow
        if (host != null) World.Use(host.World);
        Application.StopWriting("the game stopped on a fault");
        string? crashFile = null;
        try { crashFile = Keep(e, place); }
        catch (Exception keeping) when (keeping is IOException or UnauthorizedAccessException)
        {
            // nowhere to keep it: the console is the only copy
        }
        Console.Error.WriteLine(Line(e, place, crashFile));
        if (crashFile == null) Console.Error.WriteLine(e.ToString());
        return true;
    }

    /// <summary>The one console line: what failed, what to do about it, and where the details are.</summary>
    public static string Line(Exception e, string place, string? crashFile)
    {
        var details = crashFile != null ? $" (details in {crashFile})" : "";
        if (e is GameFileException g)
            return $"torvik: a game file is missing or damaged: {OneLine(g.Message)}; reinstall the game{details}";
        return $"torvik: stopped by a fault in {place}: {e.GetType().Name}: {OneLine(e.Message)}{details}";
    }

    static string OneLine(string text)
    {
        int nl = text.IndexOfAny(['\r', '\n']);
        return (nl >= 0 ? text[..nl] : text).TrimEnd('.', ' ');
    }

    /// <summary>Writes the trace to torvik.log and to a new crash file; answers that file, or null when the folder takes no writes.</summary>
    static string? Keep(Exception e, string place)
    {
        string folder;
        if (host != null)
        {
            // another game's folder is not touched at all, and a read-only one cannot take the report; a run that went
            // on without saving (a store it could not read) takes none either, one stopped by this fault does
            var state = Application.dataFolder;
            if (!host.DataFolder.Writable || (!state.Writable && !state.KeepsLog)) return null;
            folder = host.DataFolder.Path;
        }
        else
        {
            folder = Path.GetFullPath(dataDirOption ?? DataFolder.Default(Game.GameStartup.Torvik));
            Directory.CreateDirectory(folder);
        }
        var heading = $"Stopped by a fault in {place}";
        if (host is { LogsToFile: true }) Debug.LogQuietly(LogType.Exception, $"{heading}: {e}");
        else
        {
            // no log file yet: the lines written so far go into it first
            using var log = new RollingLogFile(folder, Game.GameStartup.Torvik);
            Debug.AddSink(log.Write, keepsEarlier: true);
            Debug.LogQuietly(LogType.Exception, $"{heading}: {e}");
        }
        var now = DateTime.Now;
        var text = new StringBuilder()
            .AppendLine(VersionInfo.Line)
            .AppendLine(CultureInfo.InvariantCulture, $"time: {now:yyyy-MM-dd HH:mm:ss.fff zzz}")
            .AppendLine(CultureInfo.InvariantCulture, $"system: {System.Runtime.InteropServices.RuntimeInformation.OSDescription} ({System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier}), .NET {Environment.Version}")
            .AppendLine(CultureInfo.InvariantCulture, $"where: {place}")
            .AppendLine()
            .AppendLine(e.ToString())
            .ToString();
        var stem = Path.Combine(folder, $"crash-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}");
        for (int n = 1; ; n++)
        {
            var path = n == 1 ? stem + ".txt" : $"{stem}-{n}.txt";
            try
            {
                using var f = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                f.Write(Encoding.UTF8.GetBytes(text));
                f.Flush(true);
                return path;
            }
            catch (IOException) when (File.Exists(path) && n < 100) { }
        }
    }
}
