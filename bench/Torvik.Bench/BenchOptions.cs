/*
 * Turns the bench's argument array into one options object, which the bench then asks what to run
 * and with what limits. Parse walks the array once with a shared index; Value and Int take an
 * option's operand and move that index past it. Input it cannot use raises an ArgumentException,
 * so a caller gets either a complete object or none. A repeated option overwrites its earlier
 * value, except --only, whose parts add up.
 */
using System.Globalization;

namespace Torvik.Bench;

/// <summary>The whole-game bench's command line; anything it cannot use stops it with exit 2 and the usage.</summary>
public sealed class BenchOptions
{
    public const string Usage = """
        usage: Torvik.Bench [game] [options]        the real game measured, each figure beside its baseline
          --json                                   the figures as JSON
          --replay FILE                            a clearing run's script instead of the densest stage's committed one
          --only headless,ghost,select,startup,save,window,allocations,soak   some parts; the soak and the 120-stage check only when named
          --launches N                             launches of each program in the start-up and window parts (default 3)
          --play-frames N                          window part: measure the first N play frames only (default all)
          --soak-frames N                          the soak's length in frames (default ten minutes)
          --find-clear K [--seed S]                search a clearing run of stage K and write its script
        Torvik.Bench micro [BenchmarkDotNet arguments]   the micro figures
        Torvik.Bench --quick [STAGES]                    the save and load medians alone
        """;

    /// <summary>
    /// The names --only accepts, matched by case. A new part has to be listed here, or naming it is
    /// refused.
    /// </summary>
    static readonly string[] parts = ["headless", "ghost", "select", "startup", "save", "window", "allocations", "soak"];
    /// <summary>Parts run only when named: the soak takes minutes, the all-stages check about as long.</summary>
    public static readonly string[] NamedOnly = ["soak", "allocations"];

    public bool Json { get; set; }
    public int Seed { get; set; } = 1;
    public int? FindClear { get; set; }
    public string? Replay { get; set; }
    /// <summary>Run as one of the child probes the bench launches.</summary>
    public string? Probe { get; set; }
    public string? DataDir { get; set; }
    /// <summary>The game probe: where to list the pictures on the GPU at the title.</summary>
    public string? Pictures { get; set; }
    /// <summary>
    /// At 60 frames a second, 36,000 frames are 600 seconds, the ten minutes the usage promises.
    /// </summary>
    public int SoakFrames { get; set; } = 36_000;
    public int Launches { get; set; } = 3;
    /// <summary>
    /// Zero means no limit was given; the option itself takes nothing below 1, so the two cannot be
    /// confused.
    /// </summary>
    public int PlayFrames { get; set; }
    public HashSet<string> Only { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// With no --only, Part("save") is true and Part("soak") false; after --only save,soak both are
    /// true and Part("startup") is false.
    /// </summary>
    public bool Part(string name) => Only.Count == 0 ? Array.IndexOf(NamedOnly, name) < 0 : Only.Contains(name);

    public static BenchOptions Parse(string[] args)
    {
        var o = new BenchOptions();
        // The word "game" is optional and skipped only in first place; later it is an unknown
        // argument.
        int i = args.Length > 0 && args[0] == "game" ? 1 : 0;
        for (; i < args.Length; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--json": o.Json = true; break;
                // The minimum lets through the whole int range, negative seeds included.
                case "--seed": o.Seed = Int(args, ref i, a, int.MinValue); break;
                case "--find-clear": o.FindClear = Int(args, ref i, a, 1); break;
                case "--replay": o.Replay = Value(args, ref i, a); break;
                case "--probe": o.Probe = Value(args, ref i, a); break;
                case "--data-dir": o.DataDir = Value(args, ref i, a); break;
                case "--pictures": o.Pictures = Value(args, ref i, a); break;
                case "--soak-frames": o.SoakFrames = Int(args, ref i, a, 60); break;
                case "--launches": o.Launches = Int(args, ref i, a, 1); break;
                case "--play-frames": o.PlayFrames = Int(args, ref i, a, 1); break;
                case "--only":
                    // Empty entries are dropped, so "save,,ghost" gives two parts, and "," alone
                    // leaves the default choice in force.
                    foreach (var part in Value(args, ref i, a).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                    {
                        if (Array.IndexOf(parts, part) < 0) throw new ArgumentException($"--only: '{part}' is not one of {string.Join(", ", parts)}");
                        o.Only.Add(part);
                    }
                    break;
                default: throw new ArgumentException($"unknown argument '{a}'");
            }
        }
        return o;
    }

    static string Value(string[] args, ref int i, string name)
    {
        // Refusing a leading "--" stops "--replay --json" from taking the next option as a file
        // name; a single dash passes, so "--seed -5" works.
        if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException($"{name} needs a value");
        // With "--seed" at index 2 this returns args[3] and leaves the index at 3, so the loop's
        // own step goes on to 4.
        return args[++i];
    }

    static int Int(string[] args, ref int i, string name, int min)
    {
        var v = Value(args, ref i, name);
        // Only digits with an optional sign parse: "36,000", "1.5" and values too large for an int
        // fail here just as those below the minimum do.
        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) || n < min)
            throw new ArgumentException($"{name}: '{v}' is not a whole number of at least {min}");
        return n;
    }
}
