/*
 * Reads the command line, sets the folders and hands over to one method per command. Main turns
 * bad usage and bad data into exit codes, Arguments.Parse checks the words, and Run fills in
 * defaults and dispatches. The commands for many stages start this same program once per stage:
 * MeasureAll runs measure-one through Measure.Fan and merges the rows into the table, and
 * SearchAll runs search, which writes the replay itself. Parent and worker meet only in the
 * arguments, the exit code and the marked lines on standard output, so these must change together.
 */
using System.Diagnostics;
using System.Globalization;
using Torvik.Game.StagePlay;

namespace Torvik.Autoplay;

/// <summary>
/// The autoplayer. <c>search K [--out DIR]</c> finds a clear of stage K and writes its replay;
/// <c>all [--jobs N] [--stages A-B]</c> runs one process per stage and writes the replays;
/// <c>measure [--draws N] [--retune]</c> measures every stage with the human-limited player and writes the difficulty
/// table; <c>try K [--style S] [--draws N]</c> shows the player's attempts at one stage.
/// </summary>
public static class Program
{
    /// <summary>
    /// The game seed of the searched runs. It is stored in the replay with the taps, which clear
    /// the stage only on the draw they were found on.
    /// </summary>
    public const int Seed = 1;
    /// <summary>
    /// Prefixes by which a parent process picks a worker's result out of its other output:
    /// MeasureAll looks for the row mark and SearchAll for the found mark.
    /// </summary>
    const string RowMark = "row: ", StyleMark = "style: ", FoundMark = "found: ";
    /// <summary>Training draws per style tried when tuning the player to a stage.</summary>
    const int TrainingDraws = 16;

    /// <summary>
    /// Exit codes: 2 for a command line that cannot be run, 1 for bad data or a stage that failed,
    /// 0 otherwise. Other exception types are not caught here and end the process with their stack
    /// trace.
    /// </summary>
    public static int Main(string[] args)
    {
        try
        {
            return Run(args);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"autoplay: {e.Message}");
            Console.Error.WriteLine(Usage);
            return 2;
        }
        catch (InvalidDataException e)
        {
            // The command line was well formed in this case, so the usage is not repeated.
            Console.Error.WriteLine($"autoplay: {e.Message}");
            return 1;
        }
    }

    const string Usage = "usage: torvik-autoplay search K [--out DIR] | all [--jobs N] [--stages A-B|K,L-M,...] | measure [--draws N] [--retune] [--jobs N] [--stages ...] [--table FILE] | try K [--style S] [--draws N] | progress DIR --stages K,L-M,... [--out DIR]  (any command: --assets DIR)";

    /// <summary>A command line that cannot be run as given: said in one line with the usage, exit 2.</summary>
    sealed class UsageException(string message) : Exception(message);

    /// <summary>
    /// The command line read once: every option that takes a value is checked to have one, numbers are whole and in
    /// range, an unknown option or a third word is refused, each by name.
    /// </summary>
    sealed class Arguments
    {
        /// <summary>
        /// Null means the option was not given; Run then supplies the default.
        /// </summary>
        public string? Command, Subject, Out, Table, Assets, Style;
        public bool Retune;
        public int? Jobs, Draws;
        /// <summary>
        /// Last = 0 stands for "up to the last stage": MeasureAll and SearchAll replace it with the
        /// number of stage files. Number refuses 0, so it cannot come from the command line.
        /// </summary>
        public int First = 1, Last;
        public List<int>? Only;

        public static Arguments Parse(string[] args)
        {
            var a = new Arguments();
            for (int i = 0; i < args.Length; i++)
            {
                string arg = args[i];
                // Takes the next word and moves the loop's own index past it, so the word is not
                // read again as a command. A word starting with "--" does not count as a value:
                // "--out --jobs 4" is refused because --out has none.
                string Value() => i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
                    ? args[++i] : throw new UsageException($"{arg} needs a value");
                switch (arg)
                {
                    case "--out": a.Out = Path.GetFullPath(Value()); break;
                    case "--table": a.Table = Path.GetFullPath(Value()); break;
                    case "--assets": a.Assets = Path.GetFullPath(Value()); break;
                    case "--style": a.Style = Value(); break;
                    case "--retune": a.Retune = true; break;
                    case "--draws": a.Draws = Count(arg, Value()); break;
                    case "--jobs": a.Jobs = Count(arg, Value()); break;
                    case "--stages":
                    {
                        var list = Value();
                        var ranges = list.Split(',').Select(part => Range(arg, part)).ToList();
                        // A comma makes an explicit list, which takes the place of First and Last:
                        // "1-3,7" becomes 1, 2, 3, 7. A single part sets only the two ends: "5-9"
                        // gives 5 and 9, and "7" gives 7 and 7.
                        if (ranges.Count > 1) a.Only = ranges.SelectMany(r => Enumerable.Range(r.first, r.last - r.first + 1)).ToList();
                        else (a.First, a.Last) = ranges[0];
                        break;
                    }
                    default:
                        // Tested before the word is taken as command or subject, so a mistyped
                        // option is reported by name and not mistaken for a folder.
                        if (arg.StartsWith('-')) throw new UsageException($"unknown option {arg}");
                        if (a.Command == null) a.Command = arg;
                        else if (a.Subject == null) a.Subject = arg;
                        else throw new UsageException($"one command and one stage or folder at most; '{arg}' is one too many");
                        break;
                }
            }
            return a;
        }

        /// <summary>The subject as a stage number (1 or more).</summary>
        public int Stage() => Number("the stage", Subject!, 1);

        /// <summary>
        /// The least is 1, so "--draws 0" and "--jobs 0" are refused here and the code behind them
        /// need not handle zero.
        /// </summary>
        static int Count(string option, string text) => Number(option, text, 1);

        /// <summary>
        /// Accepts plain digits only, so signs, blanks and separators are refused. A number too
        /// large for an int fails to parse and gets the same message.
        /// </summary>
        static int Number(string what, string text, int least) =>
            int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= least ? n
                : throw new UsageException($"{what} takes a whole number of at least {least}, not '{text}'");

        /// <summary>"7" or "1-40".</summary>
        static (int first, int last) Range(string option, string part)
        {
            // "7" splits into one piece that serves as both ends, and "1-40" into two. "3-" leaves
            // an empty end, which Number refuses.
            var ends = part.Split('-');
            if (ends.Length > 2) throw new UsageException($"{option}: '{part}' is not a stage or a range A-B");
            int first = Number(option, ends[0], 1), last = Number(option, ends[^1], 1);
            // With backward ranges refused, last - first + 1 is at least 1 wherever a range is
            // expanded.
            return last >= first ? (first, last) : throw new UsageException($"{option}: the range {part} runs backwards");
        }
    }

    static int Run(string[] args)
    {
        // Looked up before the arguments are read, so the program has to be started inside the
        // repository even when options replace the default folders.
        var root = RepositoryRoot();
        string replays = Path.Combine(root, "tests", "Replays");
        string table = Path.Combine(root, "tools", "Torvik.AssetForge", "stages", "difficulty.txt");
        // The default is set first, and --assets overrides it below. This is static state, so it
        // has to be in place before a stage is played or the stage files are counted.
        StageRun.AssetRoot = Path.Combine(root, "assets");
        var a = Arguments.Parse(args);
        if (a.Out != null) replays = a.Out;
        if (a.Table != null) table = a.Table;
        if (a.Assets != null) StageRun.AssetRoot = a.Assets;
        // Leaves one processor for the rest of the machine, but uses at least one worker.
        int jobs = a.Jobs ?? Math.Max(1, Environment.ProcessorCount - 1);
        int first = a.First, last = a.Last, draws = a.Draws ?? Measure.Draws;
        bool retune = a.Retune;
        string? styleArg = a.Style;
        List<int>? only = a.Only;
        string? command = a.Command, stageArg = a.Subject;
        // The null checks in the cases keep a.Stage() from being called without a subject. A
        // command that lacks its subject falls through to the usage and exit code 2.
        switch (command)
        {
            case "search" when stageArg != null:
                return SearchOne(a.Stage(), replays);
            case "progress" when stageArg != null && only != null:
                return Progress(Path.GetFullPath(stageArg), only, replays);
            case "close" when stageArg != null:
            {
                // the frames of a recorded clear where a hair or the gorilla came close: good moments for a screenshot
                var replay = Replay.Read(Path.Combine(replays, Replay.FileName(a.Stage())));
                // Played for its side effect: the close calls are read from StageRun afterwards,
                // so the run has to come first.
                StageRun.Play(replay.Stage, replay.Seed, replay.Taps, toResult: true, measureMargin: true);
                Console.WriteLine(string.Join(" ", StageRun.CloseCalls));
                return 0;
            }
            case "try" when stageArg != null:
                return TryPlayer(a.Stage(), draws, styleArg);
            case "all":
                return SearchAll(first, last, only, jobs, replays);
            case "tune-one" when stageArg != null:
            {
                StageRun.CarryTables = true;
                var (style, clears) = Measure.TuneStyle(a.Stage(), TrainingDraws);
                Console.WriteLine($"{StyleMark}{style}");
                // Goes to standard error, leaving the marked line alone on standard output.
                Console.Error.WriteLine($"stage {stageArg}: style {style} clears {clears}/{TrainingDraws} training draws");
                return 0;
            }
            case "measure-one" when stageArg != null:
            {
                StageRun.CarryTables = true;
                int k = a.Stage();
                // Tuning plays up to 24 styles on 16 draws each, so a given style saves up to 384
                // runs. MeasureAll uses this to pass on the style already in the table.
                var style = styleArg != null ? PlayStyle.Parse(styleArg) : Measure.TuneStyle(k, TrainingDraws).Style;
                // A run without taps, made only to learn its MainFrame, which the steady-tap
                // measurement in Measure.Stage needs. It uses the same first held-out seed as that
                // measurement.
                var probe = StageRun.Play(k, PassRate.HeldOutSeed(0), [], stopAt: 2000);
                var row = Measure.Stage(k, style, draws, probe.MainFrame);
                // The mark is what Measure.Fan searches for and strips, leaving a plain table row.
                Console.WriteLine(RowMark + row.Line());
                return 0;
            }
            case "measure":
                return MeasureAll(first, last, only, jobs, draws, retune, table, replays);
            default:
                Console.Error.WriteLine(Usage);
                return 2;
        }
    }

    /// <summary>Plays the recorded clears of the given stages into one data folder: the progress of a player who cleared them.</summary>
    static int Progress(string dataDir, List<int> stages, string replays)
    {
        Directory.CreateDirectory(dataDir);
        // The stages run in the order given and share one data folder. The first run that does not
        // clear ends the command with 1, and what the earlier runs wrote stays in the folder.
        foreach (int stage in stages)
        {
            var replay = Replay.Read(Path.Combine(replays, Replay.FileName(stage)));
            var run = StageRun.Play(stage, replay.Seed, replay.Taps, toResult: true, dataDir: dataDir);
            Console.WriteLine($"stage {stage}: {run.End} at frame {run.Frame}");
            if (!run.Cleared) return 1;
        }
        return 0;
    }

    /// <summary>
    /// Measures the stages with the human-limited player, one process per stage, and writes the difficulty table.
    /// A stage keeps the style it was tuned to in the table unless <paramref name="retune"/>; stages not measured keep their rows.
    /// </summary>
    static int MeasureAll(int first, int last, List<int>? only, int jobs, int draws, bool retune, string table, string replays)
    {
        // Takes the number of stage files as the last stage number, so stages must be numbered
        // from 1 without gaps: 40 files mean stages 1 to 40.
        if (last == 0) last = Directory.GetFiles(Path.Combine(StageRun.AssetRoot!, "GameDatas", "Stages"), "Stage*.json").Length;
        var stages = only ?? Enumerable.Range(first, last - first + 1).ToList();
        // Read before the workers start, for two uses: the old styles are passed on to them, and
        // the old rows are kept where no new one arrives.
        var rows = Measure.Read(table);
        var sw = Stopwatch.StartNew();
        var found = Measure.Fan(stages, jobs, k =>
        {
            // the workers play the same resource folder as this run, a scratch catalogue included
            var a = new List<string> { "measure-one", k.ToString(CultureInfo.InvariantCulture), "--draws", draws.ToString(CultureInfo.InvariantCulture), "--assets", StageRun.AssetRoot! };
            // With --style the worker skips tuning. A stage that has no row yet is tuned even
            // without --retune.
            if (!retune && rows.TryGetValue(k, out var old)) { a.Add("--style"); a.Add(old.Style.ToString()); }
            return a.ToArray();
        }, RowMark);
        // Old rows go in first and new ones replace them by stage, so a stage whose worker failed
        // keeps its earlier row. The sorted keys put the table in stage order, whatever order the
        // workers finished in.
        var lines = new SortedDictionary<int, string>();
        foreach (var (k, r) in rows) lines[k] = r.Line();
        foreach (var (k, line) in found) lines[k] = line;
        string how = FormattableString.Invariant($"Measured {DateTime.UtcNow:yyyy-MM-dd} with {draws} held-out draws per stage in {sw.Elapsed.TotalSeconds:F0} s on {jobs} processes.");
        // The workers leave the found-clear cell empty, so the lines are parsed again to fill it.
        // This is done for kept rows too, so the cell follows the replay files present now.
        var parsed = lines.Values.Select(StageRate.Parse).OfType<StageRate>().Select(r => r with { Found = Measure.FoundClear(r.Stage, replays) });
        File.WriteAllText(table, Measure.Table(parsed, Fingerprint(StageRun.AssetRoot!), how));
        foreach (var k in stages.Where(found.ContainsKey)) Console.WriteLine(found[k]);
        Console.WriteLine($"measure: {found.Count} of {stages.Count} stages in {sw.Elapsed.TotalSeconds:F0} s; table {table}");
        // The table is written even if some workers failed; the exit code reports that the
        // measurement is incomplete.
        return found.Count == stages.Count ? 0 : 1;
    }

    /// <summary>
    /// Shows how the player fares on its own draws: with the default 200 these are game seeds 5000
    /// to 5199, apart from both the training and the held-out seeds. A failed draw does not change
    /// the exit code.
    /// </summary>
    static int TryPlayer(int stage, int draws, string? styleArg)
    {
        StageRun.CarryTables = true;
        var sw = Stopwatch.StartNew();
        int clears = 0;
        var ends = new List<string>();
        for (int d = 0; d < draws; d++)
        {
            // A new player for each draw, with its own noise seed, so that nothing learnt in one
            // attempt reaches the next and a draw can be repeated exactly.
            var player = new HumanPlayer(styleArg != null ? PlayStyle.Parse(styleArg) : PlayStyle.Default, 1000 + d);
            var lines = new List<string>();
            // Setting TORVIK_WHY to any text collects the player's log. Only its last 70 lines are
            // shown, and only for draws that were not cleared, since the end of the log leads up
            // to the failure.
            if (Environment.GetEnvironmentVariable("TORVIK_WHY") != null) player.Log = lines.Add;
            var r = StageRun.Play(stage, 5000 + d, [], player: player);
            if (!r.Cleared) foreach (var l in lines.TakeLast(70)) Console.WriteLine(l);
            if (r.Cleared) clears++;
            float goal = GameManager.ExistsInstance ? GameManager.Instance!.GoalHeight : 0f;
            ends.Add(r.Cleared ? "clear" : $"{r.End}{(r.ByGorilla ? "-gorilla" : "")}");
            Console.WriteLine($"draw {d}: {r.End}{(r.ByGorilla ? " (gorilla)" : "")} at {r.Frame}, progress {r.Progress:F1}, taps {player.Landed.Count}");
        }
        // Equal endings are counted together, so 12 cleared draws appear as "clear 12".
        Console.WriteLine($"stage {stage}: {clears}/{draws} in {sw.Elapsed.TotalSeconds:F1} s; {string.Join(", ", ends.GroupBy(e => e).Select(g => $"{g.Key} {g.Count()}"))}");
        return 0;
    }

    /// <summary>
    /// Searches for taps that clear the stage, plays them once more from the start and writes the
    /// replay only if that second run holds.
    /// </summary>
    static int SearchOne(int stage, string replays)
    {
        StageRun.CarryTables = true;
        var sw = Stopwatch.StartNew();
        var search = new Search(stage, Seed, line => Console.WriteLine(line));
        var taps = search.Run();
        if (taps == null)
        {
            Console.WriteLine($"stage {stage}: FAILED after {search.Attempts} attempts, {sw.Elapsed.TotalSeconds:F0} s");
            return 1;
        }
        // the run as the replay test will see it: to the result screen, with the gaps to the obstacles
        var run = StageRun.Play(stage, Seed, taps, toResult: true, measureMargin: true);
        // Being cleared is not enough: a GoalResultFrame of 0 counts as never reaching the result
        // screen. The exception is turned into exit code 1 by Main, before anything has been
        // written.
        if (!run.Cleared || run.GoalResultFrame == 0) throw new InvalidDataException($"stage {stage}: the found run does not reach the result ({run.End} at {run.Frame})");
        // Frames and times come from the repeated run and not from the search, so they describe a
        // run played right through to the result.
        var replay = new Replay(stage, Seed, taps, run.Frame, run.GoalResultFrame, Replay.Frames(run.TimeRecord), run.TimeRecord);
        Directory.CreateDirectory(replays);
        File.WriteAllText(Path.Combine(replays, Replay.FileName(stage)), replay.Write());
        Console.WriteLine($"stage {stage}: cleared in {run.TimeRecord:F2} s with {taps.Count} taps after {search.Attempts} attempts, {sw.Elapsed.TotalSeconds:F0} s");
        // Printed after the file is written, so the mark tells SearchAll that the replay exists.
        // The summary line above it is the one SearchAll repeats.
        Console.WriteLine(FoundMark + stage.ToString(CultureInfo.InvariantCulture));
        return 0;
    }

    /// <summary>
    /// Runs one search process per stage. The replays are written by the workers, so only the
    /// outcome is gathered here.
    /// </summary>
    static int SearchAll(int first, int last, List<int>? only, int jobs, string replays)
    {
        if (last == 0) last = Directory.GetFiles(Path.Combine(StageRun.AssetRoot!, "GameDatas", "Stages"), "Stage*.json").Length;
        var stages = only ?? Enumerable.Range(first, last - first + 1).ToList();
        var self = Environment.ProcessPath!;
        var dll = typeof(Program).Assembly.Location;
        var failed = new List<int>();
        var sw = Stopwatch.StartNew();
        Parallel.ForEach(stages, new ParallelOptions { MaxDegreeOfParallelism = jobs }, stage =>
        {
            var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
            if (!self.EndsWith("torvik-autoplay", StringComparison.Ordinal)) start.ArgumentList.Add(dll);
            foreach (var a in new[] { "search", stage.ToString(CultureInfo.InvariantCulture), "--out", replays }) start.ArgumentList.Add(a);
            using var p = Process.Start(start)!;
            // Emptied before the wait, because a search prints progress and could otherwise block
            // on a full pipe.
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            var lines = output.TrimEnd().Split('\n');
            // Guards the list of failures and also keeps the summaries from different threads in
            // step with it.
            lock (failed)
            {
                bool found = lines.Any(l => l.StartsWith(FoundMark, StringComparison.Ordinal));
                // Shows the worker's last line that is not the mark, which is its summary whether
                // it succeeded or failed.
                Console.WriteLine(lines.LastOrDefault(l => !l.StartsWith(FoundMark, StringComparison.Ordinal)) ?? $"stage {stage}: no output");
                // Both signs are required: a zero exit code without the mark also counts as a
                // failure.
                if (p.ExitCode != 0 || !found) failed.Add(stage);
            }
        });
        Console.WriteLine($"all: {stages.Count - failed.Count} of {stages.Count} stages cleared in {sw.Elapsed.TotalSeconds:F0} s");
        // Sorted because failures are added in the order the workers finish.
        if (failed.Count > 0) Console.WriteLine($"all: not cleared: {string.Join(", ", failed.OrderBy(s => s))}");
        return failed.Count == 0 ? 0 : 1;
    }

    /// <summary>The catalogue files' fingerprint (the asset tool's verify computes the same to spot a stale table).</summary>
    static string Fingerprint(string assetsRoot)
    {
        var folder = Path.Combine(assetsRoot, "GameDatas");
        // Relative paths with forward slashes in ordinal order give the same fingerprint wherever
        // the repository lies, and on systems that list files differently.
        var files = Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/')).OrderBy(f => f, StringComparer.Ordinal);
        using var sha = System.Security.Cryptography.IncrementalHash.CreateHash(System.Security.Cryptography.HashAlgorithmName.SHA256);
        foreach (var f in files)
        {
            // The name is hashed as well as the content, so renaming or moving a file changes the
            // fingerprint.
            sha.AppendData(System.Text.Encoding.UTF8.GetBytes(f + "\n"));
            sha.AppendData(File.ReadAllBytes(Path.Combine(folder, f)));
        }
        // Keeps the first 16 hex digits, which is 64 bits of the hash: enough to notice a change
        // and short enough for the table's first line.
        return Convert.ToHexStringLower(sha.GetHashAndReset())[..16];
    }

    /// <summary>
    /// Walks up from the current folder, not from the program's own, to the nearest folder that
    /// holds the solution file. Past the top of the drive the parent is null and the loop ends in
    /// the error.
    /// </summary>
    static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(Environment.CurrentDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Torvik.sln"))) return d.FullName;
        throw new InvalidDataException("run inside the repository (no Torvik.sln above the current folder)");
    }
}
