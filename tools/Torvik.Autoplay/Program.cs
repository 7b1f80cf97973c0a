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
    public const int Seed = 1;
    const string RowMark = "row: ", StyleMark = "style: ", FoundMark = "found: ";
    /// <summary>Training draws per style tried when tuning the player to a stage.</summary>
    const int TrainingDraws = 16;

    public static int Main(string[] args)
    {
        try
        {
            return Run(args);
        }
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine($"autoplay: {e.Message}");
            return 1;
        }
    }

    static int Run(string[] args)
    {
        var root = RepositoryRoot();
        string replays = Path.Combine(root, "tests", "Replays");
        string table = Path.Combine(root, "tools", "Torvik.AssetForge", "stages", "difficulty.txt");
        StageRun.AssetRoot = Path.Combine(root, "assets");
        int jobs = Math.Max(1, Environment.ProcessorCount - 1);
        int first = 1, last = 0, draws = Measure.Draws;
        bool retune = false;
        string? styleArg = null;
        List<int>? only = null;
        string? command = null, stageArg = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out": replays = Path.GetFullPath(args[++i]); break;
                case "--table": table = Path.GetFullPath(args[++i]); break;
                case "--retune": retune = true; break;
                case "--assets": StageRun.AssetRoot = Path.GetFullPath(args[++i]); break;
                case "--style": styleArg = args[++i]; break;
                case "--draws": draws = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--jobs": jobs = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--stages" when args[i + 1].Contains(','):
                    only = args[++i].Split(',').SelectMany(Stages).ToList();
                    break;
                case "--stages":
                    var p = args[++i].Split('-');
                    first = int.Parse(p[0], CultureInfo.InvariantCulture);
                    last = int.Parse(p[^1], CultureInfo.InvariantCulture);
                    break;
                default:
                    if (command == null) command = args[i]; else stageArg = args[i];
                    break;
            }
        }
        switch (command)
        {
            case "search" when stageArg != null:
                return SearchOne(int.Parse(stageArg, CultureInfo.InvariantCulture), replays);
            case "progress" when stageArg != null && only != null:
                return Progress(Path.GetFullPath(stageArg), only, replays);
            case "close" when stageArg != null:
            {
                // the frames of a recorded clear where a hair or the gorilla came close: good moments for a screenshot
                var replay = Replay.Read(Path.Combine(replays, Replay.FileName(int.Parse(stageArg, CultureInfo.InvariantCulture))));
                StageRun.Play(replay.Stage, replay.Seed, replay.Taps, toResult: true, measureMargin: true);
                Console.WriteLine(string.Join(" ", StageRun.CloseCalls));
                return 0;
            }
            case "try" when stageArg != null:
                return TryPlayer(int.Parse(stageArg, CultureInfo.InvariantCulture), draws, styleArg);
            case "all":
                return SearchAll(first, last, only, jobs, replays);
            case "tune-one" when stageArg != null:
            {
                StageRun.CarryTables = true;
                var (style, clears) = Measure.TuneStyle(int.Parse(stageArg, CultureInfo.InvariantCulture), TrainingDraws);
                Console.WriteLine($"{StyleMark}{style}");
                Console.Error.WriteLine($"stage {stageArg}: style {style} clears {clears}/{TrainingDraws} training draws");
                return 0;
            }
            case "measure-one" when stageArg != null:
            {
                StageRun.CarryTables = true;
                int k = int.Parse(stageArg, CultureInfo.InvariantCulture);
                var style = styleArg != null ? PlayStyle.Parse(styleArg) : Measure.TuneStyle(k, TrainingDraws).Style;
                var probe = StageRun.Play(k, PassRate.HeldOutSeed(0), [], stopAt: 2000);
                var row = Measure.Stage(k, style, draws, probe.MainFrame);
                Console.WriteLine(RowMark + row.Line());
                return 0;
            }
            case "measure":
                return MeasureAll(first, last, only, jobs, draws, retune, table);
            default:
                Console.Error.WriteLine("usage: torvik-autoplay search K [--out DIR] | all [--jobs N] [--stages A-B|K,L-M,...] | measure [--draws N] [--retune] [--jobs N] [--stages ...] [--table FILE] | try K [--style S] [--draws N] | progress DIR --stages K,L-M,... [--out DIR]");
                return 2;
        }
    }

    /// <summary>"7" or "1-40".</summary>
    static IEnumerable<int> Stages(string part)
    {
        var ends = part.Split('-');
        int a = int.Parse(ends[0], CultureInfo.InvariantCulture), b = int.Parse(ends[^1], CultureInfo.InvariantCulture);
        return Enumerable.Range(a, b - a + 1);
    }

    /// <summary>Plays the recorded clears of the given stages into one data folder: the progress of a player who cleared them.</summary>
    static int Progress(string dataDir, List<int> stages, string replays)
    {
        Directory.CreateDirectory(dataDir);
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
    static int MeasureAll(int first, int last, List<int>? only, int jobs, int draws, bool retune, string table)
    {
        if (last == 0) last = Directory.GetFiles(Path.Combine(StageRun.AssetRoot!, "GameDatas", "Stages"), "Stage*.json").Length;
        var stages = only ?? Enumerable.Range(first, last - first + 1).ToList();
        var rows = Measure.Read(table);
        var sw = Stopwatch.StartNew();
        var found = Measure.Fan(stages, jobs, k =>
        {
            // the workers play the same resource folder as this run, a scratch catalogue included
            var a = new List<string> { "measure-one", k.ToString(CultureInfo.InvariantCulture), "--draws", draws.ToString(CultureInfo.InvariantCulture), "--assets", StageRun.AssetRoot! };
            if (!retune && rows.TryGetValue(k, out var old)) { a.Add("--style"); a.Add(old.Style.ToString()); }
            return a.ToArray();
        }, RowMark);
        var lines = new SortedDictionary<int, string>();
        foreach (var (k, r) in rows) lines[k] = r.Line();
        foreach (var (k, line) in found) lines[k] = line;
        string how = FormattableString.Invariant($"Measured {DateTime.UtcNow:yyyy-MM-dd} with {draws} held-out draws per stage in {sw.Elapsed.TotalSeconds:F0} s on {jobs} processes.");
        var parsed = lines.Values.Select(StageRate.Parse).OfType<StageRate>();
        File.WriteAllText(table, Measure.Table(parsed, Fingerprint(StageRun.AssetRoot!), how));
        foreach (var k in stages.Where(found.ContainsKey)) Console.WriteLine(found[k]);
        Console.WriteLine($"measure: {found.Count} of {stages.Count} stages in {sw.Elapsed.TotalSeconds:F0} s; table {table}");
        return found.Count == stages.Count ? 0 : 1;
    }

    static int TryPlayer(int stage, int draws, string? styleArg)
    {
        StageRun.CarryTables = true;
        var sw = Stopwatch.StartNew();
        int clears = 0;
        var ends = new List<string>();
        for (int d = 0; d < draws; d++)
        {
            var player = new HumanPlayer(styleArg != null ? PlayStyle.Parse(styleArg) : PlayStyle.Default, 1000 + d);
            var lines = new List<string>();
            if (Environment.GetEnvironmentVariable("TORVIK_WHY") != null) player.Log = lines.Add;
            var r = StageRun.Play(stage, 5000 + d, [], player: player);
            if (!r.Cleared) foreach (var l in lines.TakeLast(70)) Console.WriteLine(l);
            if (r.Cleared) clears++;
            float goal = GameManager.ExistsInstance ? GameManager.Instance!.GoalHeight : 0f;
            ends.Add(r.Cleared ? "clear" : $"{r.End}{(r.ByGorilla ? "-gorilla" : "")}");
            Console.WriteLine($"draw {d}: {r.End}{(r.ByGorilla ? " (gorilla)" : "")} at {r.Frame}, progress {r.Progress:F1}, taps {player.Landed.Count}");
        }
        Console.WriteLine($"stage {stage}: {clears}/{draws} in {sw.Elapsed.TotalSeconds:F1} s; {string.Join(", ", ends.GroupBy(e => e).Select(g => $"{g.Key} {g.Count()}"))}");
        return 0;
    }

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
        if (!run.Cleared || run.GoalResultFrame == 0) throw new InvalidDataException($"stage {stage}: the found run does not reach the result ({run.End} at {run.Frame})");
        var replay = new Replay(stage, Seed, taps, run.Frame, run.GoalResultFrame, Replay.Frames(run.TimeRecord), run.TimeRecord);
        Directory.CreateDirectory(replays);
        File.WriteAllText(Path.Combine(replays, Replay.FileName(stage)), replay.Write());
        Console.WriteLine($"stage {stage}: cleared in {run.TimeRecord:F2} s with {taps.Count} taps after {search.Attempts} attempts, {sw.Elapsed.TotalSeconds:F0} s");
        Console.WriteLine(FoundMark + stage.ToString(CultureInfo.InvariantCulture));
        return 0;
    }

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
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            var lines = output.TrimEnd().Split('\n');
            lock (failed)
            {
                bool found = lines.Any(l => l.StartsWith(FoundMark, StringComparison.Ordinal));
                Console.WriteLine(lines.LastOrDefault(l => !l.StartsWith(FoundMark, StringComparison.Ordinal)) ?? $"stage {stage}: no output");
                if (p.ExitCode != 0 || !found) failed.Add(stage);
            }
        });
        Console.WriteLine($"all: {stages.Count - failed.Count} of {stages.Count} stages cleared in {sw.Elapsed.TotalSeconds:F0} s");
        if (failed.Count > 0) Console.WriteLine($"all: not cleared: {string.Join(", ", failed.OrderBy(s => s))}");
        return failed.Count == 0 ? 0 : 1;
    }

    /// <summary>The catalogue files' fingerprint (the asset tool's verify computes the same to spot a stale table).</summary>
    static string Fingerprint(string assetsRoot)
    {
        var folder = Path.Combine(assetsRoot, "GameDatas");
        var files = Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/')).OrderBy(f => f, StringComparer.Ordinal);
        using var sha = System.Security.Cryptography.IncrementalHash.CreateHash(System.Security.Cryptography.HashAlgorithmName.SHA256);
        foreach (var f in files)
        {
            sha.AppendData(System.Text.Encoding.UTF8.GetBytes(f + "\n"));
            sha.AppendData(File.ReadAllBytes(Path.Combine(folder, f)));
        }
        return Convert.ToHexStringLower(sha.GetHashAndReset())[..16];
    }

    static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(Environment.CurrentDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Torvik.sln"))) return d.FullName;
        throw new InvalidDataException("run inside the repository (no Torvik.sln above the current folder)");
    }
}
