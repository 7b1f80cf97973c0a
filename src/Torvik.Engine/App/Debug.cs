namespace Torvik.Engine;

public enum LogType { Log, Warning, Error, Exception }

/// <summary>The log: to the console and to every sink the host adds (the rolling log file, test captures).</summary>
public static class Debug
{
    static readonly object gate = new();
    // replaced, never changed, so writing a line needs no copy
    static Action<LogType, string>[] sinks = [];

    /// <summary>Raised for every line written.</summary>
    public static event Action<LogType, string>? logMessageReceived;

    public static bool writeToConsole = true;

    // Lines written before a sink that keeps the log (the log file) is attached: the window and the sound device
    // start before the data folder is opened, and what they say belongs in the file too. Bounded, in case no such
    // sink ever comes (tests, benchmarks).
    const int EarlyLimit = 256;
    static readonly Queue<(LogType type, string text)> early = new(EarlyLimit + 1);
    static bool kept;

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
        lock (gate)
        {
            if (keepsEarlier)
            {
                foreach (var (type, text) in early) sink(type, text);
                early.Clear();
                kept = true;
            }
            sinks = [.. sinks, sink];
        }
    }

    /// <summary>A line for the sinks alone, not the console (the crash report's whole trace, after its one console line).</summary>
    public static void LogQuietly(LogType type, string text)
    {
        Remember(type, text);
        foreach (var s in Volatile.Read(ref sinks)) s(type, text);
    }

    static void Remember(LogType type, string text)
    {
        if (Volatile.Read(ref kept)) return;
        lock (gate)
        {
            if (kept) return;
            early.Enqueue((type, text));
            if (early.Count > EarlyLimit) early.Dequeue();
        }
    }

    static void Write(LogType type, string text)
    {
        if (writeToConsole)
        {
            var w = type == LogType.Log ? Console.Out : Console.Error;
            w.WriteLine(type == LogType.Log ? text : $"{type}: {text}");
        }
        Remember(type, text);
        foreach (var s in Volatile.Read(ref sinks)) s(type, text);
        logMessageReceived?.Invoke(type, text);
    }

    /// <summary>A new host: no sinks. Lines not yet kept stay for the new host's log file.</summary>
    internal static void Reset()
    {
        lock (gate)
        {
            sinks = [];
            kept = false;
        }
        logMessageReceived = null;
    }

    /// <summary>A host ended: what it wrote before its log file (or without one) is not the next run's.</summary>
    internal static void ForgetEarlyLines()
    {
        lock (gate)
        {
            early.Clear();
            kept = false;
        }
    }
}
