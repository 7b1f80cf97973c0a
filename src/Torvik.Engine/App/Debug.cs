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

    public static void Log(object? message) => Write(LogType.Log, message?.ToString() ?? "Null");
    public static void LogWarning(object? message) => Write(LogType.Warning, message?.ToString() ?? "Null");
    public static void LogError(object? message) => Write(LogType.Error, message?.ToString() ?? "Null");
    public static void LogException(Exception e) => Write(LogType.Exception, e.ToString());

    public static void AddSink(Action<LogType, string> sink)
    {
        lock (gate) sinks = [.. sinks, sink];
    }

    static void Write(LogType type, string text)
    {
        if (writeToConsole)
        {
            var w = type == LogType.Log ? Console.Out : Console.Error;
            w.WriteLine(type == LogType.Log ? text : $"{type}: {text}");
        }
        foreach (var s in Volatile.Read(ref sinks)) s(type, text);
        logMessageReceived?.Invoke(type, text);
    }

    internal static void Reset()
    {
        lock (gate) sinks = [];
        logMessageReceived = null;
    }
}
