/*
 * Runs the bench command: Run either answers a probe, searches for a clearing run, or loads one
 * and lets each chosen part fill its fields of a shared BenchResult, printed at the end as JSON or
 * text. Headless, stage select and window parts are measured in this process; start-up, save and
 * soak parts go through Probes.Launch, which returns named figures with a value and a time. Value
 * reads those figures and gives NaN for a missing one, so a gap shows in the report instead of
 * stopping the bench. Temporary folders carry the process id, so benches running side by side do
 * not share them.
 */
using System.Globalization;
using System.Text.Json;
using Torvik.Cli;
using Torvik.Engine;
using Torvik.Game.Data.Catalogue;
using Torvik.Platform.Raylib;

namespace Torvik.Bench;

/// <summary>
/// `torvik bench`: the real game measured. The clearing run of the densest stage played start to goal headless
/// (time per frame, bytes, collections; the first attempt apart from later ones) and in the window (main-thread CPU
/// next to a plain raylib replay of the very same draw list); start-up and resident memory next to a bare raylib
/// window; save and load of a 1000-stage record next to the physical floor of writing the same bytes.
/// </summary>
public static class BenchCommand
{
    /// <summary>Where the committed clearing runs live: the repository's tests/Replays above the program, or the folder given.</summary>
    public static string ReplayFolder
    {
        // Climbs from the program's folder towards the root, and the nearest ancestor holding
        // tests/Replays wins. The fallback beside the program is returned without checking that it
        // exists, so callers must check the file themselves. The search is repeated on each read.
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                var folder = Path.Combine(dir.FullName, "tests", "Replays");
                if (Directory.Exists(folder)) return folder;
            }
            return Path.Combine(AppContext.BaseDirectory, "Replays");
        }
    }

    /// <summary>
    /// The number is padded to three digits, so stage 7 gives Stage007.txt; longer numbers are kept
    /// whole.
    /// </summary>
    public static string ReplayFile(int stage) => Path.Combine(ReplayFolder, $"Stage{stage:D3}.txt");

    /// <summary>
    /// The least number of warm-up frames; WarmUp takes its minimum as a parameter and adds the
    /// time condition below.
    /// </summary>
    public const int Warmup = 300;
    /// <summary>Warm-up also lasts this long, so the measured code is the optimised (tier-1) code a player runs.</summary>
    public const double WarmupSeconds = 2.0;

    /// <summary>
    /// Runs the frame until both the count and the time are reached. With a minimum of 300, frames
    /// of 0.1 ms would reach the count after 30 ms but go on to two seconds, while frames of 10 ms
    /// stop at 300, after three seconds.
    /// </summary>
    internal static void WarmUp(Action frame, int minFrames)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < minFrames || clock.Elapsed.TotalSeconds < WarmupSeconds; i++) frame();
    }

    /// <summary>
    /// Gives the process exit code. A measured bench returns 0 even when a run did not clear or the
    /// window could not open; those outcomes are recorded in the result, so a script has to read
    /// them there.
    /// </summary>
    public static int Run(RunOptions o)
    {
        if (o.BenchProbe is { } probe) return Probes.Run(probe, o);
        // Here BenchReplay names the file to write, whereas LoadRun takes it as the file to read.
        // The default name is relative, so the found run lands in the current directory and not in
        // ReplayFolder.
        if (o.BenchFindClear is int stage) return FindClear(stage, o.Seed, o.BenchReplay ?? $"Stage{stage:D3}.txt");

        var run = LoadRun(o);
        var r = new BenchResult { Stage = run.Stage, Replay = Path.GetFileName(run.Source), ThreadCpuClock = ThreadCpuClock.IsThreadCpuTime };
        (r.AssembliesCompiledAhead, r.Assemblies) = CompiledAhead.Count();
        var dataDir = Path.Combine(Path.GetTempPath(), "torvik-bench-" + Environment.ProcessId);
        try
        {
            // With no parts named, all but the soak run; the soak has to be asked for by name.
            // Print repeats this rule, and the two must agree, or a part would be measured without
            // being shown or shown without being measured.
            bool Part(string name) => (o.BenchOnly.Count == 0 && name != "soak") || o.BenchOnly.Contains(name);
            if (Part("headless")) Headless(r, run, dataDir);
            if (Part("select")) SelectBench.Run(r, dataDir);
            if (Part("startup")) Startup(r, run);
            if (Part("save")) SaveLoad(r);
            if (Part("window")) Window(r, run, dataDir);
            if (Part("soak")) Soak(r, o.BenchSoakFrames);
        }
        finally
        {
            // A part selection that never created the folder ends up here too: the
            // missing-directory exception is an IOException, so clean-up does not hide the bench's
            // outcome.
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
        if (o.Json) Console.WriteLine(JsonSerializer.Serialize(r, new JsonSerializerOptions { WriteIndented = true }));
        else Print(r, o.BenchOnly);
        return 0;
    }

    /// <summary>The run named by --replay, else the committed clearing run of the catalogue's densest stage.</summary>
    internal static ClearingRun LoadRun(RunOptions o)
    {
        if (o.BenchReplay != null) return ClearingRun.Load(o.BenchReplay);
        int densest = DensestStage();
        var path = ReplayFile(densest);
        if (!File.Exists(path)) throw new InvalidDataException($"no clearing run of the densest stage {densest} at {path}; name one with --replay FILE");
        return ClearingRun.Load(path);
    }

    /// <summary>The 1-based stage with the most placed elements per block (hairs, switches, items, spawners, ailment blocks).</summary>
    static int DensestStage()
    {
        // The host is not used by name below; it is held while the static GameData is read. The
        // run it is given has no taps, since only the catalogue matters here.
        using var host = GameHost.CreateHeadless(new ClearingRun { Stage = 1, Seed = 1, Taps = [] }.HostOptions(
            Path.Combine(Path.GetTempPath(), "torvik-bench-catalogue-" + Environment.ProcessId)));
        var stages = GameDataManager.GameData.stages;
        int best = 0;
        // Starting below zero lets a stage without any elements be chosen, and the strict
        // comparison further down keeps the earliest stage on a tie.
        double bestDensity = -1;
        for (int i = 0; i < stages.Length; i++)
        {
            var s = stages[i];
            int elements = 0;
            foreach (var b in s.stageBlockPrefabs) elements += b.Elements.Count;
            foreach (var a in s.statusAilmentBlockPrefabs) if (a != null) elements++;
            // A gorilla counts as four elements and each sparrow as one. With 30 elements, a
            // gorilla and 2 sparrows over 12 blocks the density is 36 / 12 = 3. The minimum of one
            // block avoids dividing by zero.
            double density = (elements + (s.enabledGorilla ? 4 : 0) + s.sparrowCount) / (double)Math.Max(1, s.StageBlockCount);
            if (density > bestDensity) { bestDensity = density; best = i; }
        }
        return best + 1;
    }

    /// <summary>
    /// Searches for a run that clears the stage and writes it as a script; exit code 1 means none
    /// was found. Search reports its progress on standard output.
    /// </summary>
    static int FindClear(int stage, int seed, string path)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "torvik-bench-search-" + Environment.ProcessId);
        try
        {
            var run = ClearingRun.Search(stage, seed, dataDir, Console.Out);
            if (run == null)
            {
                Console.Error.WriteLine($"torvik: no clearing run of stage {stage} found");
                return 1;
            }
            // Reached only after a successful search, so a failed one leaves an existing file at
            // this path untouched, while a success overwrites it.
            File.WriteAllText(path, run.ToScript());
            Console.WriteLine($"wrote {path}: {run.Taps.Length} taps");
            return 0;
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The first attempt is kept apart because it carries the first uses of code and data, which
    /// would blur the figures of the later ones.
    /// </summary>
    static void Headless(BenchResult r, ClearingRun run, string dataDir)
    {
        var (first, later) = StageRunBench.Headless(run, dataDir);
        r.HeadlessFirst = FrameStats.Of(first.Micros, first.Bytes, first.Gen0);
        // All later attempts are merged into one set of statistics, while the first keeps its own.
        r.HeadlessLater = FrameStats.Merge(later.Select(a => (a.Micros, a.Bytes, a.Gen0)).ToList());
        r.HeadlessAttempts = 1 + later.Count;
        // One failed attempt makes the whole part count as not cleared. With no later attempts,
        // All is true and the first alone decides.
        r.HeadlessCleared = first.Cleared && later.All(a => a.Cleared);
        r.BootToGoalFrames = first.BootToGoalFrames;
    }

    /// <summary>
    /// Launches of ours and of the bare window, in turns. One launch of each swung from 1.0 to 1.6 times the bare one
    /// on a quiet machine, as the disk cache and the scheduler had it; the median of turns is the figure, each launch shown.
    /// </summary>
    public const int StartupTurns = 3;

    static void Startup(BenchResult r, ClearingRun run)
    {
        // the first start makes the save record; a player's usual start finds one
        var folder = Path.Combine(Path.GetTempPath(), "torvik-bench-start-" + Environment.ProcessId);
        var bares = new List<Dictionary<string, (double, double)>>();
        var games = new List<Dictionary<string, (double, double)>>();
        try
        {
            // This launch must come before the loop: it meets an empty folder, and the folder is
            // kept so that the launches in the loop find its save record.
            var first = Probes.Launch("game", "--data-dir", folder);
            r.FirstStartFirstFrameMs = Value(first, "first-frame");
            r.FirstStartTitleFrameMs = Value(first, "title-frame");
            for (int i = 0; i < StartupTurns; i++)
            {
                // Bare and game launches alternate, so a slow spell of the machine falls on both
                // sides instead of on one.
                bares.Add(Probes.Launch("bare"));
                games.Add(Probes.Launch("game", "--data-dir", folder));
            }
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
        List<double> Figure(List<Dictionary<string, (double, double)>> launches, string name) => launches.Select(l => Value(l, name)).ToList();
        r.FirstFrameEachMs = Figure(games, "first-frame");
        r.TitleFrameEachMs = Figure(games, "title-frame");
        r.TitleRssEachMiB = Figure(games, "rss-title");
        r.BareFirstFrameEachMs = Figure(bares, "first-frame");
        r.BareRssEachMiB = Figure(bares, "rss-title");
        // Each median is taken on its own, so the first-frame and the resident figure may come
        // from different launches. The ratios printed later are therefore ratios of medians, not
        // medians of ratios.
        r.FirstFrameMs = Median(r.FirstFrameEachMs);
        r.TitleFrameMs = Median(r.TitleFrameEachMs);
        r.TitleRssMiB = Median(r.TitleRssEachMiB);
        r.BareFirstFrameMs = Median(r.BareFirstFrameEachMs);
        r.BareRssMiB = Median(r.BareRssEachMiB);
        // Launched once, so unlike the figures above it has no median. The full path keeps the
        // replay findable whatever directory the launched process works in.
        var stage = Probes.Launch("stage", "--replay", Path.GetFullPath(run.Source));
        r.StageRssMiB = Value(stage, "rss-stage");
        // A missing figure is NaN, which equals nothing, so a launch that did not report counts as
        // not cleared.
        r.StageRssCleared = Value(stage, "cleared") == 1;
    }

    /// <summary>
    /// Sorts a copy, leaving the caller's list in launch order for the report. 310, 290, 400 gives
    /// 310; 1, 2, 3, 10 gives 2.5; an empty list gives NaN. NaN sorts lowest, so with one figure
    /// missing out of three the result is the smaller of the two present.
    /// </summary>
    static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        int n = sorted.Count;
        return n == 0 ? double.NaN : n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    static string Each(List<double> values, string format) =>
        string.Join(" ", values.Select(v => v.ToString(format, CultureInfo.InvariantCulture)));

    /// <summary>
    /// Drives one long launch and turns its figures into points over time. The prefix of a figure's
    /// name says what it is: "rss-" for a resident-memory sample, "visits-" for the count of a
    /// screen.
    /// </summary>
    static void Soak(BenchResult r, int frames)
    {
        // its own yardstick, so a run with the start-up part keeps that part's medians
        var bare = Probes.Launch("bare");
        r.SoakBareRssMiB = Value(bare, "rss-title");
        var soak = Probes.Launch("soak", "--soak-frames", frames.ToString(CultureInfo.InvariantCulture));
        // Ordered by the time of each sample, because a dictionary promises no order and Print
        // takes the last point as the end of the soak. The slice drops the four characters of
        // "rss-", and milliseconds become seconds.
        r.Soak = soak.Where(kv => kv.Key.StartsWith("rss-", StringComparison.Ordinal))
            .OrderBy(kv => kv.Value.atMs)
            .Select(kv => new BenchResult.SoakPoint { Label = kv.Key[4..], RssMiB = kv.Value.value, AtSeconds = kv.Value.atMs / 1000 })
            .ToList();
        r.SoakFrames = (int)Value(soak, "frames");
        r.SoakSlowFrames = (long)Value(soak, "slow-frames");
        r.SoakMeasuredFrames = (long)Value(soak, "measured-frames");
        r.SoakWorstFrameMs = Value(soak, "worst-frame-ms");
        r.SoakVisits = soak.Where(kv => kv.Key.StartsWith("visits-", StringComparison.Ordinal)).ToDictionary(kv => kv.Key[7..], kv => (int)kv.Value.value);
    }

    /// <summary>
    /// Two launches share one folder, and their order matters: "save" runs first, and "save-start"
    /// then starts on the folder it left. The cold, warm and floor figures come from the first, the
    /// in-game, preparation and start-up load figures from the second.
    /// </summary>
    static void SaveLoad(BenchResult r)
    {
        var folder = Path.Combine(Path.GetTempPath(), $"torvik-bench-save-{Environment.ProcessId}");
        Dictionary<string, (double value, double atMs)> s, g;
        try
        {
            s = Probes.Launch("save", "--data-dir", folder);
            g = Probes.Launch("save-start", "--data-dir", folder);
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
        r.SaveFirstInGameMs = Value(g, "save-first-game");
        r.SaveSecondInGameMs = Value(g, "save-second-game");
        r.SavePrepareMainMs = Value(g, "prepare-main");
        r.SavePrepareBehindMs = Value(g, "prepare-behind");
        r.LoadAtStartMs = Value(g, "load-start");
        r.SaveStages = Probes.SaveStages;
        r.SaveFiles = (int)Value(s, "save-files");
        r.SaveBytes = (int)Value(s, "save-bytes");
        r.SaveColdMs = Value(s, "save-cold");
        r.LoadColdMs = Value(s, "load-cold");
        r.SaveWarmMs = Value(s, "save-warm");
        r.LoadWarmMs = Value(s, "load-warm");
        r.FloorWriteColdMs = Value(s, "floor-write-cold");
        r.FloorWriteWarmMs = Value(s, "floor-write-warm");
        r.FloorReadColdMs = Value(s, "floor-read-cold");
        r.FloorReadWarmMs = Value(s, "floor-read-warm");
    }

    /// <summary>
    /// Takes the figure's value and leaves its time aside. NaN for a missing name carries through
    /// medians and ratios, so the gap stays visible where a zero would look like a very good
    /// result.
    /// </summary>
    static double Value(Dictionary<string, (double value, double atMs)> figures, string name) =>
        figures.TryGetValue(name, out var f) ? f.value : double.NaN;

    static void Window(BenchResult r, ClearingRun run, string dataDir)
    {
        RaylibPlatform platform;
        try
        {
            // No frame-rate target, so pacing does not enter the frame cost, and no audio device
            // is needed. The size is the one shared through Probes, which the report also prints.
            platform = new RaylibPlatform(new RaylibPlatformOptions { TargetFps = 0, OpenAudio = false, WindowWidth = Probes.Width, WindowHeight = Probes.Height });
        }
        catch (InvalidOperationException e)
        {
            // A machine where the platform cannot start skips this part and keeps the reason.
            // WindowMeasured stays false, which is how Print knows to show the reason instead of
            // figures.
            r.WindowSkippedBecause = e.Message;
            return;
        }
        var w = StageRunBench.Window(run, platform, Path.Combine(dataDir, "window"));
        r.WindowMeasured = true;
        r.WindowCleared = w.Cleared;
        r.WindowOurs = w.Ours;
        r.WindowOursUpdateDraw = w.OursUpdateDraw;
        r.WindowBare = w.Bare;
        r.WindowOursFramesOver4Ms = w.OursFramesOver4MsAfterFirstSecond;
        r.WindowOursMaxMsAfterFirstSecond = w.OursMaxMsAfterFirstSecond;
        r.WindowBareFramesOver4Ms = w.BareFramesOver4MsAfterFirstSecond;
        r.WindowQuadsRecorded = w.QuadsRecorded;
        r.WindowRecordedFramesOver4Ms = w.RecordedFramesOver4MsAfterFirstSecond;
        r.WindowRecordedMaxMs = w.RecordedMaxMsAfterFirstSecond;
        r.WindowFirstDifferentFrame = w.FirstDifferentFrame;
    }

    /// <summary>
    /// Writes the report for people; the JSON form bypasses it. The targets in brackets are plain
    /// text: nothing here compares a figure with them, so a changed target has to be edited in
    /// these strings.
    /// </summary>
    static void Print(BenchResult r, HashSet<string> only)
    {
        bool Part(string name) => (only.Count == 0 && name != "soak") || only.Contains(name);
        // Numbers are formatted with the invariant culture, so the decimal point is the same on
        // every machine and reports can be compared.
        var c = CultureInfo.InvariantCulture;
        void Line(string s) => Console.WriteLine(s);
        string Frames(FrameStats s) => string.Create(c,
            $"mean {s.MeanMicros,8:F2}  p50 {s.P50Micros,8:F2}  p99 {s.P99Micros,8:F2}  max {s.MaxMicros,9:F1} us");
        string Bytes(FrameStats s) => string.Create(c,
            $"{s.BytesPerFrame,8:F1} B/frame ({s.TotalBytes} B), worst frame {s.WorstFrameBytes} B, gen-0 {s.Gen0Collections}");

        Line(string.Create(c, $"torvik bench: stage {r.Stage}, clearing run {r.Replay}; {r.HeadlessFirst.Frames} play frames, {r.BootToGoalFrames} from boot to goal"));
        Line(string.Create(c, $"compiled ahead of time: {r.AssembliesCompiledAhead} of the game's {r.Assemblies} assemblies (a Release build compiles them)"));
        if (Part("headless"))
        {
            Line(string.Create(c, $"headless, {(r.HeadlessCleared ? "every attempt cleared" : "NOT every attempt cleared")}:"));
            Line($"  first attempt     {Frames(r.HeadlessFirst)}   (target mean <= 4, p99 <= 20)");
            Line($"                    {Bytes(r.HeadlessFirst)}");
            Line(string.Create(c, $"  later {r.HeadlessAttempts - 1} attempts  {Frames(r.HeadlessLater)}"));
            Line($"                    {Bytes(r.HeadlessLater)}   (target 0 B)");
        }
        // These two are shown by whether a result is present, not by Part, so a part that did not
        // fill them leaves no lines.
        foreach (var f in new[] { r.SelectShipped, r.SelectSynthetic })
        {
            if (f == null) continue;
            Line(string.Create(c, $"stage select fling, {f.Stages,4} stages {f.Micros,6:F1} us/frame   {f.SteadyBytes,8:F1} B/frame steady ({f.SteadyFrames} frames)   (target <= 50 us, 0 B)"));
            Line(string.Create(c, $"  {f.RecycleFrames} frames recycled {f.Recycled} nodes: {f.RecycleBytes:F0} B each; {f.Crossings} crossings; pool {f.PoolBefore} -> {f.PoolAfter} nodes, {f.ObjectsBefore} -> {f.ObjectsAfter} objects"));
        }
        if (Part("startup"))
        {
            Line(string.Create(c, $"start-up, ms since the process started (bare = a raylib window that only presents frames); medians of {StartupTurns} launches of each, in turns, every launch in brackets:"));
            Line(string.Create(c, $"  first presented frame  ours {r.FirstFrameMs,7:F0}   bare {r.BareFirstFrameMs,7:F0}   ratio {r.FirstFrameMs / r.BareFirstFrameMs,5:F2}  (target <= 1.5)   [ours {Each(r.FirstFrameEachMs, "F0")}; bare {Each(r.BareFirstFrameEachMs, "F0")}]"));
            Line(string.Create(c, $"  first title frame      ours {r.TitleFrameMs,7:F0}   (after the splash of about 1 s)   [{Each(r.TitleFrameEachMs, "F0")}]"));
            Line(string.Create(c, $"  very first start (no save yet): first frame {r.FirstStartFirstFrameMs:F0}, title {r.FirstStartTitleFrameMs:F0}"));
            Line(string.Create(c, $"  resident, title at {Probes.TitleSeconds:F0} s  ours {r.TitleRssMiB,7:F1}   bare {r.BareRssMiB,7:F1} MiB   ratio {r.TitleRssMiB / r.BareRssMiB,5:F2}  (target <= 1.15)   [ours {Each(r.TitleRssEachMiB, "F1")}; bare {Each(r.BareRssEachMiB, "F1")}]"));
            // The bare window has no stage, so its resident memory from the title comparison
            // serves as the yardstick here too.
            Line(string.Create(c, $"  resident, at the goal  ours {r.StageRssMiB,7:F1}   bare {r.BareRssMiB,7:F1} MiB   ratio {r.StageRssMiB / r.BareRssMiB,5:F2}{(r.StageRssCleared ? "" : "  (the run did NOT clear)")}"));
        }
        if (Part("save"))
        {
            Line(string.Create(c, $"save / load of {r.SaveStages} stages ({r.SaveFiles} files, {r.SaveBytes} B); floor = the same bytes written with the same flush, rename and folder sync:"));
            Line(string.Create(c, $"  save  warm {r.SaveWarmMs,7:F2}  cold {r.SaveColdMs,7:F2} ms   floor warm {r.FloorWriteWarmMs,7:F2}  cold {r.FloorWriteColdMs,7:F2}   warm/floor {r.SaveWarmMs / r.FloorWriteWarmMs,5:F2}  cold/warm {r.SaveColdMs / r.SaveWarmMs,5:F2}   (cold = first in a bare process)"));
            Line(string.Create(c, $"  save  first of a run as the game makes it (after start-up's load {r.LoadAtStartMs:F2} ms and its preparation: {r.SavePrepareMainMs:F2} ms on the main thread, {r.SavePrepareBehindMs:F2} ms behind the splash): {r.SaveFirstInGameMs,7:F2} ms, then {r.SaveSecondInGameMs:F2}   first/warm {r.SaveFirstInGameMs / r.SaveWarmMs,5:F2}"));
            Line(string.Create(c, $"  load  warm {r.LoadWarmMs,7:F2}  cold {r.LoadColdMs,7:F2} ms   read  warm {r.FloorReadWarmMs,7:F2}  cold {r.FloorReadColdMs,7:F2}   cold/warm {r.LoadColdMs / r.LoadWarmMs,5:F2}   (targets: warm <= 1.3 x floor, cold <= 2 x warm)"));
        }
        // Needs samples as well as the part's name, so a soak launch that reported none prints
        // nothing.
        if (Part("soak") && r.Soak is { Count: > 0 } soak)
        {
            Line(string.Create(c, $"window soak over the loop from stage {Probes.SoakStage}: a tap every {Probes.SoakTapEvery} frames (every {Probes.SoakFailingTapEvery} in alternate five minutes), Enter every {Probes.SoakEnterEvery}, the stage reloaded every {Probes.SoakReloadEvery}; {r.SoakFrames} frames; resident MiB (bare window {r.SoakBareRssMiB:F1}):"));
            foreach (var p in soak) Line(string.Create(c, $"  {p.Label,-12} {p.RssMiB,7:F1}   at {p.AtSeconds,6:F0} s   ratio {p.RssMiB / r.SoakBareRssMiB,5:F2}"));
            // Only labels beginning with "min" count as minute samples, and growth is shown once
            // there are two. It runs from the first minute to the last sample of any label,
            // leaving out the rise during start-up: 200.0 to 203.5 prints +3.5.
            var minutes = soak.Where(p => p.Label.StartsWith("min", StringComparison.Ordinal)).ToList();
            if (minutes.Count >= 2)
                Line(string.Create(c, $"  from the first minute to the end: {minutes[0].RssMiB:F1} -> {soak[^1].RssMiB:F1} MiB ({soak[^1].RssMiB - minutes[0].RssMiB:+0.0;-0.0} MiB)"));
            Line(string.Create(c, $"  frames over {Probes.SoakSlowMs:F0} ms after the first minute: {r.SoakSlowFrames} of {r.SoakMeasuredFrames} (worst {r.SoakWorstFrameMs:F1} ms)"));
            Line("  screens come to the top: " + string.Join(", ", r.SoakVisits.Select(kv => $"{kv.Key} {kv.Value}")));
        }
        // Leaves the method early, so it must stay the last section; anything added below would
        // vanish whenever the window part is not chosen or not measured.
        if (!Part("window")) return;
        if (!r.WindowMeasured)
        {
            Line($"window: not measured ({r.WindowSkippedBecause})");
            return;
        }
        string clock = r.ThreadCpuClock ? "main-thread CPU" : "wall clock (no thread CPU clock here)";
        Line(string.Create(c, $"window ({clock}, {Probes.Width}x{Probes.Height}, unpaced), {(r.WindowCleared ? "cleared" : "did NOT clear")}, {r.WindowOurs.Frames} play frames, {r.WindowQuadsRecorded} quads recorded in a first play; ours measured in a second, unrecorded play, in turn with the bare replay frame by frame:"));
        // A negative index means no frame differed. From the first difference on, ours and the
        // replay no longer draw the same picture, so the whole-frame ratio below must be read with
        // that in mind.
        Line(r.WindowFirstDifferentFrame < 0
            ? "  both plays drew the same number of quads and glyphs in every frame"
            : string.Create(c, $"  the two plays drew DIFFERENTLY from play frame {r.WindowFirstDifferentFrame}: the ratio compares unlike frames"));
        Line($"  ours, whole frame   {Frames(r.WindowOurs)}");
        Line($"  ours, update+draw   {Frames(r.WindowOursUpdateDraw)}");
        Line($"  bare replay         {Frames(r.WindowBare)}");
        Line(string.Create(c, $"  whole-frame ratio {r.WindowRatio:F3}  (target <= 1.10); frames over 4 ms after the first second: ours {r.WindowOursFramesOver4Ms} (max {r.WindowOursMaxMsAfterFirstSecond:F2} ms), bare {r.WindowBareFramesOver4Ms}"));
        Line(string.Create(c, $"  the recorded first play (first uses, and the recording's cost): frames over 4 ms after the first second {r.WindowRecordedFramesOver4Ms} (max {r.WindowRecordedMaxMs:F2} ms)"));
        Line($"  managed bytes in the window: {Bytes(r.WindowOurs)}");
    }
}
