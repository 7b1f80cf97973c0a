/*
 * Walks the arguments once, left to right, into one RunOptions, then checks which options go
 * together. A leading "replay" is settled before the loop, and a leading "sweep" unlocks the
 * sweep-only options. Value and Int take the loop's index by reference, so an option consumes its
 * own value and the loop goes on after it. The combination checks wait until the loop is done, so
 * the order in which options are given does not affect them.
 */
using System.Globalization;

namespace Torvik.Cli;

/// <summary>Reads the command line; anything it cannot use is a <see cref="UsageException"/> naming the argument.</summary>
public static class CommandLine
{
    /// <summary>The commands and options, as the README's command list shows them (a test holds the two together).</summary>
    public const string CommandList = """
        torvik                                   play in a window
          --data-dir DIR   --lang ja|en|zh-Hans|zh-Hant   --windowed WxH   --debug   --scene NAME
          --stage K                              play stage K (1 to the last) instead of the first unplayed one
          --script FILE   --trace FILE           scripted input and a per-frame JSON trace, headless or in the window
          --headless --frames N [--seed S]       no window: run N frames
          --screenshot FILE --frames N           windowed: run N frames, save a PNG, exit
          --watch FILE [--speed 1|2]             play a replay in the window (also: torvik FILE); Space 1x/2x, Escape stops
          --version                              the version and the commit it was built from
          -h, --help                             this list
        torvik sweep [--stages 1-5] [--from 8] [--to 30] [--seed S] [--delay F] [--detail]
                                                 which steady tap rates (a tap every N frames) clear each stage
        torvik replay FILE                       check a replay headless: exit 0 a verified clear, 1 not, 2 unreadable
        """;

    public const string Usage = "usage: torvik [sweep | replay FILE] [options]\n" + CommandList;

    /// <summary>
    /// These spellings are the ones stored in the options; the lookup ignores case, so a new
    /// language must be added here and in the error text of --lang.
    /// </summary>
    static readonly string[] languages = ["ja", "en", "zh-Hans", "zh-Hant"];

    public static RunOptions Parse(string[] args)
    {
        var o = new RunOptions();
        int i = 0;
        if (args.Length > 0 && args[0] == "sweep") { o.Sweep = true; i = 1; }
        else if (args.Length > 0 && args[0] == "replay")
        {
            // Exactly one operand is allowed and no options, since this branch returns before the
            // option loop. A leading dash is refused so that a mistyped option is not taken for a
            // file name.
            if (args.Length != 2 || args[1].StartsWith('-')) throw new UsageException("replay takes one replay file: torvik replay FILE");
            o.ReplayFile = args[1];
            return o;
        }
        // Kept apart from o.Frames because the checks after the loop need to know that --frames
        // was typed, not what number the options hold.
        bool framesGiven = false;
        for (; i < args.Length; i++)
        {
            string a = args[i];
            switch (a)
            {
                // The guard on the sweep options makes them fall through to the default case, and
                // so count as unknown arguments, unless the command line began with "sweep".
                case "--stages" when o.Sweep: o.SweepStages = Range(Value(args, ref i, a), a); break;
                case "--detail" when o.Sweep: o.SweepDetail = true; break;
                case "--delay" when o.Sweep: o.SweepDelay = Int(args, ref i, a, min: 0); break;
                case "--from" when o.Sweep: o.SweepFrom = Int(args, ref i, a, min: 1); break;
                case "--to" when o.Sweep: o.SweepTo = Int(args, ref i, a, min: 1); break;
                case "--headless": o.Headless = true; break;
                case "--debug": o.Debug = true; break;
                case "-h" or "--help": o.Help = true; break;
                case "--version": o.Version = true; break;
                case "--frames":
                    o.Frames = Int(args, ref i, a, min: 1);
                    framesGiven = true;
                    break;
                case "--script": o.ScriptFile = Value(args, ref i, a); break;
                case "--trace": o.TraceFile = Value(args, ref i, a); break;
                case "--screenshot": o.ScreenshotFile = Value(args, ref i, a); break;
                case "--watch": o.WatchFile = Value(args, ref i, a); break;
                case "--speed":
                    o.WatchSpeed = Int(args, ref i, a, min: 1);
                    // Int checks only a lower bound, so the upper one is tested here.
                    if (o.WatchSpeed > 2) throw new UsageException($"--speed: '{o.WatchSpeed}' is not 1 or 2");
                    break;
                // a replay file handed to the game (opened from a file manager, or a friend's shared run) is watched
                case not null when !a.StartsWith('-') && o.WatchFile == null && a.EndsWith(".txt", StringComparison.OrdinalIgnoreCase) && File.Exists(a):
                    // Only the first bare file gets here: once a watch file is set, another one is
                    // reported as an unknown argument, as is a .txt path that does not exist.
                    o.WatchFile = a;
                    break;
                // With int.MinValue as the minimum any int is accepted, negative ones included,
                // and the error message leaves out the "at least" part.
                case "--seed": o.Seed = Int(args, ref i, a, min: int.MinValue); break;
                case "--stage": o.Stage = Int(args, ref i, a, min: 1); break;
                case "--scene": o.Scene = Value(args, ref i, a); break;
                case "--data-dir": o.DataDir = Value(args, ref i, a); break;
                case "--lang":
                    var lang = Value(args, ref i, a);
                    // Stores the table's spelling, not the typed one: ZH-HANS becomes zh-Hans, so
                    // later code can compare exactly.
                    o.Language = Array.Find(languages, l => string.Equals(l, lang, StringComparison.OrdinalIgnoreCase))
                                 ?? throw new UsageException($"--lang: '{lang}' is not one of ja, en, zh-Hans, zh-Hant");
                    break;
                case "--windowed":
                    var size = Value(args, ref i, a);
                    var parts = size.Split('x', 'X');
                    // NumberStyles.None admits digits only, so signs and spaces are refused.
                    // 640x1136 splits into two parts and passes, while 640 alone or 640x1136x2
                    // fails on the part count.
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) ||
                        !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || w < 64 || h < 64 || w > 16384 || h > 16384)
                        throw new UsageException($"--windowed: '{size}' is not a size like 640x1136 (64 to 16384 pixels each way)");
                    o.WindowWidth = w; o.WindowHeight = h;
                    break;
                default:
                    throw new UsageException($"unknown argument '{a}'");
            }
        }
        if (o.Sweep)
        {
            // Checked even if only one end was given; the other then has the value RunOptions
            // started with. Equal ends pass and mean a single rate. Returning here skips the
            // window and headless checks below.
            if (o.SweepTo < o.SweepFrom) throw new UsageException($"--to {o.SweepTo} is below --from {o.SweepFrom}");
            return o;
        }
        if (o.WatchFile != null && o.Headless) throw new UsageException("--watch plays in the window; check a replay headless with: torvik replay FILE");
        if (o.ScreenshotFile != null && o.Headless) throw new UsageException("--screenshot needs the window; it cannot be combined with --headless");
        if (o.ScreenshotFile != null && !framesGiven) throw new UsageException("--screenshot needs --frames N");
        if (o.Headless && !framesGiven) throw new UsageException("--headless needs --frames N");
        return o;
    }

    /// <summary>"3", "1-5" or "1,4,7-9": stage numbers of at least 1.</summary>
    static int[] Range(string text, string name)
    {
        // Stages stay in the order written and repeats are kept: "3,1-3" gives 3, 1, 2, 3.
        var stages = new List<int>();
        foreach (var piece in text.Split(','))
        {
            // A piece is one number or two joined by a dash. "1-2-3" has three ends and is
            // refused, and so is "-5", whose first end is empty.
            var ends = piece.Split('-');
            if (ends.Length is < 1 or > 2 || !int.TryParse(ends[0], NumberStyles.None, CultureInfo.InvariantCulture, out int a) || a < 1)
                throw new UsageException($"{name}: '{text}' is not a list of stages like 1-5 or 1,3,7");
            // A single number is a range from itself to itself, so "4" adds just 4. A second end
            // replaces b and must not be below a, which refuses "5-3".
            int b = a;
            if (ends.Length == 2 && (!int.TryParse(ends[1], NumberStyles.None, CultureInfo.InvariantCulture, out b) || b < a))
                throw new UsageException($"{name}: '{text}' is not a list of stages like 1-5 or 1,3,7");
            for (int k = a; k <= b; k++) stages.Add(k);
        }
        return [.. stages];
    }

    static string Value(string[] args, ref int i, string name)
    {
        // A following argument that starts with two dashes counts as the next option, so "--trace
        // --debug" reports a missing value. A single dash is let through, which is what allows
        // "--seed -5".
        if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new UsageException($"{name} needs a value");
        // Leaves the index on the value just taken; the loop's own increment then moves to the
        // next argument.
        return args[++i];
    }

    static int Int(string[] args, ref int i, string name, int min)
    {
        var v = Value(args, ref i, name);
        // A number too large for an int fails to parse and gets the same message as text that is
        // not a number. The sign is allowed here so that negative seeds parse; for other options
        // the minimum rejects them.
        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) || n < min)
            throw new UsageException($"{name}: '{v}' is not a whole number{(min > int.MinValue ? $" of at least {min}" : "")}");
        return n;
    }
}
