using System.Reflection;

namespace Torvik.Engine;

/// <summary>
/// The names a game goes by wherever the engine shows or files it: the splash, the data folder, its lock, the log
/// file and the log's console lines. The game hands it over through its start-up (<see cref="IGameStartup.Product"/>),
/// as a small framework takes an app's name in its run call; the engine names no game of its own.
/// </summary>
public sealed record ProductInfo
{
    /// <summary>The name a player reads: the splash, messages, the data folder on Windows ("%APPDATA%\Name").</summary>
    public required string Name { get; init; }
    /// <summary>The lower-case name files go by: the data folder on Linux, "NAME.log", "NAME.lock", the console's "NAME: " lines.</summary>
    public required string FileName { get; init; }
    /// <summary>The version a run reports; null: the engine's.</summary>
    public string? Version { get; init; }

    /// <summary>What a host with no game goes by (the engine's own tests and samples).</summary>
    public static readonly ProductInfo Neutral = new() { Name = "Engine Sample", FileName = "engine-sample" };

    public string LogFileName => FileName + ".log";
    public string LockFileName => FileName + ".lock";
    /// <summary>The start of a line the engine writes to the console for the player.</summary>
    public string ConsolePrefix => FileName + ": ";

    /// <summary>The informational version of <paramref name="assembly"/> without its build metadata ("1.0.0").</summary>
    public static string VersionOf(Assembly assembly)
    {
        var v = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "1.0.0";
        int plus = v.IndexOf('+');
        return plus >= 0 ? v[..plus] : v;
    }
}
