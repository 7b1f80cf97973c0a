/*
 * Measures the game part by part and reports the figures as text or JSON. Run either hands over to
 * a probe or a search for a clearing run, or loads one run and passes it through the parts the
 * options select. Each part writes its own fields of a shared BenchResult, which Print reads
 * afterwards under the same part names. Parts that need a fresh process go through Probes.Launch
 * and Probes.Bare, whose figures come back by name as a value and a time and are read with Value.
 * Scratch folders of the parts sit under one temporary folder that Run removes at the end.
 */
using System.Globalization;
using System.Text.Json;
using Torvik.Cli;
using Torvik.Engine;
using Torvik.Game.Data.Catalogue;
using Torvik.Platform.Raylib;

namespace Torvik.Bench;

/// <summary>
/// The real game measured, each figure beside a baseline written apart from it. The clearing run of the densest stage
/// played start to goal headless (time per frame, bytes, collections; the first attempt apart from later ones) and in
/// the window (whole-process CPU per frame and the frame rate, beside a bare replay of the same draw list, a bare window
/// that fills itself once a frame with one picture, and one that only clears, each its own process, launched in turns);
/// start-up and resident memory beside a bare window, alone and with the title's pictures and the audio device; save
/// and load of a 1000-stage record beside the physical floor of writing the same bytes.
/// </summary>
public static class BenchCommand
{
    /// <summary>Where the committed clearing runs live: the repository's tests/Replays above the program, or the folder given.</summary>
    public static string ReplayFolder
    {
        // Climbs from the program's own directory to the file system's root and takes the nearest
        // tests/Replays on the way, so it works from a build output folder deep in the repository.
        // When none is found it answers "Replays" beside the program without checking that it
        // exists. The search is repeated on each read of the property.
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
    /// Pads the number to three digits, so stage 7 is Stage007.txt. The padding also keeps names in
    /// stage order when they are sorted as text, up to 999.
    /// </summary>
    public static string ReplayFile(int stage) => Path.Combine(ReplayFolder, $"Stage{stage:D3}.txt");

    public const int Warmup = 300;
    /// <summary>Warm-up also lasts this long, so the measured code is the optimised (tier-1) code a player runs.</summary>
    public const double WarmupSeconds = 2.0;

    internal static void WarmUp(Action frame, int minFrames)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Both limits have to be met before it stops. At 0.1 ms a frame, 300 frames would be over
        // in 0.03 s, so the clock keeps it going to 2 s, about 20,000 frames; at 10 ms a frame the
        // count decides and it lasts 3 s.
        for (int i = 0; i < minFrames || clock.Elapsed.TotalSeconds < WarmupSeconds; i++) frame();
    }

    public static int Run(BenchOptions o)
    {
        // A probe or a search takes over the whole call and returns its own exit code, before the
        // scratch folder is named or a result is made.
        if (o.Probe is { } probe) return Probes.Run(probe, o);
        if (o.FindClear is int stage) return FindClear(stage, o.Seed, o.Replay ?? $"Stage{stage:D3}.txt");

        // every folder the bench and its probes make lives under this one, removed at the end
        var dataDir = Path.Combine(Path.GetTempPath(), "torvik-bench-" + Environment.ProcessId);
        // The load average is read before any work here, so that it shows what the machine was
        // doing already and not what the bench added.
        var r = new BenchResult { ThreadCpuClock = ThreadCpuClock.IsThreadCpuTime, Launches = o.Launches, LoadAtStart = LoadAverage() };
        try
        {
            // Loading stands inside the try because finding the densest stage may create a
            // catalogue folder under dataDir, which has to go even when loading fails. The parts
            // below need the run, so this comes first.
            var run = LoadRun(o, dataDir);
            r.Stage = run.Stage;
            r.Replay = Path.GetFileName(run.Source);
            (r.AssembliesCompiledAhead, r.Assemblies) = CompiledAhead.Count();
            // The parts run one after another in this process, so none is measured while another
            // works. A part that is not selected leaves its fields of r at their defaults, and
            // Print asks the same question before showing them.
            if (o.Part("headless")) Headless(r, run, dataDir);
            if (o.Part("ghost")) Ghost(r, run, dataDir);
            if (o.Part("select")) SelectBench.Run(r, dataDir);
            if (o.Part("startup")) Startup(r, run, dataDir, o.Launches);
            if (o.Part("save")) SaveLoad(r, dataDir);
            if (o.Part("window")) Window(r, run, dataDir, o);
            if (o.Part("allocations")) r.Allocations = AllStages.Run(Path.Combine(dataDir, "allocations"));
            if (o.Part("soak")) Soak(r, o.SoakFrames);
        }
        finally
        {
            Remove(dataDir);
        }
        // Read after the cleanup and before the report, so together with LoadAtStart it brackets
        // the measurements.
        r.LoadAtEnd = LoadAverage();
        if (o.Json) Console.WriteLine(JsonSerializer.Serialize(r, new JsonSerializerOptions { WriteIndented = true }));
        else Print(r, o);
        return 0;
    }

    /// <summary>
    /// Deletes a scratch folder if it exists. An IOException is reported on the error stream and
    /// swallowed, so a stubborn folder does not cost the figures already taken or hide an exception
    /// on its way out of a try block; other exception types still pass through.
    /// </summary>
    internal static void Remove(string folder)
    {
        try { if (Directory.Exists(folder)) Directory.Delete(folder, true); }
        catch (IOException e) { Console.Error.WriteLine($"Torvik.Bench: could not remove {folder}: {e.Message}"); }
    }

    /// <summary>The machine's load averages over 1, 5 and 15 minutes, as the kernel gives them.</summary>
    internal static string LoadAverage()
    {
        // The kernel's line looks like "0.52 0.58 0.59 1/467 12345", of which the first three
        // fields are kept. On a system without /proc the missing path raises an IOException, and
        // the answer is "unknown".
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
    }

    /// <summary>The run named by --replay, else the committed clearing run of the catalogue's densest stage.</summary>
    internal static ClearingRun LoadRun(BenchOptions o, string? scratch = null)
    {
        // A named run skips the catalogue search altogether, so no headless host is started for
        // it.
        if (o.Replay != null) return ClearingRun.Load(o.Replay);
        // Run passes its own scratch folder; a caller without one gets a separate temporary
        // folder, named by process id so that two benches at once do not share it.
        int densest = DensestStage(scratch ?? Path.Combine(Path.GetTempPath(), "torvik-bench-catalogue-" + Environment.ProcessId));
        var path = ReplayFile(densest);
        if (!File.Exists(path)) throw new InvalidDataException($"no clearing run of the densest stage {densest} at {path}; name one with --replay FILE");
        return ClearingRun.Load(path);
    }

    /// <summary>The 1-based stage with the most placed elements per block (hairs, switches, items, spawners, ailment blocks).</summary>
    static int DensestStage(string scratch)
    {
        var folder = Path.Combine(scratch, "catalogue");
        // The host lives in the inner method and is disposed when that returns, so the folder is
        // removed after the host has let go of it, not under it.
        try { return DensestStageIn(folder); }
        finally
        {
            Remove(folder);
        }
    }

    static int DensestStageIn(string folder)
    {
        // The host is created for its side effect: the stage table is read from the static
        // GameDataManager while it lives. It is not booted or stepped here, and the run without
        // taps just supplies the options it needs.
        using var host = GameHost.CreateHeadless(new ClearingRun { Stage = 1, Seed = 1, Taps = [] }.HostOptions(folder));
        var stages = GameDataManager.GameData.stages;
        int best = 0;
        // Starts below any possible density, so the first stage is taken even at 0. The strict
        // comparison further down means that on a tie the lower stage number stays.
        double bestDensity = -1;
        for (int i = 0; i < stages.Length; i++)
        {
            var s = stages[i];
            int elements = 0;
            foreach (var b in s.stageBlockPrefabs) elements += b.Elements.Count;
            foreach (var a in s.statusAilmentBlockPrefabs) if (a != null) elements++;
            // An enabled gorilla weighs as much as four elements and each sparrow as one: 12
            // elements, a gorilla and 2 sparrows over 6 blocks give 18 / 6 = 3.0. The floor of 1
            // keeps a stage without blocks from dividing by zero.
            double density = (elements + (s.enabledGorilla ? 4 : 0) + s.sparrowCount) / (double)Math.Max(1, s.StageBlockCount);
            if (density > bestDensity) { bestDensity = density; best = i; }
        }
        // Turns the array index into the 1-based stage number that the replay files use.
        return best + 1;
    }

    static int FindClear(int stage, int seed, string path)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "torvik-bench-search-" + Environment.ProcessId);
        try
        {
            // Search answers null when it finds no clearing run. The script is written just on
            // success, so a failed search leaves an earlier file at that path as it was; the exit
            // code is 1 then and 0 otherwise.
            var run = ClearingRun.Search(stage, seed, dataDir, Console.Out);
            if (run == null)
            {
                Console.Error.WriteLine($"torvik: no clearing run of stage {stage} found");
                return 1;
            }
            File.WriteAllText(path, run.ToScript());
            Console.WriteLine($"wrote {path}: {run.Taps.Length} taps");
            return 0;
        }
        finally
        {
            // DirectoryNotFoundException is an IOException too, so a search that made no folder
            // ends as quietly as one whose folder was deleted.
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Splits the first attempt from the later ones, because first-time costs would drown the
    /// steady figures. The later attempts are merged into one set of statistics, and
    /// HeadlessCleared holds only if the first and all of the later ones reached a clear.
    /// </summary>
    static void Headless(BenchResult r, ClearingRun run, string dataDir)
    {
        var (first, later) = StageRunBench.Headless(run, dataDir);
        r.HeadlessFirst = FrameStats.Of(first.Micros, first.Bytes, first.Gen0);
        r.HeadlessLater = FrameStats.Merge(later.Select(a => (a.Micros, a.Bytes, a.Gen0)).ToList());
        r.HeadlessAttempts = 1 + later.Count;
        r.HeadlessCleared = first.Cleared && later.All(a => a.Cleared);
        r.BootToGoalFrames = first.BootToGoalFrames;
    }

    /// <summary>
    /// Compares attempts with the ghost against attempts without it, the same number of each,
    /// merged per side. One failed attempt on either side turns GhostCleared false, which Print
    /// shows in its heading.
    /// </summary>
    static void Ghost(BenchResult r, ClearingRun run, string dataDir)
    {
        const int turns = 4;
        var (on, off, ghostFrames) = StageRunBench.Ghost(run, dataDir, turns);
        r.GhostOn = FrameStats.Merge(on.Select(a => (a.Micros, a.Bytes, a.Gen0)).ToList());
        r.GhostOff = FrameStats.Merge(off.Select(a => (a.Micros, a.Bytes, a.Gen0)).ToList());
        r.GhostTurns = turns;
        r.GhostFrames = ghostFrames;
        r.GhostCleared = on.Concat(off).All(a => a.Cleared);
    }

    /// <summary>
    /// Launches of ours and of the bare baselines, in turns: one launch of each swung from 1.0 to 1.6 times the bare one
    /// on a quiet machine, as the disk cache and the scheduler had it; the median of the turns is the figure, each launch shown.
    /// </summary>
    static void Startup(BenchResult r, ClearingRun run, string scratch, int turns)
    {
        // the first start makes the save record, as a player's very first does; a usual start finds one
        var folder = Path.Combine(scratch, "start");
        // This path goes to the game's first launch and then to the bare "pictures" baseline,
        // which reads it as its list. The first launch therefore has to come before the loop.
        var pictures = Path.Combine(scratch, "title-pictures.txt");
        var first = Probes.Launch("game", "--data-dir", folder, "--pictures", pictures);
        r.FirstStartFirstFrameMs = Value(first, "first-frame");
        r.FirstStartTitleFrameMs = Value(first, "title-frame");
        r.TitlePictures = (int)Value(first, "pictures");
        r.TitleTexelMiB = Value(first, "texel-mib");
        var bares = new List<Dictionary<string, (double, double)>>();
        var withPictures = new List<Dictionary<string, (double, double)>>();
        var games = new List<Dictionary<string, (double, double)>>();
        // Taking one launch of each kind per turn spreads any drift of the machine over the three
        // instead of loading it onto one. The games reuse the folder of the first launch, so they
        // start with a save present.
        for (int i = 0; i < turns; i++)
        {
            bares.Add(Probes.Bare("window", "--seconds", Probes.TitleSeconds.ToString(CultureInfo.InvariantCulture)));
            withPictures.Add(Probes.Bare("pictures", pictures, "--seconds", Probes.TitleSeconds.ToString(CultureInfo.InvariantCulture)));
            games.Add(Probes.Launch("game", "--data-dir", folder));
        }
        // Picks one named figure from each launch, keeping launch order so that the printed lists
        // can be compared turn by turn. A launch that did not report the name contributes NaN.
        List<double> Figure(List<Dictionary<string, (double, double)>> launches, string name) => launches.Select(l => Value(l, name)).ToList();
        r.FirstFrameEachMs = Figure(games, "first-frame");
        r.TitleFrameEachMs = Figure(games, "title-frame");
        r.TitleRssEachMiB = Figure(games, "rss-title");
        r.BareFirstFrameEachMs = Figure(bares, "first-frame");
        r.BareRssEachMiB = Figure(bares, "rss-title");
        r.PicturesFirstFrameEachMs = Figure(withPictures, "first-frame");
        r.PicturesRssEachMiB = Figure(withPictures, "rss-title");
        // The count and the audio state are read from the first turn alone, so at least one turn
        // must have run. PicturesLoaded can be below TitlePictures when raylib could not load some
        // of the files.
        r.PicturesLoaded = (int)Value(withPictures[0], "pictures");
        r.PicturesAudio = Value(withPictures[0], "audio") == 1;
        r.FirstFrameMs = Median(r.FirstFrameEachMs);
        r.TitleFrameMs = Median(r.TitleFrameEachMs);
        r.TitleRssMiB = Median(r.TitleRssEachMiB);
        r.BareFirstFrameMs = Median(r.BareFirstFrameEachMs);
        r.BareRssMiB = Median(r.BareRssEachMiB);
        r.PicturesFirstFrameMs = Median(r.PicturesFirstFrameEachMs);
        r.PicturesRssMiB = Median(r.PicturesRssEachMiB);
        // One launch, not a median. The path is made absolute so that it does not depend on the
        // child's working directory.
        var stage = Probes.Launch("stage", "--replay", Path.GetFullPath(run.Source));
        r.StageRssMiB = Value(stage, "rss-stage");
        r.StageRssCleared = Value(stage, "cleared") == 1;
        r.LoadAfterStartup = LoadAverage();
    }

    /// <summary>
    /// Sorts a copy and leaves the caller's list in launch order: 3, 1, 2 gives 2, and 1, 2, 3, 10
    /// gives 2.5. An empty list gives NaN. NaN sorts before every number, so a missing figure
    /// counts as the smallest value instead of spoiling the whole median.
    /// </summary>
    static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        int n = sorted.Count;
        return n == 0 ? double.NaN : n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    static string Each(List<double> values, string format) =>
        string.Join(" ", values.Select(v => v.ToString(format, CultureInfo.InvariantCulture)));

    static void Soak(BenchResult r, int frames)
    {
        // its own yardstick, so a run with the start-up part keeps that part's medians
        var bare = Probes.Launch("bare");
        r.SoakBareRssMiB = Value(bare, "rss-title");
        var soak = Probes.Launch("soak", "--soak-frames", frames.ToString(CultureInfo.InvariantCulture));
        // Figures named "rss-" are the memory samples; cutting four characters leaves the label.
        // They are sorted by the time they were reported, since a dictionary promises no order,
        // and Print relies on the last one being the latest. The time is turned from milliseconds
        // to seconds.
        r.Soak = soak.Where(kv => kv.Key.StartsWith("rss-", StringComparison.Ordinal))
            .OrderBy(kv => kv.Value.atMs)
            .Select(kv => new BenchResult.SoakPoint { Label = kv.Key[4..], RssMiB = kv.Value.value, AtSeconds = kv.Value.atMs / 1000 })
            .ToList();
        r.SoakFrames = (int)Value(soak, "frames");
        r.SoakSlowFrames = (long)Value(soak, "slow-frames");
        r.SoakMeasuredFrames = (long)Value(soak, "measured-frames");
        r.SoakWorstFrameMs = Value(soak, "worst-frame-ms");
        r.SoakStagesCleared = (int)Value(soak, "stages-cleared");
        r.SoakHighestCleared = (int)Value(soak, "highest-cleared");
        // The same scheme for screens: "visits-" is seven characters, and what follows is the
        // screen's name with its count.
        r.SoakVisits = soak.Where(kv => kv.Key.StartsWith("visits-", StringComparison.Ordinal)).ToDictionary(kv => kv.Key[7..], kv => (int)kv.Value.value);
    }

    /// <summary>
    /// Launches two processes on one folder, "save" and then "save-start", and removes the folder
    /// once both are done or one has failed. The fields filled from g are times within a started
    /// game; those from s are cold and warm times beside the floor of plain reads and writes.
    /// </summary>
    static void SaveLoad(BenchResult r, string scratch)
    {
        var folder = Path.Combine(scratch, "save");
        Dictionary<string, (double value, double atMs)> s, g;
        try
        {
            s = Probes.Launch("save", "--data-dir", folder);
            g = Probes.Launch("save-start", "--data-dir", folder);
        }
        finally
        {
            Remove(folder);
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
    /// A figure the child did not print becomes NaN instead of an exception. NaN carries through
    /// ratios and shows as such in the report, and a test such as Value(...) == 1 is then false, so
    /// a missing "cleared" reads as not cleared.
    /// </summary>
    static double Value(Dictionary<string, (double value, double atMs)> figures, string name) =>
        figures.TryGetValue(name, out var f) ? f.value : double.NaN;

    /// <summary>
    /// The run in the window beside its bare baselines, each its own process, in turns: the game; the bare replay of
    /// the game's own draw list (recorded once, in a launch of its own); the bare window filling itself with one picture
    /// once a frame, as many frames; the bare window that only clears. Figures are the medians of the turns.
    /// </summary>
    static void Window(BenchResult r, ClearingRun run, string scratch, BenchOptions o)
    {
        var recording = Path.Combine(scratch, "draw-list");
        var script = Path.GetFullPath(run.Source);
        // Empty without a frame limit, so that spreading it into the argument lists below adds
        // nothing. The recording and the measured games get the same limit and so cover the same
        // frames.
        string[] frames = o.PlayFrames > 0 ? ["--play-frames", o.PlayFrames.ToString(CultureInfo.InvariantCulture)] : [];
        Dictionary<string, (double value, double atMs)> rec;
        // The recording doubles as the test whether a window can be measured here. If it fails
        // with InvalidOperationException, the reason is kept for Print and the baselines are not
        // started; WindowMeasured stays false. The launches further down have no such guard, and a
        // failure there ends the bench.
        try { rec = Probes.Launch("record", ["--data-dir", recording, "--replay", script, .. frames]); }
        catch (InvalidOperationException e)
        {
            r.WindowSkippedBecause = e.Message;
            return;
        }
        r.WindowMeasured = true;
        r.WindowQuadsRecorded = (long)Value(rec, "quads");
        // The number of play frames actually recorded sets the length of the fill and clear
        // baselines through n, so they draw as many frames as the game. The replay needs no count,
        // since it takes its own from the recording.
        int playFrames = (int)Value(rec, "play-frames");
        r.WindowRecordedCleared = Value(rec, "cleared") == 1;
        var fill = Path.Combine(Resources.DefaultRoot, "StageBackground", "DayTime", "Sky.png");
        var n = playFrames.ToString(CultureInfo.InvariantCulture);
        var games = new List<Dictionary<string, (double, double)>>();
        var replays = new List<Dictionary<string, (double, double)>>();
        var fills = new List<Dictionary<string, (double, double)>>();
        var clears = new List<Dictionary<string, (double, double)>>();
        for (int i = 0; i < o.Launches; i++)
        {
            games.Add(Probes.Launch("window", ["--replay", script, .. frames]));
            replays.Add(Probes.Bare("replay", recording));
            fills.Add(Probes.Bare("fill", fill, "--frames", n));
            clears.Add(Probes.Bare("window", "--frames", n));
        }
        // CPU and frame rate get their medians separately, so the two may come from different
        // launches. The full lists are kept beside them for the report.
        BenchResult.WindowFigure Figure(List<Dictionary<string, (double, double)>> launches) => new()
        {
            CpuMsEach = launches.Select(l => Value(l, "cpu-ms-per-frame")).ToList(),
            FpsEach = launches.Select(l => Value(l, "fps")).ToList(),
            CpuMs = Median(launches.Select(l => Value(l, "cpu-ms-per-frame")).ToList()),
            Fps = Median(launches.Select(l => Value(l, "fps")).ToList()),
        };
        r.WindowGame = Figure(games);
        r.WindowReplay = Figure(replays);
        r.WindowFill = Figure(fills);
        r.WindowClear = Figure(clears);
        r.WindowFrames = playFrames;
        // Needs a clear from each measured game and from the recording as well, since the replay
        // baseline is built from that one.
        r.WindowCleared = games.All(g => Value(g, "cleared") == 1) && r.WindowRecordedCleared;
        r.WindowMainMs = Median(games.Select(g => Value(g, "main-ms-per-frame")).ToList());
        r.WindowBytesPerFrame = Median(games.Select(g => Value(g, "bytes-per-frame")).ToList());
        r.WindowOverdraw = Median(games.Select(g => Value(g, "overdraw")).ToList());
        r.FillPicture = Path.GetRelativePath(Resources.DefaultRoot, fill);
        // A single launch without baselines, so these three figures are not medians and can swing
        // more than those above.
        var select = Probes.Launch("select-window");
        r.SelectOverdraw = Value(select, "overdraw");
        r.SelectCpuMs = Value(select, "cpu-ms-per-frame");
        r.SelectFps = Value(select, "fps");
        r.LoadAfterWindow = LoadAverage();
    }

    /// <summary>
    /// Writes the report from r alone, asking o which parts ran. Numbers are formatted with the
    /// invariant culture, so the text does not change with the machine's locale. It measures
    /// nothing; the ratios are worked out here from the stored medians.
    /// </summary>
    static void Print(BenchResult r, BenchOptions o)
    {
        bool Part(string name) => o.Part(name);
        var c = CultureInfo.InvariantCulture;
        void Line(string s) => Console.WriteLine(s);
        string Frames(FrameStats s) => string.Create(c,
            $"mean {s.MeanMicros,8:F2}  p50 {s.P50Micros,8:F2}  p99 {s.P99Micros,8:F2}  max {s.MaxMicros,9:F1} us");
        string Bytes(FrameStats s) => string.Create(c,
            $"{s.BytesPerFrame,8:F1} B/frame ({s.TotalBytes} B), worst frame {s.WorstFrameBytes} B, gen-0 {s.Gen0Collections}");

        Line(string.Create(c, $"Torvik.Bench: stage {r.Stage}, clearing run {r.Replay}; load average {r.LoadAtStart} at the start, {r.LoadAtEnd} at the end (a shared machine: other work runs beside these figures)"));
        if (Part("headless")) Line(string.Create(c, $"  {r.HeadlessFirst.Frames} play frames, {r.BootToGoalFrames} from boot to goal"));
        Line(string.Create(c, $"compiled ahead of time: {r.AssembliesCompiledAhead} of the game's {r.Assemblies} assemblies (a Release build compiles them)"));
        if (Part("headless"))
        {
            Line(string.Create(c, $"headless, {(r.HeadlessCleared ? "every attempt cleared" : "NOT every attempt cleared")}:"));
            Line($"  first attempt     {Frames(r.HeadlessFirst)}   (target mean <= 4, p99 <= 20)");
            Line($"                    {Bytes(r.HeadlessFirst)}");
            Line(string.Create(c, $"  later {r.HeadlessAttempts - 1} attempts  {Frames(r.HeadlessLater)}"));
            Line($"                    {Bytes(r.HeadlessLater)}   (target 0 B)");
        }
        if (Part("ghost"))
        {
            Line(string.Create(c, $"headless, drawn every frame, {r.GhostTurns} attempts of each after a first clear in turns, {(r.GhostCleared ? "every attempt cleared" : "NOT every attempt cleared")}:"));
            Line(string.Create(c, $"  ghost + recording {Frames(r.GhostOn)}   (the ghost drawn on {r.GhostFrames} of {r.GhostOn.Frames} play frames)"));
            Line($"                    {Bytes(r.GhostOn)}   (target 0 B)");
            Line($"  neither           {Frames(r.GhostOff)}");
            Line($"                    {Bytes(r.GhostOff)}");
        }
        // Goes by null instead of by part name: when the stage select was not measured there is no
        // figure to show, and the loop prints nothing.
        foreach (var f in new[] { r.SelectShipped, r.SelectSynthetic })
        {
            if (f == null) continue;
            Line(string.Create(c, $"stage select fling, {f.Stages,4} stages {f.Micros,6:F1} us/frame   {f.SteadyBytes,8:F1} B/frame steady ({f.SteadyFrames} frames)   (target <= 50 us, 0 B)"));
            Line(string.Create(c, $"  {f.RecycleFrames} frames recycled {f.Recycled} nodes: {f.RecycleBytes:F0} B each; {f.Crossings} crossings; pool {f.PoolBefore} -> {f.PoolAfter} nodes, {f.ObjectsBefore} -> {f.ObjectsAfter} objects"));
        }
        if (Part("startup"))
        {
            Line(string.Create(c, $"start-up, ms since the process started; medians of {r.Launches} launches of each, in turns, every launch in brackets; load average after: {r.LoadAfterStartup}"));
            Line(string.Create(c, $"  baselines (Torvik.Bare, raylib alone in its own process): bare = a window that only clears; pictures = the same with the audio device open and the {r.PicturesLoaded} pictures the game had on the GPU at the title loaded and drawn{(r.PicturesAudio ? "" : " (the audio device did NOT open)")}"));
            // The ratios divide one median by another: ours at 900 ms beside a bare 600 ms prints
            // 1.50 x. The launches in brackets show how far single runs strayed.
            Line(string.Create(c, $"  first presented frame  ours {r.FirstFrameMs,7:F0}   beside bare {r.BareFirstFrameMs,7:F0}: {r.FirstFrameMs / r.BareFirstFrameMs,5:F2} x (target <= 1.5)   beside pictures {r.PicturesFirstFrameMs,7:F0}: {r.FirstFrameMs / r.PicturesFirstFrameMs,5:F2} x   [ours {Each(r.FirstFrameEachMs, "F0")}; bare {Each(r.BareFirstFrameEachMs, "F0")}; pictures {Each(r.PicturesFirstFrameEachMs, "F0")}]"));
            Line(string.Create(c, $"  first title frame      ours {r.TitleFrameMs,7:F0}   (after the splash)   [{Each(r.TitleFrameEachMs, "F0")}]"));
            Line(string.Create(c, $"  very first start (no save yet): first frame {r.FirstStartFirstFrameMs:F0}, title {r.FirstStartTitleFrameMs:F0}"));
            Line(string.Create(c, $"  resident, title at {Probes.TitleSeconds:F0} s  ours {r.TitleRssMiB,7:F1} MiB   beside pictures {r.PicturesRssMiB,7:F1}: {r.TitleRssMiB / r.PicturesRssMiB,5:F2} x (target <= 1.10)   beside bare {r.BareRssMiB,7:F1}: {r.TitleRssMiB / r.BareRssMiB,5:F2} x   [ours {Each(r.TitleRssEachMiB, "F1")}; pictures {Each(r.PicturesRssEachMiB, "F1")}; bare {Each(r.BareRssEachMiB, "F1")}]"));
            Line(string.Create(c, $"  the title's pictures: {r.TitlePictures} files on the GPU, {r.TitleTexelMiB:F2} MiB of texels in every texture the game had there"));
            // The goal's memory is set against the pictures baseline from the title, as no
            // baseline of its own is launched for the stage.
            Line(string.Create(c, $"  resident, at the goal  ours {r.StageRssMiB,7:F1} MiB   beside pictures {r.PicturesRssMiB,7:F1}: {r.StageRssMiB / r.PicturesRssMiB,5:F2} x{(r.StageRssCleared ? "" : "  (the run did NOT clear)")}"));
        }
        if (Part("save"))
        {
            Line(string.Create(c, $"save / load of {r.SaveStages} stages ({r.SaveFiles} files, {r.SaveBytes} B); floor = the same bytes written with the same flush, rename and folder sync:"));
            Line(string.Create(c, $"  save  warm {r.SaveWarmMs,7:F2}  cold {r.SaveColdMs,7:F2} ms   floor warm {r.FloorWriteWarmMs,7:F2}  cold {r.FloorWriteColdMs,7:F2}   warm/floor {r.SaveWarmMs / r.FloorWriteWarmMs,5:F2}  cold/warm {r.SaveColdMs / r.SaveWarmMs,5:F2}   (cold = first in a bare process)"));
            Line(string.Create(c, $"  save  first of a run as the game makes it (after start-up's load {r.LoadAtStartMs:F2} ms and its preparation: {r.SavePrepareMainMs:F2} ms on the main thread, {r.SavePrepareBehindMs:F2} ms behind the splash): {r.SaveFirstInGameMs,7:F2} ms, then {r.SaveSecondInGameMs:F2}   first/warm {r.SaveFirstInGameMs / r.SaveWarmMs,5:F2}"));
            Line(string.Create(c, $"  load  warm {r.LoadWarmMs,7:F2}  cold {r.LoadColdMs,7:F2} ms   read  warm {r.FloorReadWarmMs,7:F2}  cold {r.FloorReadColdMs,7:F2}   cold/warm {r.LoadColdMs / r.LoadWarmMs,5:F2}   (targets: warm <= 1.3 x floor, cold <= 2 x warm)"));
        }
        // The pattern covers both a list that was not filled and an empty one, so soak[^1] below
        // has an element to read.
        if (Part("soak") && r.Soak is { Count: > 0 } soak)
        {
            Line(string.Create(c, $"window soak over the loop from stage {Probes.SoakStage}: the committed clearing runs, else a tap every {Probes.SoakTapEvery} frames (every {Probes.SoakFailingTapEvery} three minutes in fifteen), Enter every {Probes.SoakEnterEvery}, while failing the stage reloaded every {Probes.SoakReloadEvery}; {r.SoakFrames} frames; resident MiB (bare window {r.SoakBareRssMiB:F1}):"));
            foreach (var p in soak) Line(string.Create(c, $"  {p.Label,-12} {p.RssMiB,7:F1}   at {p.AtSeconds,6:F0} s   ratio {p.RssMiB / r.SoakBareRssMiB,5:F2}"));
            // Growth is counted from the first sample labelled "min", which leaves start-up out,
            // to the latest sample of any label. It takes two minute samples to say something:
            // 210.0 to 214.5 prints as +4.5 MiB.
            var minutes = soak.Where(p => p.Label.StartsWith("min", StringComparison.Ordinal)).ToList();
            if (minutes.Count >= 2)
                Line(string.Create(c, $"  from the first minute to the end: {minutes[0].RssMiB:F1} -> {soak[^1].RssMiB:F1} MiB ({soak[^1].RssMiB - minutes[0].RssMiB:+0.0;-0.0} MiB)"));
            Line(string.Create(c, $"  frames over {Probes.SoakSlowMs:F0} ms after the first minute: {r.SoakSlowFrames} of {r.SoakMeasuredFrames} (worst {r.SoakWorstFrameMs:F1} ms)"));
            Line(string.Create(c, $"  stages cleared: {r.SoakStagesCleared} (the highest {r.SoakHighestCleared})"));
            Line("  screens come to the top: " + string.Join(", ", r.SoakVisits.Select(kv => $"{kv.Key} {kv.Value}")));
        }
        if (Part("allocations") && r.Allocations is { } al)
        {
            Line(string.Create(c, $"allocations after the first attempt, headless, every committed clearing run ({al.Stages.Count} stages, each played in a fresh host, all once, then all again: the second attempts measured):"));
            // Stages that allocated anything during the climb are listed one by one; the rest are
            // just counted. The frame that reaches the goal is kept out of Bytes, so a stage can
            // be at 0 here and still appear among the endings.
            var costly = al.Stages.Where(st => st.Bytes > 0).ToList();
            Line(string.Create(c, $"  {al.Stages.Count - costly.Count} of {al.Stages.Count} stages at 0 B a frame over the climb's frames (target: all); {al.Stages.Count(st => !st.Cleared)} did NOT clear"));
            var endings = al.Stages.Where(st => st.EndingFrameBytes > 0).ToList();
            // Min and Max throw on an empty sequence, so the range is added only when at least one
            // ending allocated.
            Line(string.Create(c, $"  the frame that reaches the goal (the result and its save), apart: {al.Stages.Count - endings.Count} stages at 0 B, {endings.Count} allocate{(endings.Count > 0 ? $" {endings.Min(st => st.EndingFrameBytes)} to {endings.Max(st => st.EndingFrameBytes)} B" : "")}"));
            foreach (var st in costly) Line(string.Create(c, $"  stage {st.Number,3}: {st.BytesPerFrame:F3} B a frame ({st.Bytes} B over {st.Frames} frames, worst frame {st.WorstFrameBytes} B at play frame {st.WorstFrame})"));
        }
        // The window section comes last because it leaves the method early. A section for another
        // part has to go above this line, or it would be skipped whenever the window was not
        // selected or not measured.
        if (!Part("window")) return;
        if (!r.WindowMeasured)
        {
            Line($"window: not measured ({r.WindowSkippedBecause})");
            return;
        }
        string Fig(BenchResult.WindowFigure f) => string.Create(c, $"{f.CpuMs,7:F2} ms CPU a frame  {f.Fps,6:F1} frames a second   [{Each(f.CpuMsEach, "F2")} ms; {Each(f.FpsEach, "F1")} fps]");
        Line(string.Create(c, $"window, {Probes.Width}x{Probes.Height}, unpaced, {r.WindowFrames} play frames, whole-process CPU over every thread (the software renderer's too); medians of {r.Launches} launches of each program, in turns; load average after: {r.LoadAfterWindow}"));
        // With a frame limit the play is cut short on purpose, so the line gives the limit instead
        // of judging whether the run cleared.
        Line(string.Create(c, $"  ours                {Fig(r.WindowGame)}   {(o.PlayFrames > 0 ? $"(the first {o.PlayFrames} play frames)" : r.WindowCleared ? "(every play cleared)" : "(a play did NOT clear)")}"));
        Line(string.Create(c, $"  bare replay         {Fig(r.WindowReplay)}   (our draw list, {r.WindowQuadsRecorded} quads, replayed with plain raylib in its own process)"));
        Line(string.Create(c, $"  bare fill-once      {Fig(r.WindowFill)}   (one picture, {r.FillPicture}, over the whole window once a frame: the floor of a covering frame)"));
        Line(string.Create(c, $"  bare clear          {Fig(r.WindowClear)}   (a window that only clears)"));
        // Compares CPU time per frame, not frame rate: 30 ms of ours beside a replay at 20 ms
        // prints 1.50 x. The main thread's own share follows, which shows how much of the total
        // lies on other threads.
        Line(string.Create(c, $"  ours beside the bare replay {r.WindowGame.CpuMs / r.WindowReplay.CpuMs:F2} x; beside the fill-once floor {r.WindowGame.CpuMs / r.WindowFill.CpuMs:F2} x (target <= 2); our main thread {r.WindowMainMs:F2} ms a frame"));
        Line(string.Create(c, $"  overdraw (pixels written a frame over the window's): {r.WindowOverdraw:F2} (target <= 3); managed bytes a frame in the window {r.WindowBytesPerFrame:F1}"));
        Line(string.Create(c, $"  the stage select flung along its row (600 frames, one launch): overdraw {r.SelectOverdraw:F2} (target <= 3), {r.SelectCpuMs:F2} ms CPU a frame, {r.SelectFps:F1} frames a second"));
    }
}
