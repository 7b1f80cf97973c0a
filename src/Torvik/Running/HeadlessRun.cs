using Torvik.Cli;
using Torvik.Engine;
using Torvik.Scripting;
using Torvik.Tracing;

namespace Torvik.Running;

/// <summary>Runs the game without a window for a fixed number of frames, fed by a script, writing a trace.</summary>
public static class HeadlessRun
{
    /// <summary>The exit code of a start refused because another game runs with the same data folder.</summary>
    public const int FolderInUseExitCode = 3;

    public static int Run(RunOptions o, IReadOnlyDictionary<string, string> settings, InputScript? script, FileStream? traceFile)
    {
        // before the host takes the folder: a quit signal during the start is honoured at the first frame
        using var signals = new QuitSignals();
        using var host = GameHost.CreateHeadless(HostOptionsFactory.From(o, settings));
        CrashCatcher.Watch(host);
        // the host has said on the console that another game holds the folder; nothing here may touch it
        if (host.DataFolder.Access == DataFolderAccess.InUse) return FolderInUseExitCode;
        host.Boot();
        var facts = new Dictionary<string, string>
        {
            ["seed"] = o.Seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["frames"] = o.Frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["step"] = GameHost.DefaultStep.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        };
        if (o.ScriptFile != null) facts["script"] = Path.GetFileName(o.ScriptFile);
        using var trace = traceFile != null ? new TraceWriter(traceFile, facts) : null;
        var services = host.System as HeadlessSystemServices;
        for (int frame = 1; frame <= o.Frames; frame++)
        {
            script?.ApplyFrame(frame, host.Input);
            CrashCatcher.DrillAt(frame);
            host.Step();
            trace?.WriteFrame();
            if (services is { QuitRequested: true } || signals.Requested) break;
        }
        return 0;
    }
}
