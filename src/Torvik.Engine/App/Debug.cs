namespace Torvik.Engine;

public enum LogType { Log, Warning, Error, Exception }

/// <summary>The log: to the console and to every sink the host adds (the rolling log file, test captures).</summary>
public static class Debug
{
    // Lines written before a sink that keeps the log (the log file) is attached: the window and the sound device
    // start before the data folder is opened, and what they say belongs in the file too. Bounded, in case no such
    // sink ever comes (tests, benchmarks).
    const int EarlyLimit = 256;

    // each host's log; the writer thread logs into its host's too
    internal sealed class Lines
    {
        public readonly object gate = new();
        // replaced, never changed, so writing a line needs no copy
        public Action<LogType, string>[] sinks = [];
        public Action<LogType, string>? received;
        public bool writeToConsole = true;
        public readonly Queue<(LogType type, string text)> early = new(EarlyLimit + 1);
        public bool kept;
    }

    static readonly HostLocal<Lines> log = new(static () => new Lines());

    /// <summary>Raised for every line written.</summary>
    public static event Action<LogType, string>? logMessageReceived
    {
        add { var l = log.Value; lock (l.gate) l.received += value; }
        remove { var l = log.Value; lock (l.gate) l.received -= value; }
    }

    public static bool writeToConsole
    {
        get => log.Value.writeToConsole;
        set => log.Value.writeToConsole = value;
    }

    public static void Log(object? message) => Write(LogType.Log, message?.ToString() ?? "Null");
    public static void LogWarning(object? message) => Write(LogType.Warning, message?.ToString() ?? "Null");
    public static void LogError(object? message) => Write(LogType.Error, message?.ToString() ?? "Null");
    public static void LogException(Exception e) => Write(LogType.Exception, e.ToString());

    /// <summary>
    /// Adds a sink. One that <paramref name="keepsEarlier"/> lines (the log file) first receives every line written
    /// since the last host ended that no such sink has had yet.
    /// </summary>
    public static void AddSink(Action<LogType, string> sink, bool keepsEarlier = false)
    {
        var l = log.Value;
        lock (l.gate)
        {
            if (keepsEarlier)
            {
                foreach (var (type, text) in l.early) sink(type, text);
                l.early.Clear();
                l.kept = true;
            }
            l.sinks = [.. l.sinks, sink];
        }
    }

    /// <summary>A line for the sinks alone, not the console (the crash report's whole trace, after its one console line).</summary>
    public static void LogQuietly(LogType type, string text)
    {
        var l = log.Value;
        Remember(l, type, text);
        foreach (var s in Volatile.Read(ref l.sinks)) s(type, text);
    }

    static void Remember(Lines l, LogType type, string text)
    {
        if (Volatile.Read(ref l.kept)) return;
        lock (l.gate)
        {
            if (l.kept) return;
            l.early.Enqueue((type, text));
            if (l.early.Count > EarlyLimit) l.early.Dequeue();
        }
    }

    static void Write(LogType type, string text)
    {
        var l = log.Value;
        if (l.writeToConsole)
        {
            var w = type == LogType.Log ? Console.Out : Console.Error;
            w.WriteLine(type == LogType.Log ? text : $"{type}: {text}");
        }
        Remember(l, type, text);
        foreach (var s in Volatile.Read(ref l.sinks)) s(type, text);
        l.received?.Invoke(type, text);
    }

    /// <summary>
    /// A new host's log starts with what was written before it and kept nowhere (the window and the sound device
    /// start before the host); what an earlier host wrote is not carried over (it forgot that as it ended).
    /// </summary>
    internal static void TakeEarlyLines(World from, World into)
    {
        if (ReferenceEquals(from, into)) return;
        var before = log.In(from);
        var now = log.In(into);
        lock (before.gate)
        {
            if (before.kept) return;
            foreach (var line in before.early) now.early.Enqueue(line);
            before.early.Clear();
        }
    }

    /// <summary>A host ended: what it wrote before its log file (or without one) is not the next run's.</summary>
    internal static void ForgetEarlyLines(World world)
    {
        var l = log.In(world);
        lock (l.gate)
        {
            l.early.Clear();
            l.kept = false;
        }
    }
}
